using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Plain boxes for the driving scene's geometry until the art kit's models take over. One unit cube is shared; size
/// comes from the object's scale, colour from a material shared per colour.
/// </summary>
public static class DrivingShapes
{
    static readonly Lazy<Mesh> Cube = new(BuildCube);
    static readonly Dictionary<ColorRgba, Material> Materials = [];
    static readonly object Gate = new();

    public static Mesh UnitCube => Cube.Value;

    public static Material Shared(ColorRgba colour)
    {
        lock (Gate)
        {
            if (!Materials.TryGetValue(colour, out var m))
                Materials[colour] = m = new Material("Colour " + colour) { Color = colour };
            return m;
        }
    }

    /// <summary>A box of <paramref name="size"/> whose base sits on the object's origin plane, centred in x and z.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, ColorRgba colour, float yaw = 0f)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position + new Vector3(0f, size.Y / 2f, 0f);
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = UnitCube, SharedMaterial = Shared(colour) });
        return o;
    }

    /// <summary>Makes a box solid: wheels roll on it and bodies rest on it.</summary>
    public static SceneObject Solid(SceneObject box)
    {
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>A trigger volume of the given local size, centred at <paramref name="centre"/> on the object.</summary>
    public static void Trigger(SceneObject volume, Vector3 size, Vector3 centre)
    {
        var c = volume.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = true;
    }

    static Mesh BuildCube()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var normal in normals)
        {
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var side = Vector3.Cross(up, normal);
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - side * 0.5f - up * 0.5f);
            v.Add(c + side * 0.5f - up * 0.5f);
            v.Add(c + side * 0.5f + up * 0.5f);
            v.Add(c - side * 0.5f + up * 0.5f);
            for (int k = 0; k < 4; k++)
                n.Add(normal);
            uv.Add(new Vector2(0, 1));
            uv.Add(new Vector2(1, 1));
            uv.Add(new Vector2(1, 0));
            uv.Add(new Vector2(0, 0));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("UnitCube", [.. v], [.. n], [.. uv], [.. idx]);
    }
}
