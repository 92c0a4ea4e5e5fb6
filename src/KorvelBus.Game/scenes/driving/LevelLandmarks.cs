/*
 * Puts up one landmark as a small tree of child objects. Build poses a root at the mark's place,
 * then a switch on the kind adds shapes in that root's frame, where y is height above the place
 * and -Z is the side a bus following the route comes from. Shapes added through Solid stop a bus,
 * while plain boxes are only scenery. Parts that turn hang under a pivot object that carries
 * ObjectRotation, so moving the pivot moves the whole turning part.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The one thing a level is remembered by: a clock tower over the town street, a Ferris wheel over the market, a
/// lighthouse on the quay, the giant "P3" of the multi-storey car park. Built from plain shapes in the level's colour;
/// the base of each is solid, and the ones that turn (wheels, fans, sails) turn with <see cref="ObjectRotation"/>.
/// </summary>
static class LevelLandmarks
{
    static readonly ColorRgba Stone = ColorRgba.FromHex("#d9d2c3");
    static readonly ColorRgba Dark = ColorRgba.FromHex("#3a3f46");

    public static void Build(SceneObject root, DrivingLevel level, Landmark mark)
    {
        // Only the heading is taken from the road, so the landmark stands upright even on a ramp.
        // A kind with no case below leaves this object empty.
        var o = LevelParts.At(root, "Landmark" + mark.Kind, level, mark.Place);
        var c = mark.Colour;
        // Kinds that span the road set their posts at plus and minus hw and a margin, which clears
        // the road only when the mark's place has no sideways offset.
        float hw = level.RoadWidth / 2f;
        switch (mark.Kind)
        {
            case LandmarkKind.ClockTower:
                Solid(o, new Vector3(0f, 0f, 0f), new Vector3(5f, 18f, 5f), Stone);
                // Just off the tower's front at z -2.5; a face set any deeper would sink into the
                // stone.
                Clock(o, new Vector3(0f, 15f, -2.55f), 3.2f, c);
                DrivingShapes.Box(o, "Spire", new Vector3(0f, 18f, 0f), new Vector3(3.6f, 5f, 3.6f), c);
                break;
            case LandmarkKind.Fountain:
                Solid(o, Vector3.Zero, new Vector3(9f, 0.8f, 9f), Stone);
                // Lies 0.02 m above the basin's top so the two surfaces do not coincide, and
                // leaves a 0.5 m stone rim all round.
                Water(o, new Vector3(0f, 0.82f, 0f), 8f);
                DrivingShapes.Box(o, "Column", new Vector3(0f, 0.8f, 0f), new Vector3(1f, 3.5f, 1f), Stone);
                DrivingShapes.Box(o, "Statue", new Vector3(0f, 4.3f, 0f), new Vector3(1.4f, 2.4f, 1.4f), c);
                break;
            case LandmarkKind.Church:
                Solid(o, Vector3.Zero, new Vector3(10f, 8f, 16f), Stone);
                DrivingShapes.Box(o, "Roof", new Vector3(0f, 8f, 0f), new Vector3(10.4f, 1.2f, 16.4f), c);
                // The tower spans z -11 to -7 and the nave begins at -8, so they overlap by 1 m
                // and no gap shows.
                Solid(o, new Vector3(0f, 0f, -9f), new Vector3(4f, 20f, 4f), Stone);
                DrivingShapes.Box(o, "Steeple", new Vector3(0f, 20f, -9f), new Vector3(2f, 7f, 2f), c);
                break;
            case LandmarkKind.FerrisWheel:
            {
                Solid(o, new Vector3(-3f, 0f, 0f), new Vector3(0.8f, 13f, 0.8f), Dark);
                Solid(o, new Vector3(3f, 0f, 0f), new Vector3(0.8f, 13f, 0.8f), Dark);
                var wheel = o.AddChild("Wheel");
                // The hub must stay higher than the wheel's reach: a car ends 10.5 + 1.4 = 11.9 m
                // out, so the lowest one passes about 1.1 m above the base.
                wheel.Transform.LocalPosition = new Vector3(0f, 13f, 0f);
                wheel.AddComponent(new ObjectRotation { speed = 12f, x = true });
                for (int k = 0; k < 8; k++)
                {
                    // An empty object at the hub takes the rotation, so arm and car are both laid
                    // out along its own Y and swing out together. The cars are fixed to it and tip
                    // over as the wheel turns.
                    var spoke = wheel.AddChild("Spoke");
                    spoke.Transform.LocalRotation = EulerMath.FromEuler(k * 45f, 0f, 0f);
                    DrivingShapes.Box(spoke, "Arm", new Vector3(0f, 0f, 0f), new Vector3(0.3f, 11f, 0.3f), ColorRgba.White);
                    DrivingShapes.Box(spoke, "Car", new Vector3(0f, 10.5f, 0f), new Vector3(1.6f, 1.4f, 1.6f), k % 2 == 0 ? c : ColorRgba.FromHex("#2f7fc8"));
                }
                break;
            }
            case LandmarkKind.Crane:
                Solid(o, Vector3.Zero, new Vector3(2f, 26f, 2f), c);
                // Runs from z -7 to 23, so a short end sticks out behind the mast. The hook spans
                // heights 14 to 26 and the load ends at 12.5 + 1.5 = 14, so moving one of the
                // three means moving the others.
                DrivingShapes.Box(o, "Jib", new Vector3(0f, 26f, 8f), new Vector3(1.2f, 1.2f, 30f), c);
                DrivingShapes.Box(o, "Cab", new Vector3(0f, 24.5f, 1.4f), new Vector3(2.4f, 1.8f, 2f), ColorRgba.White);
                DrivingShapes.Box(o, "Hook", new Vector3(0f, 14f, 18f), new Vector3(0.1f, 12f, 0.1f), Dark);
                DrivingShapes.Box(o, "Load", new Vector3(0f, 12.5f, 18f), new Vector3(2.4f, 1.5f, 6f), ColorRgba.FromHex("#2f7fc8"));
                break;
            case LandmarkKind.WindTurbine:
            case LandmarkKind.Windmill:
            {
                bool mill = mark.Kind == LandmarkKind.Windmill;
                float h = mill ? 10f : 30f;
                Solid(o, Vector3.Zero, mill ? new Vector3(6f, h, 6f) : new Vector3(1.4f, h, 1.4f), mill ? c : ColorRgba.White);
                if (mill)
                    DrivingShapes.Box(o, "Cap", new Vector3(0f, h, 0f), new Vector3(6.6f, 2.5f, 6.6f), Dark);
                var rotor = o.AddChild("Rotor");
                // The rotor has to clear what is behind it: the mill's cap ends at z -3.3, the
                // turbine's mast at -0.7. The hub must also be higher than a sail is long: 10.5 -
                // 8 leaves 2.5 m under the mill's sails, 30 - 13 leaves 17 m under the turbine's.
                rotor.Transform.LocalPosition = new Vector3(0f, h + (mill ? 0.5f : 0f), -(mill ? 3.6f : 1.2f));
                rotor.AddComponent(new ObjectRotation { speed = mill ? 25f : 45f, z = true });
                for (int k = 0; k < (mill ? 4 : 3); k++)
                {
                    var blade = rotor.AddChild("Blade");
                    blade.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, k * (mill ? 90f : 120f));
                    DrivingShapes.Box(blade, "Sail", Vector3.Zero, new Vector3(mill ? 1.6f : 0.8f, mill ? 8f : 13f, 0.15f), mill ? Stone : ColorRgba.White);
                }
                break;
            }
            case LandmarkKind.BridgeArch:
                foreach (float x in (ReadOnlySpan<float>)[-hw - 1.4f, hw + 1.4f])
                    Solid(o, new Vector3(x, -0.1f, 0f), new Vector3(1.6f, 16f, 2f), c);
                // The pillars' outer faces are at hw + 1.4 + 0.8, so a width of RoadWidth + 4.4
                // ends flush with them; change the pillars and this must follow.
                DrivingShapes.Box(o, "Arch", new Vector3(0f, 15f, 0f), new Vector3(level.RoadWidth + 4.4f, 1.4f, 2f), c);
                Board(o, "Name", new Vector3(0f, 13f, -1.05f), new Vector3(6f, 1.4f, 0.1f), Or(mark.Text, "BRIDGE"), c);
                break;
            case LandmarkKind.Lighthouse:
                Solid(o, Vector3.Zero, new Vector3(4f, 3f, 4f), Stone);
                // Six 3 m tiers climb from 3 to 21 m, where the lamp stands, and narrow from 3 m
                // to 2 m, the lamp's own width.
                for (int k = 0; k < 6; k++)
                    Solid(o, new Vector3(0f, 3f + k * 3f, 0f), new Vector3(3f - k * 0.2f, 3f, 3f - k * 0.2f), k % 2 == 0 ? c : ColorRgba.White);
                var lamp = DrivingShapes.Box(o, "Lamp", new Vector3(0f, 21f, 0f), new Vector3(2f, 1.6f, 2f), ColorRgba.FromHex("#fff1a8"));
                lamp.GetComponent<MeshRenderer>()!.SharedMaterial = KitMaterials.Emissive("LighthouseLamp", ColorRgba.FromHex("#fff1a8"), 2f);
                var beam = o.AddChild("Beam");
                // On the lamp's axis at half its height. The shade sits 0.9 m off that axis, so it
                // circles the lamp; the glow itself does not turn.
                beam.Transform.LocalPosition = new Vector3(0f, 21.8f, 0f);
                beam.AddComponent(new ObjectRotation { speed = 60f, y = true });
                DrivingShapes.Box(beam, "Shade", new Vector3(0.9f, -0.4f, 0f), new Vector3(0.3f, 1.2f, 1.4f), Dark);
                break;
            case LandmarkKind.TvTower:
                Solid(o, Vector3.Zero, new Vector3(3f, 40f, 3f), Stone);
                Solid(o, new Vector3(0f, 34f, 0f), new Vector3(9f, 4f, 9f), c);
                // Starts at the pod's top, inside the shaft, which ends at 40 m; the upper 10 m
                // show.
                DrivingShapes.Box(o, "Mast", new Vector3(0f, 38f, 0f), new Vector3(0.4f, 12f, 0.4f), ColorRgba.FromHex("#e2332d"));
                break;
            case LandmarkKind.StationClock:
                foreach (float x in (ReadOnlySpan<float>)[-hw - 1f, hw + 1f])
                    Solid(o, new Vector3(x, 0f, 0f), new Vector3(0.4f, 4.8f, 0.4f), Dark);
                DrivingShapes.Box(o, "Beam", new Vector3(0f, 4.8f, 0f), new Vector3(level.RoadWidth + 2.4f, 0.3f, 0.3f), Dark);
                // The rim reaches 3.9 + 0.78 = 4.68 m, just under the beam at 4.8.
                Clock(o, new Vector3(0f, 3.9f, -0.2f), 1.4f, c);
                Clock(o, new Vector3(0f, 3.9f, 0.2f), 1.4f, c, back: true);
                break;
            case LandmarkKind.BusWash:
                foreach (float x in (ReadOnlySpan<float>)[-hw - 0.6f, hw + 0.6f])
                {
                    Solid(o, new Vector3(x, 0f, 0f), new Vector3(0.8f, 4.8f, 4f), c);
                    var brush = o.AddChild("Brush");
                    // Scaling x works for both sides and brings the brush in over the road: with
                    // an 8 m road the posts are at 4.6 and the brushes near 3.6. The bristles are
                    // not solid, so a bus can push through.
                    brush.Transform.LocalPosition = new Vector3(x * 0.78f, 0f, 0f);
                    brush.AddComponent(new ObjectRotation { speed = 200f, y = true });
                    // Each slab runs through the axis, so four at 45 degree steps give eight rows
                    // of bristles.
                    for (int k = 0; k < 4; k++)
                        DrivingShapes.Box(brush, "Bristles", Vector3.Zero, new Vector3(0.2f, 4.2f, 1.4f), k % 2 == 0 ? ColorRgba.FromHex("#2f7fc8") : ColorRgba.FromHex("#5fd3ff"), k * 45f)
                            .GetComponent<MeshRenderer>()!.CastShadows = false;
                }
                DrivingShapes.Box(o, "Top", new Vector3(0f, 4.8f, 0f), new Vector3(level.RoadWidth + 2f, 0.6f, 4f), c);
                Board(o, "Sign", new Vector3(0f, 4.2f, -2.05f), new Vector3(5f, 1f, 0.1f), Or(mark.Text, "BUS WASH"), c);
                break;
            case LandmarkKind.LevelSign:
                // The 128 by 64 canvas matches the board's 2:1 shape; the default 4:1 canvas would
                // squeeze the letters.
                Board(o, "Sign", new Vector3(0f, 3.3f, 0f), new Vector3(4.4f, 2.2f, 0.2f), Or(mark.Text, "P1"), c, 128, 64);
                DrivingShapes.Box(o, "Hanger", new Vector3(0f, 4.4f, 0f), new Vector3(0.1f, 3f, 0.1f), Dark);
                break;
            case LandmarkKind.BigFan:
            case LandmarkKind.JetFans:
            {
                bool jets = mark.Kind == LandmarkKind.JetFans;
                // Nothing here is solid. The casings' undersides, 4.4 m up for the jets and 4.6 m
                // for the big fan, set the headroom.
                foreach (float x in jets ? [-2.5f, 2.5f] : (ReadOnlySpan<float>)[0f])
                {
                    var fan = o.AddChild("Fan");
                    fan.Transform.LocalPosition = new Vector3(x, jets ? 5.2f : 5.4f, 0f);
                    DrivingShapes.Box(fan, "Casing", new Vector3(0f, -0.8f, 0f), new Vector3(jets ? 1.8f : 3.4f, 1.6f, jets ? 4f : 0.6f), c);
                    var blades = fan.AddChild("Blades");
                    // Just in front of the casing, whose front face is at z -2 or -0.3, so the
                    // blades are not buried in it.
                    blades.Transform.LocalPosition = new Vector3(0f, 0f, -(jets ? 2.05f : 0.35f));
                    blades.AddComponent(new ObjectRotation { speed = 300f, z = true });
                    for (int k = 0; k < 4; k++)
                        DrivingShapes.Box(blades, "Blade", new Vector3(0f, -0.7f, 0f), new Vector3(0.3f, 1.4f, 0.05f), ColorRgba.White, 0f)
                            .Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, k * 45f);
                }
                break;
            }
            case LandmarkKind.RackTower:
                Solid(o, Vector3.Zero, new Vector3(6f, 14f, 6f), ColorRgba.FromHex("#2f6fb0"));
                // The top row ends at 1 + 5 * 2.2 + 1.4 = 13.4 m, within the 14 m rack.
                for (int k = 0; k < 6; k++)
                    DrivingShapes.Box(o, "Pallets", new Vector3(0f, 1f + k * 2.2f, -3.05f), new Vector3(5.4f, 1.4f, 0.1f), k % 2 == 0 ? c : ColorRgba.FromHex("#c9a46a"));
                break;
            case LandmarkKind.TunnelPortal:
                foreach (float x in (ReadOnlySpan<float>)[-hw - 3f, hw + 3f])
                    Solid(o, new Vector3(x, -0.1f, 0f), new Vector3(2.5f, 8.5f, 3f), Stone);
                // Flush with the jambs' outer faces at hw + 3 + 1.25, hence RoadWidth + 8.5.
                DrivingShapes.Box(o, "Lintel", new Vector3(0f, 7f, 0f), new Vector3(level.RoadWidth + 8.5f, 2f, 3f), Stone);
                Board(o, "Name", new Vector3(0f, 7.3f, -1.55f), new Vector3(8f, 1.4f, 0.1f), Or(mark.Text, "TUNNEL"), c);
                break;
            case LandmarkKind.SpiralCore:
                Solid(o, new Vector3(0f, -0.1f, 0f), new Vector3(4f, 40f, 4f), Stone);
                for (int k = 0; k < 8; k++)
                {
                    var band = DrivingShapes.Box(o, "LightBand", new Vector3(0f, 1.5f + k * 4.5f, 0f), new Vector3(4.1f, 0.4f, 4.1f), c);
                    // The colour is part of the key, so cores of different colours ask for
                    // different materials.
                    band.GetComponent<MeshRenderer>()!.SharedMaterial = KitMaterials.Emissive("SpiralBand" + c, c, 1.2f);
                }
                break;
        }
    }

    /// <summary>
    /// Only an empty text takes the fallback; spaces count as text, and null is not accepted.
    /// </summary>
    static string Or(string text, string fallback) => text.Length > 0 ? text : fallback;

    /// <summary>A name board: the landmark's text painted white on the landmark's colour.</summary>
    static void Board(SceneObject o, string name, Vector3 at, Vector3 size, string text, ColorRgba paper, int width = 256, int height = 64) =>
        DrivingShapes.Box(o, name, at, size, ColorRgba.White)
            .GetComponent<MeshRenderer>()!.SharedMaterial = LevelParts.TextPanel(text, ColorRgba.White, paper, width, height);

    /// <summary>
    /// Names each block "Base", so a landmark's solid blocks cannot be told apart by name.
    /// </summary>
    static SceneObject Solid(SceneObject o, Vector3 at, Vector3 size, ColorRgba colour) => LevelParts.SolidBox(o, "Base", at, size, colour);

    static void Water(SceneObject o, Vector3 at, float size)
    {
        var w = Props.Water(o, at, size, size);
        // The scrolling goes on the child that Props.Water names "Surface", so this depends on
        // that name.
        w.Transform.Find("Surface")!.Owner.AddComponent(new MovingTextures { speed = 0.1f });
    }

    /// <summary>A round clock face: a white disc with two hands, facing -Z (or +Z from the back).</summary>
    static void Clock(SceneObject o, Vector3 at, float size, ColorRgba rim, bool back = false)
    {
        var face = o.AddChild("Clock");
        face.Transform.LocalPosition = at;
        // Tips the disc upright so that its local -Y points at the viewer; smaller y is nearer the
        // eye in all that follows.
        face.Transform.LocalRotation = EulerMath.FromEuler(90f, back ? 180f : 0f, 0f);
        // Face and rim share this one mesh under a fixed key, so their sizes come from the
        // transform's scale and not from the mesh.
        var disc = KitMeshes.Get("ClockFace", () => Shapes.Cylinder(0.5f, 0.1f, 24));
        var d = KitMaterials.Part(face, "Face", disc, KitMaterials.Colour("ClockFace", ColorRgba.FromHex("#fbf6e9")));
        d.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = KitMaterials.Part(face, "Rim", disc, KitMaterials.Colour("ClockRim" + rim, rim));
        r.Transform.LocalScale = new Vector3(size * 1.12f, 0.8f, size * 1.12f);
        // Wider than the face but set 0.02 back, so it shows only as a ring round it.
        r.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var hands = face.AddChild("Hands");
        // In front of the face. Both hands hang on this one pivot, so they turn together and keep
        // their right angle.
        hands.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        hands.AddComponent(new ObjectRotation { speed = 6f, y = true });
        // Centred at 0.2 and 0.42 long, in units of size, it runs from just behind the pivot to
        // 0.41, inside the face's edge at 0.5.
        DrivingShapes.Box(hands, "Minute", new Vector3(0f, 0f, size * 0.2f), new Vector3(0.06f * size, 0.02f, size * 0.42f), Dark);
        DrivingShapes.Box(hands, "Hour", new Vector3(size * 0.13f, 0f, 0f), new Vector3(size * 0.28f, 0.02f, 0.07f * size), Dark);
    }
}
