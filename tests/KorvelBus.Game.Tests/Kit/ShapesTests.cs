/*
 * Checks the primitive shapes that kit models are put together from. Make turns a name from
 * ClosedShapes into a mesh, and the theory runs both MeshChecks on it; the plane, an open sheet,
 * gets only the well-formed check plus its own. The rest pin down sizes, texture tiling and
 * mirroring.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Tests.Kit;

public class ShapesTests
{
    /// <summary>
    /// Names need a matching case in Make, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "rounded", "rounded-flat", "cylinder", "sphere", "capsule", "ramp", "cone", "blob"];

    static Mesh Make(string kind) => kind switch
    {
        "box" => Shapes.Box(new Vector3(2, 1, 3)),
        "rounded" => Shapes.RoundedBox(new Vector3(2.5f, 2.7f, 12f), 0.3f, 3),
        "rounded-flat" => Shapes.RoundedBox(new Vector3(1, 1, 1), 0.2f, 1),
        "cylinder" => Shapes.Cylinder(0.5f, 0.3f, 12),
        "sphere" => Shapes.Sphere(1f, 10, 8),
        "capsule" => Shapes.Capsule(0.3f, 1.8f),
        "ramp" => Shapes.Ramp(6, 20, 3),
        "cone" => Shapes.Cone(0.3f, 0.8f, 10),
        "blob" => Shapes.Blob(1.5f, 7),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_well_formed_and_face_outwards(string kind)
    {
        var m = Make(kind);
        MeshChecks.WellFormed(m);
        MeshChecks.Outward(m);
    }

    [Fact]
    public void A_plane_faces_up_and_tiles_its_uvs_by_metres()
    {
        var m = Shapes.Plane(8, 4, tile: 2f, divisions: 2);
        MeshChecks.WellFormed(m);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // 8 metres across at 2 metres a tile makes a U span of 4.
        Assert.Equal(4f, m.Uvs.Max(u => u.X) - m.Uvs.Min(u => u.X), 3);
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var m = Shapes.RoundedBox(new Vector3(2, 3, 4), 0.4f, 2);
        Assert.Equal(new Vector3(-1, -1.5f, -2), m.BoundsMin);
        Assert.Equal(new Vector3(1, 1.5f, 2), m.BoundsMax);
        // No vertex reaches the sharp corner: the corner is cut by the radius.
        Assert.DoesNotContain(m.Vertices, v => MathF.Abs(v.X) > 0.999f && MathF.Abs(v.Y) > 1.499f && MathF.Abs(v.Z) > 1.999f);
    }

    [Fact]
    public void Appending_a_mirrored_mesh_keeps_it_outward()
    {
        var b = new MeshBuilder();
        // Scaling by -1 on one axis reverses the winding, so Append has to turn the triangles
        // round again or they would face inwards.
        b.Append(Shapes.Ramp(2, 4, 1), Matrix4x4.CreateScale(-1, 1, 1));
        var m = b.Build("Mirrored");
        MeshChecks.WellFormed(m);
        MeshChecks.Outward(m);
    }
}
