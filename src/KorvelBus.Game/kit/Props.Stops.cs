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
        KitShadows.Blob(root, 2.5f, 1.2f, 0.4f);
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

    /// <summary>
    /// The lasting paint of a bus bay, lying on the road, for a bus driving in along +Z: a double yellow kerb line
    /// along the kerb side (+X), a thick white STOP line across the bay at <paramref name="stopLine"/> and the word
    /// STOP just before it, long letters that read from the driver's seat; and the STOP post beside the line,
    /// <paramref name="postX"/> to the kerb side (put it on the pavement, clear of a bus tucked in to the kerb).
    /// </summary>
    public static SceneObject StopBayPaint(SceneObject parent, Vector3 position, float width, float length, float stopLine, float postX)
    {
        var root = Root(parent, "StopBayPaint", position);
        const float y = 0.025f;
        var kerb = KitMeshes.Get($"StopBayKerb:{width}:{length}", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddPlane(b, new Vector3(width / 2 + 0.08f, y, 0), 0.14f, length);
            Shapes.AddPlane(b, new Vector3(width / 2 + 0.36f, y, 0), 0.14f, length);
            return b.Build("StopBayKerb");
        });
        var kerbPart = KitMaterials.Part(root, "KerbLine", kerb, KitMaterials.Colour("StopBayKerb", KitPalette.MarkingYellow));
        kerbPart.GetComponent<MeshRenderer>()!.CastShadows = false;

        var word = KitMeshes.Get($"StopBayWord:{width}:{stopLine}", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddPlane(b, new Vector3(0, y, stopLine + 0.2f), width, 0.4f);
            const string text = "STOP";
            int columns = PixelFont.Columns(text);
            float cellX = MathF.Min(0.13f, (width - 0.6f) / columns), cellZ = 0.3f;
            float left = -columns * cellX / 2, top = stopLine - 0.6f;
            for (int c = 0; c < columns; c++)
                for (int r = 0; r < PixelFont.GlyphHeight; r++)
                {
                    int glyph = c / (PixelFont.GlyphWidth + 1), column = c % (PixelFont.GlyphWidth + 1);
                    if (!PixelFont.Ink(text[glyph], column, r))
                        continue;
                    // Row 0 is the top of the letters: furthest from the driver coming in.
                    Shapes.AddPlane(b, new Vector3(left + (c + 0.5f) * cellX, y, top - (r + 0.5f) * cellZ), cellX, cellZ);
                }
            return b.Build("StopBayWord");
        });
        var wordPart = KitMaterials.Part(root, "StopWord", word, KitMaterials.Paint);
        wordPart.GetComponent<MeshRenderer>()!.CastShadows = false;
        StopPost(root, new Vector3(postX, 0f, stopLine));
        return root;
    }

    /// <summary>
    /// A post beside the STOP line with a plate that says STOP on both faces, tall enough to show beside the bus
    /// from the chase camera, so the driver sees where the front must come to rest. Solid, like every post.
    /// </summary>
    public static SceneObject StopPost(SceneObject parent, Vector3 position)
    {
        var root = Root(parent, "StopPost", position);
        KitShadows.Blob(root, 0.3f, 0.3f, 0.45f);
        var post = KitMeshes.Get("StopPostPole", () => Shapes.Cylinder(0.05f, 2.4f, 8).Translated(new Vector3(0, 1.2f, 0)));
        KitMaterials.Part(root, "Pole", post, KitMaterials.Colour("SignPost", KitPalette.Metal));
        // The plate faces the bus driving in (and the chase camera behind it), hung towards the kerb.
        var plate = KitMeshes.Get("StopPostPlate", () => Shapes.Box(new Vector3(1.1f, 0.5f, 0.08f)).Translated(new Vector3(0.3f, 2.1f, 0)));
        KitMaterials.Part(root, "Plate", plate, KitMaterials.Accent);
        var word = KitMeshes.Get("StopPostWord", () =>
        {
            // White cells on both faces of the plate.
            var b = new MeshBuilder();
            const string text = "STOP";
            int columns = PixelFont.Columns(text);
            float cell = 0.9f / columns;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                for (int c = 0; c < columns; c++)
                    for (int r = 0; r < PixelFont.GlyphHeight; r++)
                    {
                        int glyph = c / (PixelFont.GlyphWidth + 1), column = c % (PixelFont.GlyphWidth + 1);
                        if (!PixelFont.Ink(text[glyph], column, r))
                            continue;
                        // Seen from behind (the -Z face) the reader's right is +X; from ahead it is -X.
                        float x = 0.3f + (c + 0.5f - columns / 2f) * cell * -side;
                        float y = 2.1f + (PixelFont.GlyphHeight / 2f - r - 0.5f) * cell;
                        var centre = new Vector3(x, y, side * 0.045f);
                        float h = cell / 2f;
                        b.AddQuadFacing(centre + new Vector3(-h, -h, 0), centre + new Vector3(-h, h, 0), centre + new Vector3(h, h, 0), centre + new Vector3(h, -h, 0), new Vector3(0, 0, side));
                    }
            return b.Build("StopPostWord");
        });
        KitMaterials.Part(root, "Word", word, KitMaterials.Paint).GetComponent<MeshRenderer>()!.CastShadows = false;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.12f, 2.4f, 0.12f);
        solid.Center = new Vector3(0f, 1.2f, 0f);
        return root;
    }
}
