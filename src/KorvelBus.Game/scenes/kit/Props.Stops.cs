using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public static partial class Props
{
    /// <summary>
    /// A bus shelter facing +Z (the road side): slab, posts, glass back, accent roof, bench, and the stop sign beside it.
    /// 4 m wide, 1.6 m deep.
    /// </summary>
    public static SceneObject BusStopShelter(SceneObject parent, Vector3 position)
    {
        var root = Root(parent, "BusStopShelter", position);
        var frame = KitMeshes.Get("ShelterFrame", () =>
        {
            var b = new MeshBuilder();
            foreach (float x in new[] { -1.9f, 1.9f })
                foreach (float z in new[] { -0.7f, 0.5f })
                    Shapes.AddBox(b, new Vector3(x, 1.25f, z), new Vector3(0.08f, 2.5f, 0.08f));
            // Bench with two legs.
            Shapes.AddBox(b, new Vector3(0, 0.46f, -0.45f), new Vector3(2.6f, 0.06f, 0.4f));
            Shapes.AddBox(b, new Vector3(-1.1f, 0.22f, -0.45f), new Vector3(0.06f, 0.44f, 0.3f));
            Shapes.AddBox(b, new Vector3(1.1f, 0.22f, -0.45f), new Vector3(0.06f, 0.44f, 0.3f));
            return b.Build("ShelterFrame");
        });
        KitMaterials.Part(root, "Frame", frame, KitMaterials.Colour("ShelterFrame", KitPalette.DarkMetal));
        var slab = KitMeshes.Get("ShelterSlab", () => Shapes.Box(new Vector3(4.4f, 0.1f, 1.9f), tile: 2f).Translated(new Vector3(0, 0.05f, -0.1f)));
        KitMaterials.Part(root, "Slab", slab, KitMaterials.Concrete);
        var roof = KitMeshes.Get("ShelterRoof", () => Shapes.RoundedBox(new Vector3(4.3f, 0.14f, 1.8f), 0.05f, 1).Translated(new Vector3(0, 2.55f, -0.1f)));
        KitMaterials.Part(root, "Roof", roof, KitMaterials.Accent);
        var glass = KitMeshes.Get("ShelterGlass", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddBox(b, new Vector3(0, 1.4f, -0.72f), new Vector3(3.72f, 1.9f, 0.03f));
            Shapes.AddBox(b, new Vector3(-1.9f, 1.4f, -0.1f), new Vector3(0.03f, 1.9f, 1.1f));
            Shapes.AddBox(b, new Vector3(1.9f, 1.4f, -0.1f), new Vector3(0.03f, 1.9f, 1.1f));
            return b.Build("ShelterGlass");
        });
        var glassPart = KitMaterials.Part(root, "Glass", glass, KitMaterials.Glass);
        glassPart.GetComponent<MeshRenderer>()!.CastShadows = false;
        var sign = Sign(root, new Vector3(2.6f, 0, 0.6f), busStop: true);
        sign.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // face along the road
        // A bus that mounts the pavement stops against the shelter, not in it.
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(4.4f, 2.6f, 1.9f);
        solid.Center = new Vector3(0f, 1.3f, -0.1f);
        return root;
    }

    /// <summary>
    /// A glowing bay marking on the road where the bus must stop: an accent frame that reads from the chase camera.
    /// Lies on the ground, 3.4 m wide and 13 m long along +Z.
    /// </summary>
    public static SceneObject StopMarker(SceneObject parent, Vector3 position, float width = 3.4f, float length = 13f)
    {
        var root = Root(parent, "StopMarker", position);
        var mesh = KitMeshes.Get($"StopMarker:{width}:{length}", () =>
        {
            var b = new MeshBuilder();
            float t = 0.18f, y = 0.02f;
            Shapes.AddPlane(b, new Vector3(-width / 2 + t / 2, y, 0), t, length);
            Shapes.AddPlane(b, new Vector3(width / 2 - t / 2, y, 0), t, length);
            Shapes.AddPlane(b, new Vector3(0, y, length / 2 - t / 2), width, t);
            Shapes.AddPlane(b, new Vector3(0, y, -length / 2 + t / 2), width, t);
            // Diagonal hatching inside the bay.
            for (float z = -length / 2 + 1.5f; z < length / 2 - 1f; z += 2.2f)
            {
                var a = new Vector3(-width / 2 + t, y, z);
                var c = new Vector3(width / 2 - t, y, z + 1.2f);
                b.AddQuad(a, a + new Vector3(0, 0, 0.25f), c + new Vector3(0, 0, 0.25f), c);
            }
            return b.Build("StopMarker");
        });
        var r = KitMaterials.Part(root, "Paint", mesh, KitMaterials.Emissive("StopGlow", KitPalette.Accent, 0.6f)).GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        return root;
    }
}
