using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Pieces of the indoor levels: pillars, floor slabs, ramps and ceiling light strips.</summary>
public static class CarParkKit
{
    static SceneObject Root(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A square concrete pillar with a yellow-and-black foot band so it reads from the chase camera.</summary>
    public static SceneObject Pillar(SceneObject parent, Vector3 position, float height = 3.2f)
    {
        var root = Root(parent, "Pillar", position);
        KitShadows.Blob(root, 0.55f, 0.55f, 0.4f);
        var mesh = KitMeshes.Get($"Pillar:{height}", () => Shapes.Box(new Vector3(0.6f, height, 0.6f), tile: 1.5f).Translated(new Vector3(0, height / 2, 0)));
        KitMaterials.Part(root, "Shaft", mesh, KitMaterials.Concrete);
        var band = KitMeshes.Get("PillarBand", () => Shapes.Box(new Vector3(0.64f, 0.8f, 0.64f), tile: 0.4f).Translated(new Vector3(0, 0.4f, 0)));
        KitMaterials.Part(root, "Band", band, KitMaterials.Hazard);
        return root;
    }

    /// <summary>A flat floor (or ceiling) slab, its top at the origin, with bay lines every 2.5 m.</summary>
    public static SceneObject FloorSlab(SceneObject parent, Vector3 position, float width, float depth, float thickness = 0.3f)
    {
        var root = Root(parent, "FloorSlab", position);
        var mesh = KitMeshes.Get($"Slab:{width}:{depth}:{thickness}", () => Shapes.Box(new Vector3(width, thickness, depth), tile: 2.5f).Translated(new Vector3(0, -thickness / 2, 0)));
        KitMaterials.Part(root, "Slab", mesh, KitMaterials.ParkingFloor);
        return root;
    }

    /// <summary>A plain concrete ceiling slab whose underside is at the origin.</summary>
    public static SceneObject Ceiling(SceneObject parent, Vector3 position, float width, float depth, float thickness = 0.4f)
    {
        var root = Root(parent, "Ceiling", position);
        var mesh = KitMeshes.Get($"Ceiling:{width}:{depth}:{thickness}", () => Shapes.Box(new Vector3(width, thickness, depth), tile: 4f).Translated(new Vector3(0, thickness / 2, 0)));
        KitMaterials.Part(root, "Slab", mesh, KitMaterials.Concrete);
        return root;
    }

    /// <summary>A ramp rising <paramref name="height"/> along +Z over <paramref name="length"/>, with low side walls.</summary>
    public static SceneObject Ramp(SceneObject parent, Vector3 position, float width, float length, float height)
    {
        var root = Root(parent, "Ramp", position);
        var mesh = KitMeshes.Get($"Ramp:{width}:{length}:{height}", () => Shapes.Ramp(width, length, height, tile: 2.5f));
        KitMaterials.Part(root, "Deck", mesh, KitMaterials.Colour("RampDeck", ColorRgba.FromHex("#8f8c86")));
        var walls = KitMeshes.Get($"RampWalls:{width}:{length}:{height}", () =>
        {
            var b = new MeshBuilder();
            float angle = MathF.Atan2(height, length);
            float slope = MathF.Sqrt(length * length + height * height);
            foreach (float x in new[] { -width / 2 - 0.1f, width / 2 + 0.1f })
                b.Append(Shapes.Box(new Vector3(0.2f, 0.5f, slope)),
                    Matrix4x4.CreateRotationX(-angle) * Matrix4x4.CreateTranslation(x, height / 2 + 0.25f, 0));
            return b.Build("RampWalls");
        });
        KitMaterials.Part(root, "Walls", walls, KitMaterials.Hazard);
        return root;
    }

    /// <summary>A bright emissive strip hanging under a ceiling at the origin, running along +Z.</summary>
    public static SceneObject CeilingLight(SceneObject parent, Vector3 position, float length = 6f)
    {
        var root = Root(parent, "CeilingLight", position);
        var housing = KitMeshes.Get($"StripHousing:{length}", () => Shapes.Box(new Vector3(0.3f, 0.08f, length)).Translated(new Vector3(0, -0.04f, 0)));
        KitMaterials.Part(root, "Housing", housing, KitMaterials.Colour("StripHousing", KitPalette.DarkMetal));
        var strip = KitMeshes.Get($"Strip:{length}", () => Shapes.Box(new Vector3(0.2f, 0.03f, length - 0.1f)).Translated(new Vector3(0, -0.095f, 0)));
        var r = KitMaterials.Part(root, "Strip", strip, KitMaterials.Emissive("CeilingStrip", KitPalette.StripLight, 1.5f)).GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        return root;
    }
}
