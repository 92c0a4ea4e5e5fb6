using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public static partial class Props
{
    /// <summary>
    /// The pickup the player drives through: a gold coin standing on edge with a red heart on both faces, its centre
    /// <paramref name="height"/> above the origin. Spin it about Y to make it glint.
    /// </summary>
    public static SceneObject Coin(SceneObject parent, Vector3 position, float height = 1.2f)
    {
        var root = Root(parent, "Coin", position);
        var mesh = KitMeshes.Get("Coin", () =>
        {
            var b = new MeshBuilder { Color = ColorRgba.FromHex("#ffc21a") };
            b.Append(Shapes.Cylinder(0.5f, 0.12f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2));
            b.Color = ColorRgba.FromHex("#e23a4e");
            var heart = Shapes.HeartOutline(0.28f);
            Shapes.AddExtrusion(b, heart, Vector2.Zero, 0.16f, Matrix4x4.Identity);
            return b.Build("Coin");
        });
        var part = KitMaterials.Part(root, "Disc", mesh, KitMaterials.Emissive("CoinGlow", ColorRgba.White, 0.25f), new Vector3(0, height, 0));
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }

    /// <summary>A checkpoint arch over the road: two posts and an accent banner, <paramref name="width"/> between the posts.</summary>
    public static SceneObject CheckpointArch(SceneObject parent, Vector3 position, float width = 10f)
    {
        var root = Root(parent, "CheckpointArch", position);
        var posts = KitMeshes.Get($"ArchPosts:{width}", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddBox(b, new Vector3(-width / 2, 2.6f, 0), new Vector3(0.3f, 5.2f, 0.3f));
            Shapes.AddBox(b, new Vector3(width / 2, 2.6f, 0), new Vector3(0.3f, 5.2f, 0.3f));
            return b.Build("ArchPosts");
        });
        KitMaterials.Part(root, "Posts", posts, KitMaterials.Colour("ArchPosts", KitPalette.DarkMetal));
        var banner = KitMeshes.Get($"ArchBanner:{width}", () =>
        {
            var b = new MeshBuilder { Color = KitPalette.Accent };
            Shapes.AddRoundedBox(b, new Vector3(0, 4.8f, 0), new Vector3(width + 0.4f, 0.9f, 0.25f), 0.12f, 1);
            // A chequered band, like a finish flag, showing on both faces.
            b.Color = ColorRgba.White;
            int squares = (int)(width / 0.8f);
            for (int k = 0; k < squares; k++)
                Shapes.AddBox(b, new Vector3(-width / 2 + 0.4f + k * 0.8f + (k % 2) * 0f, k % 2 == 0 ? 4.6f : 5.0f, 0), new Vector3(0.4f, 0.4f, 0.3f));
            return b.Build("ArchBanner");
        });
        KitMaterials.Part(root, "Banner", banner, KitMaterials.Bright);
        return root;
    }

    /// <summary>A flat accent arrow lying on the road, pointing along +Z: the route guide.</summary>
    public static SceneObject RouteArrow(SceneObject parent, Vector3 position, float length = 3f)
    {
        var root = Root(parent, "RouteArrow", position);
        var mesh = KitMeshes.Get($"RouteArrow:{length}", () =>
        {
            float w = length * 0.5f;
            Vector2[] outline =
            [
                new(0, length / 2), new(-w / 2, 0), new(-w / 5, 0), new(-w / 5, -length / 2),
                new(w / 5, -length / 2), new(w / 5, 0), new(w / 2, 0),
            ];
            var b = new MeshBuilder { Color = KitPalette.Accent };
            // Lying flat: the outline's +Y becomes the road's +Z.
            Shapes.AddExtrusion(b, outline, Vector2.Zero, 0.05f, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.05f, 0));
            return b.Build("RouteArrow");
        });
        var part = KitMaterials.Part(root, "Arrow", mesh, KitMaterials.Bright);
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }
}
