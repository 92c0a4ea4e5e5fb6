/*
 * Turns one chunk variant into visible props under a root object, plus plain lists of ground
 * boxes, solid boxes, coins and cars for whoever copies the chunk. Build is the entry point: it
 * lays the ground, dresses the variant's look, adds bend boards, then fills the coin and car
 * lists, so the lists are complete only after it returns. Positions come from sampling the kind's
 * path at a distance along it and stepping sideways by the pose's Right vector. Scattered props
 * also pass through Fits before they are placed. The lists are only appended to, so a second Build
 * on the same instance would double them.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Dresses one chunk variant with the kit's props, in the chunk's own frame: country trees and fences, suburban
/// houses, town shops, the bridge over its river, the roadworks with cones. Props stay inside the chunk's ground and
/// clear of the road; everything a bus could touch gets a collider box.
/// </summary>
public sealed class EndlessScenery(ChunkCatalogue catalogue, ChunkKind kind, ChunkVariant variant, RoadStyle style)
{
    /// <summary>
    /// Shared by Ground, which leaves this gap between the banks, by Bridge, which makes its deck
    /// longer than it, and by Fits, which keeps props out of it. Changing it moves all three
    /// together.
    /// </summary>
    const float RiverWidth = 26f;

    readonly RoadPath path = kind.Path;
    /// <summary>
    /// Seeded from the variant alone, so the same variant is dressed the same way each time; seed 2
    /// gives 2 * 7919 + 17 = 15855. The draws are taken in sequence, so adding or removing one
    /// shifts whatever is drawn after it.
    /// </summary>
    readonly SeededRandom random = new((ulong)(variant.Seed * 7919 + 17));
    /// <summary>
    /// Sideways distance from the centre line at which the verge begins; offsets for trees, houses
    /// and railings are measured from here.
    /// </summary>
    readonly float edge = style.HalfWidthWithPavement;

    public List<EndlessMerge.Solid> GroundBoxes { get; } = [];
    /// <summary>
    /// A Solid holds a centre and a size but no rotation, so anything turned with the road has to
    /// be converted to an axis-aligned box before it is added.
    /// </summary>
    public List<EndlessMerge.Solid> Solids { get; } = [];
    public List<(Vector3 Position, float Yaw)> Coins { get; } = [];
    public List<(Vector3 Position, float Yaw, float Range, int Colour)> Cars { get; } = [];

    public void Build(SceneObject root)
    {
        bool bridge = variant.Look == ChunkLook.Bridge;
        Ground(root, bridge);
        switch (variant.Look)
        {
            case ChunkLook.Start:
                Country(root, 0.6f);
                StartGantry(root);
                break;
            case ChunkLook.Country:
                Country(root, 1f);
                break;
            case ChunkLook.Suburb:
                Suburb(root);
                break;
            case ChunkLook.Town:
                Town(root);
                break;
            case ChunkLook.Bridge:
                Bridge(root);
                break;
            case ChunkLook.Roadworks:
                Roadworks(root);
                break;
        }
        if (!kind.IsStraight)
            Chevrons(root);
        PlaceCoins();
        PlaceCars();
    }

    // ------------------------------------------------------------------ ground

    void Ground(SceneObject root, bool bridge)
    {
        // The footprint is two-dimensional: its Y is the chunk's Z, here and in Fits.
        var min = kind.FootprintMin;
        var max = kind.FootprintMax;
        if (!bridge)
        {
            Slab(root, min, max);
            return;
        }
        // Two banks with the river between them, across the middle of the chunk.
        float mid = (min.Y + max.Y) / 2f;
        // With a footprint from Z -30 to 30, mid is 0 and the two banks end at -13 and 13. The gap
        // gets no ground box, so over the river nothing is added here to drive on.
        Slab(root, min, new Vector2(max.X, mid - RiverWidth / 2f));
        Slab(root, new Vector2(min.X, mid + RiverWidth / 2f), max);
        // Water a little below the banks over a dark bed, both above the field that runs under the whole road.
        var water = Props.Water(root, new Vector3((min.X + max.X) / 2f, -0.15f, mid), max.X - min.X, RiverWidth);
        water.Name = "River";
        BoxProp(root, "RiverBed", new Vector3((min.X + max.X) / 2f, -0.42f, mid), new Vector3(max.X - min.X, 0.02f, RiverWidth + 1f), "RiverBed", ColorRgba.FromHex("#2c4a52"));
        // Each strip covers the cut edge of a bank. It is 0.3 thick and centred 0.15 outside the
        // river, so it starts exactly at the waterline; its height runs from -0.41, the top of the
        // bed, to -0.01, just over the grass at -0.02.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            BoxProp(root, "Bank", new Vector3((min.X + max.X) / 2f, -0.21f, mid + side * (RiverWidth / 2f + 0.15f)), new Vector3(max.X - min.X, 0.4f, 0.3f), "Bank", ColorRgba.FromHex("#8a7f6a"));
    }

    void Slab(SceneObject root, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2f;
        var size = max - min;
        Props.Ground(root, new Vector3(centre.X, -0.02f, centre.Y), size.X, size.Y, KitMaterials.Grass);
        // The box is 0.2 high and centred at -0.12, which puts its top at -0.02, level with the
        // grass.
        GroundBoxes.Add(new EndlessMerge.Solid(new Vector3(centre.X, -0.12f, centre.Y), new Vector3(size.X, 0.2f, size.Y)));
    }

    // ------------------------------------------------------------------ looks

    void Country(SceneObject root, float density)
    {
        int n = 0;
        // Density divides the step: at 1 the rows are 6 to 11 m apart, at 0.5 they are 12 to 22 m
        // apart.
        for (float s = 4f + random.Range(0f, 6f); s < path.Length; s += random.Range(6f, 11f) / density)
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // About a third of the places stay empty. A skipped place uses one draw, a tried
                // one uses two, whether or not the tree then fits.
                if (random.Value() < 0.35f)
                    continue;
                var at = Beside(s, side, edge + random.Range(5f, 22f));
                if (Fits(at, 2f))
                    Props.Tree(root, at, n++ + variant.Seed);
            }
        // A field fence along one side of a straight.
        if (kind.IsStraight && variant.Seed % 2 == 0)
        {
            // Even seeds get a fence and multiples of four put it on the right: seed 4 right, seed
            // 6 left, seed 5 none.
            float side = variant.Seed % 4 == 0 ? 1f : -1f;
            var pose = path.Sample(0f);
            var start = pose.Position + pose.Right * side * (edge + 3f);
            var fence = Props.Fence(root, start, path.Length - 2f);
            // The kit's fence runs along its +X: turn it down the road.
            fence.Transform.LocalRotation = EulerMath.FromEuler(0f, pose.HeadingDegrees - 90f, 0f);
        }
    }

    void Suburb(SceneObject root)
    {
        int n = 0;
        // Plots are 15 m apart on both sides. n counts plots rather than houses, so floors and
        // colour go on changing past a plot that got a tree or nothing.
        for (float s = 8f; s < path.Length - 6f; s += 15f)
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                n++;
                float w = 9f, d = 8f;
                var at = Beside(s, side, edge + 3.5f + d / 2f);
                // Half the diagonal of a 9 by 8 house is about 6.02, so a radius of 6.5 covers it
                // however the road turns it. A plot that loses the draw or does not fit falls
                // through to a tree, at a freshly drawn distance.
                if (random.Value() < 0.7f && Fits(at, 6.5f))
                    Building(root, s, side, at, 1 + (n + variant.Seed) % 2, w, d, FacadeStyle.Plaster, n + variant.Seed);
                else
                {
                    var tree = Beside(s, side, edge + random.Range(4f, 12f));
                    if (Fits(tree, 2f))
                        Props.Tree(root, tree, n);
                }
            }
        Lamps(root, 22f);
    }

    void Town(SceneObject root)
    {
        int n = 0;
        for (float s = 6f; s < path.Length - 4f; s += 12f)
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                n++;
                float w = 11f, d = 9f;
                var at = Beside(s, side, edge + 0.6f + d / 2f);
                // On a straight the centre lies edge + 5.1 from the road's middle and Fits asks
                // for edge + 4.3, so the shops pass there; on the inside of a bend the road can
                // come closer and the plot is left empty.
                if (!Fits(at, d / 2f + 0.3f))
                    continue;
                // Brick is tested first, so it wins where both rules match: n = 5 is brick, n = 3
                // is glass, and n = 10 is brick although 10 % 7 is 3.
                var look = n % 5 == 0 ? FacadeStyle.Brick : n % 7 == 3 ? FacadeStyle.Glass : FacadeStyle.Plaster;
                Building(root, s, side, at, 2 + (n * 3 + variant.Seed) % 3, w, d, look, n + variant.Seed);
            }
        Lamps(root, 16f);
        // A bus shelter on the pavement: the town has a stop, even if the endless road never calls at it.
        var shelterPose = path.Sample(path.Length * 0.5f);
        // Set back 1.4 m behind the kerb on the right-hand side and lifted by the kerb height, so
        // that it stands on the pavement.
        var shelter = Props.BusStopShelter(root, shelterPose.Position + shelterPose.Right * (style.Width / 2f + style.KerbWidth + 1.4f) + Vector3.UnitY * style.KerbHeight);
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, shelterPose.HeadingDegrees - 90f, 0f);
    }

    void Bridge(SceneObject root)
    {
        // The trees keep out of the water because Fits has an extra river test for this look.
        Country(root, 0.5f);
        var start = path.Sample(0f);
        float mid = path.Length / 2f;
        var centre = path.Sample(mid);
        // 26 + 6 = 32 m, so the deck rests 3 m on each bank.
        float deckLength = RiverWidth + 6f;
        float half = edge + 0.25f;
        var along = MathF.Abs(start.Forward.Z) > 0.5f;
        // Boxes here are not rotated, so the road's direction is expressed by swapping X and Z:
        // Size(0.3, 1.2, 36) stays as it is for a road along Z and becomes (36, 1.2, 0.3) for one
        // along X. This suits a road that follows one of the axes.
        Vector3 Size(float acrossSize, float height, float alongSize) => along ? new Vector3(acrossSize, height, alongSize) : new Vector3(alongSize, height, acrossSize);

        // A concrete deck; railings of painted steel along both edges.
        BoxProp(root, "Deck", centre.Position + new Vector3(0f, -0.12f, 0f), Size(half * 2f + 0.4f, 0.2f, deckLength), "BridgeDeck", KitPalette.Concrete);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = centre.Position + centre.Right * (side * half);
            BoxProp(root, "Railing", rail + new Vector3(0f, 0.95f, 0f), Size(0.15f, 0.12f, deckLength + 4f), "Railing", ColorRgba.FromHex("#2f6fb3"));
            BoxProp(root, "RailingLow", rail + new Vector3(0f, 0.5f, 0f), Size(0.12f, 0.08f, deckLength + 4f), "Railing", ColorRgba.FromHex("#2f6fb3"));
            // Runs from -18 to 18 in steps of 2.5, which gives 15 posts with the last at 17.
            for (float t = -deckLength / 2f - 2f; t <= deckLength / 2f + 2f; t += 2.5f)
                BoxProp(root, "Post", rail + centre.Forward * t + new Vector3(0f, 0.5f, 0f), Size(0.14f, 1f, 0.14f), "Railing", ColorRgba.FromHex("#2f6fb3"));
            // One box stands in for the rails and posts of a side. It reaches from the ground to
            // 1.2 m, a little over the top rail.
            Solids.Add(new EndlessMerge.Solid(rail + new Vector3(0f, 0.6f, 0f), Size(0.3f, 1.2f, deckLength + 4f)));
        }
    }

    void Roadworks(SceneObject root)
    {
        Country(root, 0.5f);
        // The works take the middle 60% of the road: on 60 m they run from 12 to 48, leaving both
        // ends open for the chunks that join there.
        float from = path.Length * 0.2f, to = path.Length * 0.8f;
        // Cones along the centre line, and the other lane closed by barriers around the works.
        for (float s = from; s <= to; s += 3.5f)
        {
            var pose = path.Sample(s);
            Props.TrafficCone(root, pose.Position - pose.Right * 0.4f);
        }
        var start = path.Sample(0f);
        bool along = MathF.Abs(start.Forward.Z) > 0.5f;
        Vector3 Size(float acrossSize, float height, float alongSize) => along ? new Vector3(acrossSize, height, alongSize) : new Vector3(alongSize, height, acrossSize);
        foreach (float s in (ReadOnlySpan<float>)[from + 3f, to - 3f])
        {
            var pose = path.Sample(s);
            // Right is subtracted, so the barriers, the dig and the gravel lie in the left half of
            // the road; the coins are placed on the other side.
            var at = pose.Position - pose.Right * (style.Width / 4f + 0.4f);
            var barrier = root.AddChild("Barrier");
            barrier.Transform.LocalPosition = at;
            KitMaterials.Part(barrier, "Board", KitMeshes.Get("WorksBarrier", () => Shapes.Box(new Vector3(3.2f, 0.5f, 0.15f), tile: 1f).Translated(new Vector3(0f, 0.9f, 0f))), KitMaterials.Hazard);
            KitMaterials.Part(barrier, "Legs", KitMeshes.Get("WorksBarrierLegs", () =>
            {
                var b = new MeshBuilder();
                Shapes.AddBox(b, new Vector3(-1.4f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 0.1f));
                Shapes.AddBox(b, new Vector3(1.4f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 0.1f));
                return b.Build("WorksBarrierLegs");
            }), KitMaterials.Colour("LampPole", KitPalette.DarkMetal));
            barrier.Transform.LocalRotation = EulerMath.FromEuler(0f, pose.HeadingDegrees, 0f);
            // The box spans from the ground to 1.2 m, closing the open space between the legs
            // under the board.
            Solids.Add(new EndlessMerge.Solid(at + new Vector3(0f, 0.6f, 0f), Size(3.2f, 1.2f, 0.4f)));
        }
        // The works themselves: a dug-up patch, a heap of gravel and a site hut on the verge.
        var middle = path.Sample(path.Length / 2f);
        var patch = middle.Position - middle.Right * (style.Width / 4f);
        // Length is 60% of the works, 21.6 m when they are 36 m long, so the patch ends well short
        // of both barriers. Its top is 0.03 above the path's height, which keeps it visible over
        // the road.
        BoxProp(root, "Dig", patch + new Vector3(0f, 0.01f, 0f), Size(style.Width / 2f - 1f, 0.04f, (to - from) * 0.6f), "Dig", ColorRgba.FromHex("#6b5a48"));
        var heap = root.AddChild("Gravel");
        heap.Transform.LocalPosition = patch + middle.Forward * 5f;
        KitMaterials.Part(heap, "Heap", KitMeshes.Get("GravelHeap", () => Shapes.Blob(1.6f, 4).Translated(new Vector3(0f, 0.3f, 0f))), KitMaterials.Colour("Gravel", ColorRgba.FromHex("#a39a8a")));
        Solids.Add(new EndlessMerge.Solid(patch + middle.Forward * 5f + new Vector3(0f, 0.8f, 0f), new Vector3(3f, 1.6f, 3f)));
        var hut = middle.Position - middle.Right * (edge + 4f);
        BoxProp(root, "SiteHut", hut + new Vector3(0f, 1.3f, 0f), Size(2.6f, 2.6f, 5f), "SiteHut", ColorRgba.FromHex("#f0c419"));
        Solids.Add(new EndlessMerge.Solid(hut + new Vector3(0f, 1.3f, 0f), Size(2.6f, 2.6f, 5f)));
    }

    void StartGantry(SceneObject root)
    {
        // A gantry over the road ahead of the bus's start, in the game's accent colour, so the first screen says
        // "here it begins". Far enough on that the chase camera sees it ahead rather than through it.
        var pose = path.Sample(MathF.Min(32f, path.Length * 0.5f));
        float half = edge + 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = pose.Position + pose.Right * (side * half);
            BoxProp(root, "GantryPost", post + new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f), "GantryPost", ColorRgba.FromHex("#e9e4da"));
            Solids.Add(new EndlessMerge.Solid(post + new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f)));
        }
        var banner = root.AddChild("GantryBanner");
        banner.Transform.LocalPosition = pose.Position + new Vector3(0f, 5.6f, 0f);
        // The width follows the road style, so half is part of the mesh's name to keep boards of
        // different widths apart. The board is not turned and spans X, which crosses a road
        // running along Z; its lower side is 5.1 m up.
        KitMaterials.Part(banner, "Board", KitMeshes.Get("GantryBoard:" + half, () => Shapes.Box(new Vector3(half * 2f + 0.5f, 1f, 0.3f))),
            KitMaterials.Emissive("GantryBoard", KitPalette.Accent, 0.4f));
    }

    /// <summary>
    /// Three boards, at 25, 50 and 75% of the path; the 0.8 limit stops the loop before the end.
    /// </summary>
    void Chevrons(SceneObject root)
    {
        // Warning boards on the outside of every bend.
        for (float s = path.Length * 0.25f; s < path.Length * 0.8f; s += path.Length * 0.25f)
        {
            var pose = path.Sample(s);
            float kappa = Bend(s);
            // In a right-hand bend the outside is on the left, hence the opposite sign. The half
            // turn below makes the board face back towards a bus coming up the road.
            float outside = kappa > 0f ? -1f : 1f;
            var at = pose.Position + pose.Right * (outside * (edge + 1.5f));
            var board = root.AddChild("Chevron");
            board.Transform.LocalPosition = at;
            board.Transform.LocalRotation = EulerMath.FromEuler(0f, pose.HeadingDegrees + 180f, 0f);
            KitMaterials.Part(board, "Board", KitMeshes.Get("ChevronBoard", () => Shapes.Box(new Vector3(1.2f, 0.8f, 0.08f), tile: 1f).Translated(new Vector3(0f, 1.3f, 0f))), KitMaterials.Hazard);
            KitMaterials.Part(board, "Post", KitMeshes.Get("ChevronPost", () => Shapes.Box(new Vector3(0.08f, 1f, 0.08f)).Translated(new Vector3(0f, 0.5f, -0.05f))), KitMaterials.Colour("LampPole", KitPalette.DarkMetal));
        }
    }

    /// <summary>Positive where the road bends right.</summary>
    float Bend(float s)
    {
        // Compares the headings 1 m before and after s, clamped to the path's ends. The difference
        // is not wrapped, so its sign is right only while the heading runs on without jumping a
        // full turn between the two samples.
        float a = path.Sample(MathF.Max(0f, s - 1f)).HeadingDegrees;
        float b = path.Sample(MathF.Min(path.Length, s + 1f)).HeadingDegrees;
        return b - a;
    }

    void Lamps(SceneObject root, float spacing)
    {
        int k = 0;
        for (float s = 5f; s < path.Length - 2f; s += spacing, k++)
        {
            var pose = path.Sample(s);
            // Lamps alternate, starting on the right, so two on the same side are twice the
            // spacing apart.
            float side = k % 2 == 0 ? 1f : -1f;
            var at = pose.Position + pose.Right * side * (style.Width / 2f + style.KerbWidth + 0.5f) + Vector3.UnitY * (style.Kerbs ? style.KerbHeight : 0f);
            var lamp = Props.StreetLamp(root, at);
            lamp.Transform.LocalRotation = EulerMath.LookRotation(-pose.Right * side, Vector3.UnitY);
            Solids.Add(new EndlessMerge.Solid(at + new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f)));
        }
    }

    void Building(SceneObject root, float s, float side, Vector3 at, int floors, float w, float d, FacadeStyle look, int colour)
    {
        var pose = path.Sample(s);
        var b = Props.Building(root, at, floors, w, d, colour, look);
        // Fronts face the road.
        b.Transform.LocalRotation = EulerMath.LookRotation(-pose.Right * side, Vector3.UnitY);
        // Projects the turned footprint onto X and Z to get the smallest upright box around it.
        // For a 9 by 8 house on a road along Z, Right is (1, 0, 0), giving halves of 4 and 4.5; at
        // 45 degrees both grow to about 6.
        var halfX = MathF.Abs(pose.Right.X) * d / 2f + MathF.Abs(pose.Forward.X) * w / 2f;
        var halfZ = MathF.Abs(pose.Right.Z) * d / 2f + MathF.Abs(pose.Forward.Z) * w / 2f;
        // Three metres per floor, centred at half of that, so the box starts at the building's
        // base.
        Solids.Add(new EndlessMerge.Solid(at + new Vector3(0f, floors * 1.5f, 0f), new Vector3(halfX * 2f, floors * 3f, halfZ * 2f)));
    }

    void BoxProp(SceneObject root, string name, Vector3 centre, Vector3 size, string material, ColorRgba colour)
    {
        var o = root.AddChild(name);
        o.Transform.LocalPosition = centre;
        // The size is in the mesh's name, so equal boxes ask for the same mesh and different sizes
        // cannot be mixed up.
        KitMaterials.Part(o, "Box", KitMeshes.Get($"EndlessBox:{size.X}:{size.Y}:{size.Z}", () => Shapes.Box(size)), KitMaterials.Colour(material, colour));
    }

    // ------------------------------------------------------------------ coins and cars

    void PlaceCoins()
    {
        if (variant.Coins == 0)
            return;
        // A row in the bus's lane, in the middle of the chunk.
        float first = path.Length / 2f - (variant.Coins - 1) * 3f;
        for (int k = 0; k < variant.Coins; k++)
        {
            var pose = path.Sample(first + k * 6f);
            Coins.Add((pose.Position + pose.Right * catalogue.Lane, pose.HeadingDegrees));
        }
    }

    void PlaceCars()
    {
        // Oncoming cars in the other lane, facing back down the road, each with the stretch it may drive.
        for (int k = 0; k < variant.Traffic; k++)
        {
            // On a 60 m path the first car starts at 54 and the second at 24.
            float s = path.Length - 6f - k * path.Length / 2f;
            var pose = path.Sample(s);
            // The cars drive towards the path's start, so the range is the distance back to it
            // less 6 m: 48 and 18 for those two, and at least 4. Seed + k gives neighbouring cars
            // different colour numbers.
            Cars.Add((pose.Position - pose.Right * catalogue.Lane, pose.HeadingDegrees + 180f, MathF.Max(s - 6f, 4f), variant.Seed + k));
        }
    }

    // ------------------------------------------------------------------ placement rules

    Vector3 Beside(float s, float side, float offset)
    {
        var pose = path.Sample(s);
        return pose.Position + pose.Right * (side * offset);
    }

    /// <summary>Inside the chunk's ground and clear of the road and its pavements by <paramref name="radius"/>.</summary>
    bool Fits(Vector3 at, float radius)
    {
        var min = kind.FootprintMin;
        var max = kind.FootprintMax;
        // Treats the prop as a circle that must lie wholly within the rectangle; touching the
        // border is still allowed.
        if (at.X - radius < min.X || at.X + radius > max.X || at.Z - radius < min.Y || at.Z + radius > max.Y)
            return false;
        // Keeps the whole circle off the water, which is a band across the middle in Z, as Ground
        // lays it.
        if (variant.Look == ChunkLook.Bridge && MathF.Abs(at.Z - (min.Y + max.Y) / 2f) < RiverWidth / 2f + radius)
            return false;
        // Checks the whole path and not just the nearest pose, because a bend can bring another
        // stretch of road close to the prop. Height is ignored. With an edge of 5 and a radius of
        // 2, a centre nearer than 6.5 to a sample is refused; the half metre lets a prop reach
        // slightly over the verge line.
        for (float s = 0f; s <= path.Length; s += 2f)
        {
            var p = path.Sample(s).Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < edge + radius - 0.5f)
                return false;
        }
        return true;
    }
}
