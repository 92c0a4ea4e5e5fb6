/*
 * Checks road paths and the meshes RoadBuilder makes from them. Most of the path and mesh tests
 * use Mixed, a route with straights, a climb and turns both ways, and compare results with
 * lengths, heights and areas worked out independently. PlanLength and Area do that measuring, and
 * MeshChecks supplies face normals and general mesh soundness. The world is left-handed with Y up,
 * so the signs of headings, normals and cross products below depend on that.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Tests.Kit;

public class RoadTests
{
    /// <summary>
    /// Starts away from the origin and at a 20 degree heading, so code that ignores the start
    /// position or heading cannot pass by luck. Only the 12 metre straight has a grade.
    /// </summary>
    static RoadPath Mixed() => new RoadPath(new Vector3(5, 0, -3), 20f)
        .Straight(30f)
        .Curve(20f, 90f, Turn.Right)
        .Straight(12f, grade: 0.05f)
        .Curve(35f, 45f, Turn.Left)
        .Straight(8f);

    /// <summary>
    /// Adds up the chords between neighbouring points with Y left out, because a segment's length
    /// is measured on the plan: the graded 12 metres count as 12. Fewer than two points give 0.
    /// </summary>
    static float PlanLength(Vector3[] points)
    {
        float sum = 0;
        for (int k = 1; k < points.Length; k++)
            sum += Vector2.Distance(new(points[k - 1].X, points[k - 1].Z), new(points[k].X, points[k].Z));
        return sum;
    }

    [Fact]
    public void The_centreline_is_as_long_as_its_segments_and_climbs_only_on_graded_ones()
    {
        var path = Mixed();
        // An arc is radius times angle in radians: 30 + 31.42 + 12 + 27.49 + 8 is about 108.90
        // metres.
        float expected = 30f + 20f * MathF.PI / 2 + 12f + 35f * MathF.PI / 4 + 8f;
        Assert.Equal(expected, path.Length, 3);
        // Chords of 1-degree steps are shorter than the arcs by well under a millimetre per metre.
        Assert.Equal(expected, PlanLength(path.Centreline(1f, 1f)), 1);
        // The grade lifts the road 0.6 metres, and the curve and straight after it must hold that
        // height.
        Assert.Equal(12f * 0.05f, path.End.Position.Y, 4);
    }

    [Theory]
    [InlineData(Turn.Right, 90f)]
    [InlineData(Turn.Left, -90f)]
    public void A_quarter_turn_ends_a_radius_across_and_along_facing_the_new_way(Turn turn, float headingChange)
    {
        var path = new RoadPath(Vector3.Zero).Curve(10f, 90f, turn);
        var end = path.End;
        Assert.Equal(headingChange, end.HeadingDegrees, 3);
        // Left-handed world: heading 0 runs along +Z, a right turn ends towards +X.
        Assert.Equal(turn == Turn.Right ? 10f : -10f, end.Position.X, 3);
        Assert.Equal(10f, end.Position.Z, 3);
        // Every point of the arc keeps the radius from the centre.
        var centre = new Vector3(turn == Turn.Right ? 10f : -10f, 0, 0);
        for (float s = 0; s <= path.Length; s += 1f)
            Assert.Equal(10f, Vector3.Distance(path.Sample(s).Position, centre), 3);
    }

    [Fact]
    public void The_road_mesh_follows_the_path_and_faces_up_for_physics()
    {
        var path = Mixed();
        var style = new RoadStyle();
        var road = RoadBuilder.Build(path, style);
        foreach (var m in new[] { road.Surface, road.Markings, road.Kerbs!, road.Pavement! })
            MeshChecks.WellFormed(m);
        // Every carriageway vertex lies within half the width of the centre line, at its height.
        var fine = path.Centreline(0.5f, 0.5f);
        // The centre line is sampled every half metre, so a vertex can lie up to 0.25 metres along
        // from its nearest sample; the 0.3 allows for that.
        foreach (var v in road.Surface.Vertices)
        {
            var nearest = fine.MinBy(p => Vector3.DistanceSquared(p, v));
            Assert.True(Vector3.Distance(nearest, v) <= style.Width / 2 + 0.3f, $"surface vertex {v} strays from the road");
        }
        // The physics soup: indices valid, no triangle faces down (a wheel ray would fall through it).
        Assert.Equal(0, road.PhysicsIndices.Length % 3);
        for (int t = 0; t < road.PhysicsIndices.Length; t += 3)
        {
            var a = road.PhysicsVertices[road.PhysicsIndices[t]];
            // The cross product's Y is positive for a face that looks up: edges (0,0,1) and
            // (1,0,0) give (0,1,0). Upright faces give 0, and the small tolerance absorbs their
            // rounding.
            var n = Vector3.Cross(road.PhysicsVertices[road.PhysicsIndices[t + 1]] - a, road.PhysicsVertices[road.PhysicsIndices[t + 2]] - a);
            Assert.True(n.Y >= -1e-6f, $"physics triangle {t / 3} faces down");
        }
    }

    /// <summary>
    /// Half the length of a triangle's cross product is its area, so summing these gives the mesh's
    /// total.
    /// </summary>
    static float Area(Mesh m)
    {
        float sum = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
            sum += MeshChecks.FaceNormal(m, t, out _, out _, out _).Length() / 2;
        return sum;
    }

    [Fact]
    public void A_road_built_in_pieces_paints_and_paves_exactly_what_the_whole_road_does()
    {
        var path = Mixed();
        var whole = RoadBuilder.Build(path);
        // The cuts avoid the joints between segments: 17.3 is in the first straight, 40 in the
        // first curve, and 61.9 just inside the climb, which starts at about 61.42. Dashes
        // restarted at a cut would change the painted area.
        float[] cuts = [0f, 17.3f, 40f, 61.9f, path.Length];
        float surface = 0, paint = 0;
        for (int k = 0; k + 1 < cuts.Length; k++)
        {
            var piece = RoadBuilder.Build(path, null, cuts[k], cuts[k + 1]);
            surface += Area(piece.Surface);
            paint += Area(piece.Markings);
        }
        Assert.Equal(Area(whole.Surface), surface, 1);
        Assert.Equal(Area(whole.Markings), paint, 1);
    }

    [Fact]
    public void Kerb_faces_look_at_the_road()
    {
        var road = RoadBuilder.Build(new RoadPath(Vector3.Zero).Straight(20f), new RoadStyle { Width = 8f });
        var m = road.Kerbs!;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var n = MeshChecks.FaceNormal(m, t, out var a, out var b, out var c);
            var mid = (a + b + c) / 3;
            // Picks upright faces centred 4 metres from the middle, half the 8 metre width. The
            // product is negative when the normal points back to the road: at x 4 a normal towards
            // -X qualifies.
            if (MathF.Abs(n.Y) < 1e-4f && MathF.Abs(MathF.Abs(mid.X) - 4f) < 1e-3f)
                Assert.True(n.X * mid.X < 0, $"kerb face at x={mid.X} looks away from the road");
        }
    }

    [Fact]
    public void Invalid_segments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadSegment.Straight(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadSegment.Curve(0f, 90f, Turn.Left));
        // The side comes from Turn, so a negative angle is refused rather than read as a turn the
        // other way.
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadSegment.Curve(10f, -5f, Turn.Left));
    }
}
