using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>Small helpers the level builders share: solid boxes, colliders on kit props, poses along the road.</summary>
static class LevelParts
{
    /// <summary>A coloured box standing on <paramref name="position"/> that a bus cannot drive through.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 position, Vector3 size, ColorRgba colour, float yaw = 0f) =>
        DrivingShapes.Solid(DrivingShapes.Box(parent, name, position, size, colour, yaw));

    /// <summary>A box with the given material (textured walls, glass), solid.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var o = DrivingShapes.Box(parent, name, position, size, ColorRgba.White, yaw);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return DrivingShapes.Solid(o);
    }

    /// <summary>Gives a kit prop a box collider in its own frame.</summary>
    public static SceneObject Collide(SceneObject prop, Vector3 size, Vector3 centre)
    {
        var c = prop.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        return prop;
    }

    /// <summary>Puts an object at a place beside the road, facing along it (plus <paramref name="yaw"/>).</summary>
    public static SceneObject Place(SceneObject o, DrivingLevel level, RoutePlace place, float yaw = 0f, float lift = 0f)
    {
        var pose = DrivingRoute.At(level.Route, place);
        o.Transform.SetPositionAndRotation(pose.Position + new Vector3(0f, lift, 0f), EulerMath.FromEuler(0f, pose.HeadingDegrees + yaw, 0f));
        return o;
    }

    public static SceneObject At(SceneObject parent, string name, DrivingLevel level, RoutePlace place, float yaw = 0f, float lift = 0f) =>
        Place(parent.AddChild(name), level, place, yaw, lift);

    /// <summary>A flat panel with a line of text in the pixel font, for signs and boards.</summary>
    public static Material TextPanel(string text, ColorRgba ink, ColorRgba paper, int width = 256, int height = 64)
    {
        string key = $"Panel:{text}:{ink}:{paper}:{width}x{height}";
        var material = KitMaterials.Sign(key, () =>
        {
            float aspect = (float)width / height;
            return new TextureCanvas(width, height).Fill((x, y) =>
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
                if (u < 0.04f || u > 0.96f || v < 0.1f || v > 0.9f)
                    return ink;
                return PixelFont.InkAt(text, (u - 0.08f) / 0.84f, (v - 0.2f) / 0.6f, aspect * 0.84f / 0.6f) ? ink : paper;
            }).ToTexture(key, repeat: true);
        });
        // The box's faces run their texture right to left as seen from outside: turn it round so the text reads.
        material.TextureScale = new Vector2(-1f, 1f);
        return material;
    }

    static bool Near(float a, float b, float reach) => MathF.Abs(a - b) < reach;

    /// <summary>Whether a place lies within reach of either stop's bay, where the shelters and passengers are.</summary>
    public static bool NearStop(DrivingLevel level, float at, float reach) =>
        Near(at, level.Pickup.At, reach) || Near(at, level.Drop.At, reach);

    /// <summary>Whether a fall zone lies beside the road at this distance on this side (+1 right, -1 left).</summary>
    public static bool FallBeside(DrivingLevel level, float at, float side, float reach = 4f)
    {
        foreach (var h in level.Hazards)
            if (h.Kind == HazardKind.Fall && MathF.Sign(h.Place.Offset) == MathF.Sign(side) && MathF.Abs(at - h.Place.At) < h.Size.Z / 2f + reach)
                return true;
        return false;
    }

    public static bool NearJunction(DrivingLevel level, float at, float side, float reach)
    {
        foreach (var j in level.Junctions)
            if (Near(at, j.At, reach) && (j.Side == JunctionSide.Both || (j.Side == JunctionSide.Right) == (side > 0)))
                return true;
        return false;
    }

    public static bool NearGate(DrivingLevel level, float at, float reach)
    {
        foreach (var g in level.Gates)
            if (Near(at, g.At, reach))
                return true;
        return false;
    }
}
