/*
 * Turns the prop entries of a level into scene objects under one "Props" node. Build expands each
 * entry into its repeated copies and hands every copy to One, which puts a holder object on the
 * route through LevelParts.At and fills it according to the prop's kind, with offsets relative to
 * that holder. Sizes pass through Or, which swaps a value that is not positive for the kind's own
 * default. A running number shared by all entries picks colours and variants, so the order of the
 * entries affects how the props look.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>The props a level file places by hand: parked cars and buses, containers, billboards, fans, water, racks.</summary>
static class LevelProps
{
    public static void Build(SceneObject root, DrivingLevel level)
    {
        var o = root.AddChild("Props");
        // Counts copies across all entries, not within one: two entries of three repeats get
        // numbers 0 to 5. Inserting an entry early in the level shifts the colours and variants of
        // those after it.
        int n = 0;
        // Copy k stands k * Every further along the route than the first: At 40, Every 12 and
        // Repeat 3 give 40, 52 and 64. A Repeat of zero places nothing.
        foreach (var p in level.Props)
            for (int k = 0; k < p.Repeat; k++, n++)
                One(o, level, p, p.Place with { At = p.Place.At + k * p.Every }, n);
    }

    static void One(SceneObject parent, DrivingLevel level, Prop p, RoutePlace place, int n)
    {
        var o = LevelParts.At(parent, p.Kind.ToString(), level, place, p.Yaw);
        var size = p.Size;
        // A prop without its own colour cycles through the level's facade colours: with four of
        // them, copy 5 takes index 1. That list must not be empty, because the modulo would then
        // divide by zero.
        var colour = p.Colour ?? level.Look.Facades[n % level.Look.Facades.Count];
        switch (p.Kind)
        {
            case PropKind.Building:
            {
                float w = Or(size.X, 10f), d = Or(size.Z, 9f);
                // For a building Size.Y counts floors, not metres. Fractions are cut off, so 2.9
                // gives 2, and 0.5 would give 0 but is raised to 1.
                int floors = Math.Max(1, (int)Or(size.Y, 3f));
                var b = Props.Building(o, Vector3.Zero, floors, w, d, n, n % 4 == 0 ? FacadeStyle.Brick : FacadeStyle.Plaster);
                var walls = b.Transform.Find("Walls")?.Owner.GetComponent<MeshRenderer>();
                // The style picked here must stay the same expression as in the Props.Building
                // call above, or the wall material would not belong to the building's style.
                if (walls != null)
                    walls.SharedMaterial = KitMaterials.Facade(n % 4 == 0 ? FacadeStyle.Brick : FacadeStyle.Plaster, colour);
                // A floor counts as 3 m, and the box is centred at half its height so that it
                // stands on the ground: 4 floors give 12 m centred at 6 m.
                LevelParts.Collide(o, new Vector3(w, floors * 3f, d), new Vector3(0f, floors * 1.5f, 0f));
                break;
            }
            case PropKind.Tree:
                Props.Tree(o, Vector3.Zero, n);
                LevelParts.Collide(o, new Vector3(0.6f, 3f, 0.6f), new Vector3(0f, 1.5f, 0f));
                break;
            case PropKind.Lamp:
                Props.StreetLamp(o, Vector3.Zero);
                LevelParts.Collide(o, new Vector3(0.3f, 6f, 0.3f), new Vector3(0f, 3f, 0f));
                break;
            case PropKind.ParkedCar:
                Props.Car(o, Vector3.Zero, n);
                LevelParts.Collide(o, new Vector3(1.8f, 1.6f, 4.1f), new Vector3(0f, 0.8f, 0f));
                break;
            case PropKind.ParkedBus:
                ParkedBus(o, colour);
                break;
            case PropKind.Cone:
                LevelHazards.Cone(o, Vector3.Zero);
                break;
            case PropKind.Container:
            {
                // For a container Size.Y is the number stacked, held between 1 and 4. The 2.59 m
                // step is one container's height, so a stack of 3 gets a single collider 7.77 m
                // tall centred at 3.885 m.
                int stack = Math.Clamp((int)Or(size.Y, 1f), 1, 4);
                for (int k = 0; k < stack; k++)
                    Props.Container(o, new Vector3(0f, k * 2.59f, 0f), n + k * 3);
                LevelParts.Collide(o, new Vector3(2.44f, 2.59f * stack, 6.06f), new Vector3(0f, 1.295f * stack, 0f));
                break;
            }
            case PropKind.Fence:
            {
                float length = Or(size.X, 10f);
                // The fence starts at one end and is then turned a quarter, so it runs along z
                // like its collider: length 10 covers -5 to 5. It receives p.Colour itself, so a
                // fence without a colour does not take a facade colour.
                var f = Props.Fence(o, new Vector3(0f, 0f, -length / 2f), length, p.Colour);
                f.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);
                LevelParts.Collide(o, new Vector3(0.2f, 1f, length), new Vector3(0f, 0.5f, 0f));
                break;
            }
            case PropKind.Billboard:
                Billboard(o, p.Text.Length > 0 ? p.Text : "KORVEL", colour, Or(size.X, 8f));
                break;
            case PropKind.Fan:
                // The 1.2 m equals the rod's length in Fan and leaves room for it under the roof:
                // a hall 6 m high puts the hub at 4.8 m. Without a hall the default is 5 m.
                Fan(o, Or(size.Y, level.Hall is { } hall ? hall.Height - 1.2f : 5f), Or(size.X, 2.4f));
                break;
            case PropKind.Water:
            {
                var w = Props.Water(o, new Vector3(0f, 0.04f, 0f), Or(size.X, 20f), Or(size.Z, 40f));
                // Depends on Props.Water making a child called "Surface"; the lookup has no
                // fallback if that name changes.
                w.Transform.Find("Surface")!.Owner.AddComponent(new MovingTextures { speed = 0.03f });
                break;
            }
            case PropKind.Conveyor:
                Conveyor(o, Or(size.Z, 12f));
                break;
            case PropKind.Pillar:
            {
                float h = Or(size.Y, level.Hall?.Height ?? 4f);
                CarParkKit.Pillar(o, Vector3.Zero, h);
                LevelParts.Collide(o, new Vector3(0.64f, h, 0.64f), new Vector3(0f, h / 2f, 0f));
                break;
            }
            case PropKind.Barrier:
                LevelParts.SolidBox(o, "Jersey", Vector3.Zero, new Vector3(0.6f, 1f, Or(size.Z, 3f)), KitMaterials.Hazard);
                break;
            case PropKind.Rack:
                Rack(o, Or(size.Z, 8f), Or(size.Y, 5f), colour);
                break;
            case PropKind.Hedge:
                LevelParts.SolidBox(o, "Hedge", Vector3.Zero, new Vector3(Or(size.X, 1.2f), Or(size.Y, 1.3f), Or(size.Z, 8f)), KitPalette.Greens[1]);
                break;
        }
    }

    /// <summary>
    /// Zero, negative and NaN values all fail the comparison and give the fallback, so a level file
    /// cannot ask for a size of exactly zero.
    /// </summary>
    static float Or(float value, float fallback) => value > 0f ? value : fallback;

    /// <summary>
    /// The window and band boxes are slightly wider than the 2.55 m body (2.6 and 2.58), so their
    /// faces stand proud of it instead of sharing its plane and flickering.
    /// </summary>
    static void ParkedBus(SceneObject o, ColorRgba colour)
    {
        LevelParts.SolidBox(o, "Body", new Vector3(0f, 0.35f, 0f), new Vector3(2.55f, 2.9f, 12f), colour);
        DrivingShapes.Box(o, "Windows", new Vector3(0f, 1.7f, 0f), new Vector3(2.6f, 1f, 11.2f), ColorRgba.FromHex("#1d2530"));
        DrivingShapes.Box(o, "Band", new Vector3(0f, 1.1f, 0f), new Vector3(2.58f, 0.25f, 12.02f), ColorRgba.White);
        foreach (float z in (ReadOnlySpan<float>)[-3.8f, 3.8f])
            foreach (float x in (ReadOnlySpan<float>)[-1.1f, 1.1f])
                DrivingShapes.Box(o, "Wheel", new Vector3(x, 0f, z), new Vector3(0.4f, 1f, 1f), KitPalette.Tyre);
    }

    static void Billboard(SceneObject o, string text, ColorRgba colour, float width)
    {
        // The posts stand 0.4 m in from each end: a width of 8 puts them at -3.6 and 3.6.
        foreach (float x in (ReadOnlySpan<float>)[-width / 2f + 0.4f, width / 2f - 0.4f])
            LevelParts.SolidBox(o, "Post", new Vector3(x, 0f, 0f), new Vector3(0.3f, 3f, 0.3f), KitPalette.DarkMetal);
        var board = DrivingShapes.Box(o, "Board", new Vector3(0f, 3f, 0f), new Vector3(width, 2.6f, 0.2f), ColorRgba.White);
        var r = board.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = LevelParts.TextPanel(text + "  ", ColorRgba.White, colour, 512, 96);
        // The advertising runs along the board.
        board.AddComponent(new MovingTextures { speed = 0.08f });
    }

    static void Fan(SceneObject o, float height, float span)
    {
        var hub = o.AddChild("Fan");
        hub.Transform.LocalPosition = new Vector3(0f, height, 0f);
        DrivingShapes.Box(o, "Rod", new Vector3(0f, height, 0f), new Vector3(0.1f, 1.2f, 0.1f), KitPalette.DarkMetal);
        // The rotation sits on this child, so the blades turn while the rod, a child of the
        // holder, stays still.
        var blades = hub.AddChild("Blades");
        blades.AddComponent(new ObjectRotation { speed = 220f, y = true });
        // Each blade spans the full diameter, so three of them at 0, 60 and 120 degrees show six
        // arms.
        for (int k = 0; k < 3; k++)
        {
            var blade = DrivingShapes.Box(blades, "Blade", Vector3.Zero, new Vector3(0.35f, 0.05f, span), ColorRgba.FromHex("#cfd6dd"), k * 60f);
            blade.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    static void Conveyor(SceneObject o, float length)
    {
        LevelParts.SolidBox(o, "Frame", Vector3.Zero, new Vector3(1.6f, 0.9f, length), KitPalette.DarkMetal);
        var belt = DrivingShapes.Box(o, "Belt", new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 0.05f, length), ColorRgba.White);
        belt.GetComponent<MeshRenderer>()!.SharedMaterial = LevelParts.TextPanel("> > > >", ColorRgba.FromHex("#ffd24a"), ColorRgba.FromHex("#2b2f36"), 256, 32);
        belt.AddComponent(new MovingTextures { speed = 0.5f });
        // One parcel for each full 3 m of belt, the first 1.5 m from the end: length 12 puts four
        // at -4.5, -1.5, 1.5 and 4.5, and a belt under 3 m gets none. Only the belt's texture
        // moves; the parcels stay put.
        for (int k = 0; k < (int)(length / 3f); k++)
            DrivingShapes.Box(o, "Parcel", new Vector3(0f, 0.95f, -length / 2f + 1.5f + k * 3f), new Vector3(0.8f, 0.6f, 0.8f), ColorRgba.FromHex("#b07a3c"));
    }

    static void Rack(SceneObject o, float length, float height, ColorRgba colour)
    {
        LevelParts.SolidBox(o, "Rack", Vector3.Zero, new Vector3(2f, 0.2f, length), colour);
        // Shelves come every 1.6 m and stay strictly below the top: a height of 5 gives 1.6, 3.2
        // and 4.8.
        for (float y = 1.6f; y < height; y += 1.6f)
        {
            DrivingShapes.Box(o, "Shelf", new Vector3(0f, y, 0f), new Vector3(2f, 0.12f, length), colour);
            // Pallets start 1 m in from the end and repeat every 1.8 m: on a length of 8 they sit
            // at -3, -1.2, 0.6 and 2.4, as 4.2 would pass the end at 4.
            for (float z = -length / 2f + 1f; z < length / 2f; z += 1.8f)
                DrivingShapes.Box(o, "Pallet", new Vector3(0f, y + 0.12f, z), new Vector3(1.6f, 1.1f, 1.4f), ColorRgba.FromHex("#c9a46a"));
        }
        foreach (float z in (ReadOnlySpan<float>)[-length / 2f, length / 2f])
            foreach (float x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
                DrivingShapes.Box(o, "Upright", new Vector3(x, 0f, z), new Vector3(0.12f, height, 0.12f), ColorRgba.FromHex("#2f6fb0"));
        // One box over the full outline stands in for shelves, pallets and uprights, so the gaps
        // between shelves are solid too.
        LevelParts.Collide(o, new Vector3(2f, height, length), new Vector3(0f, height / 2f, 0f));
    }
}
