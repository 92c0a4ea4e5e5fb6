using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// What holds an outdoor road up where it leaves the ground: an earth bank under ramps and hill roads (with the
/// hillside rising on the side away from a drop), piers under a bridge, and a parapet along every raised edge that
/// has no fall zone beside it. Where a fall zone lies beside a raised road, red and white posts mark the edge
/// instead, so the drop is seen coming.
/// </summary>
static class LevelElevation
{
    const float Step = 4f;
    const float Raised = 0.6f;

    public static void Build(SceneObject root, DrivingLevel level, RoadPath path, RoadStyle style)
    {
        if (level.Indoor)
            return;
        var o = root.AddChild("Elevation");
        // The raised shoulder reaches past the pavement far enough to hold a stop's shelter.
        float edge = style.HalfWidthWithPavement;
        float shoulder = edge + 1.8f;
        // Materials are shared by name: the hill's green bank and the town's earth bank are two of them.
        bool hill = level.Style == LevelStyle.Hill;
        var earth = KitMaterials.Colour(hill ? "HillBank" : "Embankment", hill ? ColorRgba.FromHex("#6f9a4e") : ColorRgba.FromHex("#9a8f7a"));
        var stone = KitMaterials.Colour("BridgePier", ColorRgba.FromHex("#b9b4aa"));
        var parapet = KitMaterials.Colour("Parapet", ColorRgba.FromHex("#d8d4cc"));
        bool bridge = level.Style is LevelStyle.Bridge or LevelStyle.Harbour;
        int steps = (int)MathF.Ceiling(path.Length / Step);
        for (int k = 0; k < steps; k++)
        {
            float s0 = k * Step, s1 = MathF.Min(path.Length, s0 + Step), mid = (s0 + s1) / 2f;
            var a = path.Sample(s0);
            var b = path.Sample(s1);
            var m = path.Sample(mid);
            float low = MathF.Min(a.Position.Y, b.Position.Y);
            if (MathF.Max(a.Position.Y, b.Position.Y) < Raised)
                continue;
            if (bridge)
            {
                var deck = LevelParts.SolidBox(o, "Deck", new Vector3(m.Position.X, low - 0.9f, m.Position.Z), new Vector3(shoulder * 2f, 0.8f, Step + 0.3f), stone, m.HeadingDegrees);
                deck.GetComponent<MeshRenderer>()!.CastShadows = true;
                if (k % 6 == 0 && low > 2f)
                    foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
                        LevelParts.SolidBox(o, "Pier", m.Position + m.Right * sgn * (edge - 1f) - new Vector3(0f, m.Position.Y + 0.5f, 0f),
                            new Vector3(1.4f, low - 0.3f, 1.4f), stone, m.HeadingDegrees);
            }
            else
            {
                LevelParts.SolidBox(o, "Bank", new Vector3(m.Position.X, -0.3f, m.Position.Z), new Vector3(shoulder * 2f, low + 0.26f, Step + 0.3f), earth, m.HeadingDegrees);
                if (level.Style == LevelStyle.Hill)
                    foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
                        if (!LevelParts.FallBeside(level, mid, sgn, 12f))
                            LevelParts.SolidBox(o, "Hillside", m.Position + m.Right * sgn * (shoulder + 9f) - new Vector3(0f, m.Position.Y + 0.3f, 0f),
                                new Vector3(18f, low + 0.2f, Step + 0.3f), earth, m.HeadingDegrees);
            }
            foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
            {
                var at = m.Position + m.Right * sgn * (shoulder - 0.15f);
                if (LevelParts.FallBeside(level, mid, sgn))
                {
                    if (k % 2 == 0)
                        DrivingShapes.Box(o, "EdgePost", at, new Vector3(0.18f, 1.1f, 0.18f), k % 4 == 0 ? ColorRgba.FromHex("#e2332d") : ColorRgba.White, m.HeadingDegrees);
                    continue;
                }
                if (level.Style == LevelStyle.Hill && !LevelParts.FallBeside(level, mid, sgn, 12f))
                    continue; // the hillside is the edge here
                LevelParts.SolidBox(o, "Parapet", at - new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 1.1f, Step + 0.35f), parapet, m.HeadingDegrees);
            }
        }
    }
}
