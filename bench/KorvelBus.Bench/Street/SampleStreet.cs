/*
 * Fills a runtime with one of two hand-made scenes: a fogged street whose size follows an object
 * count, or a small axes scene for checking orientation, texture rows and face culling. Both go
 * through the same helper, which creates a top-level object with a mesh renderer and a material of
 * its own, while bus parts are children of the bus root. The street path sets the runtime's render
 * settings first, then creates lights, ground, bus, camera, repeated blocks and effects inside one
 * build scope. The axes path leaves render settings alone. Nothing is kept between calls; the
 * static fields are read-only colours and positions.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Bench.Street;

/// <summary>
/// A street built from the engine's rendering model alone: ground, road, markings, pastel buildings with window
/// bands, trees, lamps, a bus and the sun. The render benchmark and the renderer's screenshot checks draw it.
/// </summary>
public static class SampleStreet
{
    /// <summary>
    /// Street length in metres along Z. Ground and road derive their size and centre from it: the
    /// road is 700 long, centred at z = 260, so it covers -90 to 610, while the blocks start at -20
    /// and are spread over the 600 up to 580.
    /// </summary>
    public const float Length = 600f;

    /// <summary>
    /// Picked by a random index, so adding or reordering entries recolours existing buildings.
    /// </summary>
    static readonly ColorRgba[] Facades =
    [
        ColorRgba.FromHex("#e8c9a0"), ColorRgba.FromHex("#b8d4e3"), ColorRgba.FromHex("#f2b8a2"),
        ColorRgba.FromHex("#c9e0b4"), ColorRgba.FromHex("#e6d3ef"), ColorRgba.FromHex("#f3e3a6"),
    ];

    static readonly ColorRgba[] Greens = [ColorRgba.FromHex("#5b9a45"), ColorRgba.FromHex("#3f7d3a"), ColorRgba.FromHex("#7bb35a")];

    /// <summary>Builds the street with about <paramref name="objectCount"/> drawn objects; returns the bus.</summary>
    public static SceneObject Build(Runtime runtime, int objectCount = 600, bool rain = false, bool storm = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var box = SampleMeshes.Box();
        var plane = SampleMeshes.Plane("Ground", 1f);
        var cone = SampleMeshes.Cone();
        var settings = RenderSettings.Of(runtime);
        settings.Sky = SkyMaterial.Day();
        settings.AmbientColor = new ColorRgba(0.52f, 0.55f, 0.62f);
        settings.FogColor = ColorRgba.FromHex("#d6e6f2");
        settings.FogStart = 60f;
        settings.FogEnd = 320f;

        // Runs after the day values and overwrites them. Fog ends at 220 instead of 320; both lie
        // well inside the camera's far clip of 600, so distant blocks have faded into the fog
        // colour before they could be cut off.
        if (storm)
        {
            settings.Sky = SkyMaterial.Storm();
            settings.AmbientColor = new ColorRgba(0.42f, 0.44f, 0.48f);
            settings.FogColor = ColorRgba.FromHex("#6c7480");
            settings.FogStart = 30f;
            settings.FogEnd = 220f;
        }

        // The bus is returned from inside this block, so the scope is disposed before the caller
        // receives it.
        using (runtime.BeginBuild())
        {
            var sun = runtime.Create("Sun");
            sun.Transform.LocalEulerAngles = new Vector3(32f, -35f, 0f);
            sun.AddComponent(new Light { Kind = LightKind.Directional, Color = ColorRgba.FromHex("#fff1d6"), Intensity = storm ? 0.25f : 1.05f });
            if (storm)
            {
                var flash = runtime.Create("Lightning");
                flash.Transform.Position = new Vector3(-30f, 60f, 60f);
                flash.AddComponent(new Light { Kind = LightKind.Point, Color = ColorRgba.FromHex("#dfe8ff"), Intensity = 1.6f, Range = 200f });
            }

            Solid(runtime, "Ground", plane, new Vector3(0, 0, Length / 2 - 40), Vector3.Zero, new Vector3(400, 1, Length + 200), ColorRgba.FromHex("#6aa84f"), castShadows: false);
            // Flat layers are stacked by height to keep their surfaces apart: the road's top is at
            // 0.02 + 0.04 / 2 = 0.04, just above the ground at 0, and the markings span 0.04 to
            // 0.06. The kerbs cover 4.5 to 6 on either side, meeting the road's edge at 4.5.
            Solid(runtime, "Road", box, new Vector3(0, 0.02f, Length / 2 - 40), Vector3.Zero, new Vector3(9, 0.04f, Length + 100), ColorRgba.FromHex("#55555b"), castShadows: false);
            Solid(runtime, "KerbLeft", box, new Vector3(-5.25f, 0.08f, Length / 2 - 40), Vector3.Zero, new Vector3(1.5f, 0.16f, Length + 100), ColorRgba.FromHex("#b9b4aa"), castShadows: false);
            Solid(runtime, "KerbRight", box, new Vector3(5.25f, 0.08f, Length / 2 - 40), Vector3.Zero, new Vector3(1.5f, 0.16f, Length + 100), ColorRgba.FromHex("#b9b4aa"), castShadows: false);

            var bus = BuildBus(runtime, box, new Vector3(2f, 0f, 8f));

            var camera = runtime.Create("MainCamera");
            camera.Transform.Position = new Vector3(2.4f, 6.4f, -9.5f);
            camera.Transform.LookAt(new Vector3(1.8f, 1.4f, 16f));
            camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 600f });

            // Each block of street: two buildings with window bands, two markings, a tree and a lamp.
            const int perBlock = 11;
            // Integer division rounds down: the default gives (600 - 8) / 11 = 53 blocks, about
            // 11.3 m apart. The lower bound of 1 keeps a small or negative count from producing no
            // blocks and an unusable spacing.
            int blocks = Math.Max(1, (objectCount - 8) / perBlock);
            float spacing = Length / blocks;
            // The fixed seed makes the street repeatable. A block takes its draws in a set order,
            // five per building side and then two for the tree crown, so inserting, removing or
            // reordering a draw changes everything after it.
            var random = new SeededRandom(7);
            for (int b = 0; b < blocks; b++)
            {
                // The first block lies behind the camera, which stands at z = -9.5.
                float z = -20f + b * spacing;
                for (int side = -1; side <= 1; side += 2)
                {
                    // The depth is capped at 85% of the spacing so that neighbours stay apart when
                    // blocks are dense. The random depth is drawn even when the cap wins, so the
                    // object count does not shift later draws.
                    float w = random.Range(6f, 10f), h = random.Range(5f, 16f), d = MathF.Min(spacing * 0.85f, random.Range(6f, 10f));
                    // Half the width is added so that the wall facing the road, not the centre,
                    // stands 9 to 12 m from the middle. With w = 8 and a draw of 1, the centre is
                    // at 14 and the near wall at 10.
                    float x = side * (9f + w / 2 + random.Range(0f, 3f));
                    var facade = Facades[random.Range(0, Facades.Length)];
                    Solid(runtime, "Building", box, new Vector3(x, h / 2, z), Vector3.Zero, new Vector3(w, h, d), facade);
                    // The band is 0.1 larger than the building in width and depth, so it stands
                    // out 0.05 on all four walls; at equal size the surfaces would coincide and
                    // flicker.
                    Solid(runtime, "WindowBand", box, new Vector3(x, h * 0.62f, z), Vector3.Zero, new Vector3(w + 0.1f, 1.1f, d + 0.1f), ColorRgba.FromHex("#3a4352"));
                }
                Solid(runtime, "Marking", box, new Vector3(0, 0.05f, z), Vector3.Zero, new Vector3(0.15f, 0.02f, 3f), ColorRgba.White, castShadows: false);
                // Half a spacing further on, which keeps the dashes evenly spaced across block
                // borders.
                Solid(runtime, "Marking", box, new Vector3(0, 0.05f, z + spacing / 2), Vector3.Zero, new Vector3(0.15f, 0.02f, 3f), ColorRgba.White, castShadows: false);
                // Trees alternate sides, left on even blocks, just outside the kerb. The lamp uses
                // -tx and so stands opposite the tree, with its head pulled in to 0.9 of that
                // distance to lean towards the road.
                float tx = (b % 2 == 0 ? -1 : 1) * 6.6f;
                Solid(runtime, "Trunk", box, new Vector3(tx, 0.9f, z + spacing / 3), Vector3.Zero, new Vector3(0.3f, 1.8f, 0.3f), ColorRgba.FromHex("#7a5a3c"));
                Solid(runtime, "Crown", cone, new Vector3(tx, 1.5f, z + spacing / 3), new Vector3(0, random.Range(0f, 90f), 0), new Vector3(2.4f, 3.6f, 2.4f), Greens[random.Range(0, Greens.Length)]);
                var lamp = Solid(runtime, "Lamp", box, new Vector3(-tx, 2.5f, z + spacing * 0.7f), Vector3.Zero, new Vector3(0.15f, 5f, 0.15f), ColorRgba.FromHex("#4b4f57"));
                var head = Solid(runtime, "LampHead", box, new Vector3(-tx * 0.9f, 5f, z + spacing * 0.7f), Vector3.Zero, new Vector3(1.2f, 0.2f, 0.4f), ColorRgba.FromHex("#fff4c8"));
                // Touches this lamp head alone, because Solid makes a new material for every
                // object.
                head.GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = ColorRgba.FromHex("#fff0b0").Scaled(0.6f);
                // Only the first six lamps carry a real light, so the light count stays fixed
                // however many blocks there are; later lamps just have the glowing head.
                if (b < 6)
                    lamp.AddComponent(new Light { Kind = LightKind.Point, Color = ColorRgba.FromHex("#ffd890"), Intensity = 0.6f, Range = 9f });
            }

            // A glass shelter at the stop: the transparent pass draws it over the bench behind.
            Solid(runtime, "ShelterBench", box, new Vector3(-6.4f, 0.45f, 30f), Vector3.Zero, new Vector3(0.6f, 0.5f, 3f), ColorRgba.FromHex("#ffa41b"));
            // The glass stands at x = -6, between the road and the bench at -6.4, so from the road
            // the bench is seen through it.
            var glass = Solid(runtime, "ShelterGlass", box, new Vector3(-6f, 1.4f, 30f), Vector3.Zero, new Vector3(0.08f, 2.4f, 3.4f), ColorRgba.FromHex("#9fd3ff").WithAlpha(0.35f), castShadows: false);
            // Solid only sets the colour with its alpha of 0.35; the transparent flag has to be
            // set separately.
            glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent = true;

            AddEffects(runtime, bus, rain);
            return bus;
        }
    }

    static SceneObject BuildBus(Runtime runtime, Mesh box, Vector3 at)
    {
        // The root sits at ground level and the parts are placed relative to it, so moving the
        // root moves the whole bus. Windows and band are 0.04 wider than the body and stand out
        // 0.02 per side; the band is also longer and wraps the ends, while the windows stop short
        // of them.
        var bus = runtime.Create("Bus");
        bus.Transform.Position = at;
        bus.AddComponent(new BlobShadow { Radius = new Vector2(2f, 6.6f), Opacity = 0.7f });
        Part(bus, box, "Body", new Vector3(0, 1.75f, 0), new Vector3(2.5f, 2.7f, 11f), ColorRgba.FromHex("#ffa41b"));
        Part(bus, box, "Windows", new Vector3(0, 2.3f, 0.2f), new Vector3(2.54f, 0.9f, 10f), ColorRgba.FromHex("#1d2129"));
        Part(bus, box, "Band", new Vector3(0, 1.2f, 0), new Vector3(2.54f, 0.3f, 11.04f), ColorRgba.FromHex("#2456a6"));
        for (int k = 0; k < 4; k++)
        {
            // The lowest bit of k picks the side and k < 2 picks the front axle: k = 0 gives
            // (-1.2, 3.6), k = 3 gives (1.2, -3.6).
            float x = k % 2 == 0 ? -1.2f : 1.2f, z = k < 2 ? 3.6f : -3.6f;
            Part(bus, box, "Wheel", new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f), ColorRgba.FromHex("#222226"));
        }
        return bus;
    }

    static void AddEffects(Runtime runtime, SceneObject bus, bool rain)
    {
        var exhaust = bus.AddChild("Exhaust");
        // Just behind the body, whose rear is at z = -5.5; the half turn below points the emitter
        // backwards, away from the bus. As a child it travels with the bus.
        exhaust.Transform.LocalPosition = new Vector3(0.8f, 0.4f, -5.6f);
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        exhaust.AddComponent(ParticlePresets.ExhaustPuff());

        var coin = runtime.Create("CoinSparkle");
        coin.Transform.Position = new Vector3(-1.5f, 1.2f, 22f);
        coin.AddComponent(ParticlePresets.CoinSparkle());
        Solid(runtime, "Coin", SampleMeshes.Box(), coin.Transform.Position, new Vector3(0, 30, 0), new Vector3(0.9f, 0.9f, 0.15f), ColorRgba.FromHex("#ffc21f")).GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = ColorRgba.FromHex("#ffa41b").Scaled(0.3f);

        if (rain)
        {
            var weather = runtime.Create("Rain");
            // The bus position is read once here. The rain is a separate object, not a child, so
            // moving the bus later does not carry it along.
            weather.Transform.Position = bus.Transform.Position + new Vector3(0, 12f, 10f);
            weather.AddComponent(ParticlePresets.Rain());
        }
    }

    /// <summary>
    /// Creates a top-level object, so the local values are also its world placement. The mesh is
    /// shared between callers but the material is new each time, which lets them change emission or
    /// transparency on the returned object without affecting others.
    /// </summary>
    static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, ColorRgba color, bool castShadows = true)
    {
        var o = runtime.Create(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(name) { Color = color }, CastShadows = castShadows });
        return o;
    }

    /// <summary>
    /// Unlike Solid, places the object relative to a parent, without rotation, and leaves shadow
    /// casting at the renderer's default.
    /// </summary>
    static void Part(SceneObject parent, Mesh mesh, string name, Vector3 position, Vector3 scale, ColorRgba color)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(name) { Color = color } });
    }

    /// <summary>Centre of the axes scene's mirrored box (1.2 m across).</summary>
    public static readonly Vector3 MirroredCenter = new(3.5f, 4f, 0f);

    /// <summary>Where the axes scene's sign hangs (0.75 m half-size, facing the camera).</summary>
    public static readonly Vector3 SignCenter = new(-3f, 1.5f, 0f);

    /// <summary>
    /// Red box at +X, blue box at +Z, green box at +Y, a textured sign at -X and a mirrored box up to the right; the
    /// camera stands at -Z looking along +Z.
    /// </summary>
    public static void BuildAxes(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var box = SampleMeshes.Box();
        using (runtime.BeginBuild())
        {
            var sun = runtime.Create("Sun");
            sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
            sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1f });
            Solid(runtime, "Ground", SampleMeshes.Plane(), Vector3.Zero, Vector3.Zero, new Vector3(60, 1, 60), ColorRgba.FromHex("#8a8a8a"), castShadows: false);
            Solid(runtime, "PlusX", box, new Vector3(3, 1, 0), Vector3.Zero, new Vector3(1.5f, 2, 1.5f), new ColorRgba(0.9f, 0.1f, 0.1f));
            Solid(runtime, "PlusZ", box, new Vector3(0, 1, 5), Vector3.Zero, new Vector3(1.5f, 2, 1.5f), new ColorRgba(0.1f, 0.2f, 0.95f));
            Solid(runtime, "PlusY", box, new Vector3(0, 4.5f, 0), Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), new ColorRgba(0.1f, 0.8f, 0.1f));
            // A sign whose texture is white in its top rows: uv (0, 0) is the bottom-left corner.
            var pixels = new byte[4 * 4 * 4];
            // The first 8 of 16 pixels, two rows of four, get 255 in all four channels: opaque
            // white.
            for (int k = 0; k < 8 * 4; k++)
                pixels[k] = 255;
            // The other 8 pixels get only their fourth byte set, at indices 35, 39 and so on up to
            // 63, which makes them opaque black.
            for (int k = 8 * 4; k < pixels.Length; k += 4)
                pixels[k + 3] = 255;
            var sign = runtime.Create("Sign");
            sign.Transform.Position = SignCenter;
            // Both triangles are wound to face -Z, matching the normals and the camera's side;
            // swapping two indices would turn a triangle away. Unlit and unsmoothed, the texture
            // shows hard black and white whatever the sun does.
            sign.AddComponent(new MeshRenderer
            {
                Mesh = new Mesh("Sign", [new(-0.75f, -0.75f, 0), new(0.75f, -0.75f, 0), new(0.75f, 0.75f, 0), new(-0.75f, 0.75f, 0)],
                    [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [0, 2, 1, 0, 3, 2]),
                SharedMaterial = new Material("Sign") { Unlit = true, MainTexture = new Texture("TopWhite", 4, 4, pixels) { Smooth = false, Repeat = false } },
            });

            // A box mirrored by a negative scale, yellow on its -Z face and magenta on +Z: culling the wrong faces
            // would show the magenta inside.
            var plainBox = SampleMeshes.Box();
            var faceColors = new ColorRgba[plainBox.Vertices.Length];
            // Colours are per vertex and chosen by the unscaled normal. The mirroring below flips
            // only X, so the -Z and +Z faces keep their sides.
            for (int k = 0; k < faceColors.Length; k++)
                faceColors[k] = plainBox.Normals[k].Z < -0.5f ? new ColorRgba(1f, 0.85f, 0f) : plainBox.Normals[k].Z > 0.5f ? new ColorRgba(1f, 0f, 1f) : new ColorRgba(0.5f, 0.5f, 0.5f);
            var mirrored = runtime.Create("Mirrored");
            mirrored.Transform.LocalPosition = MirroredCenter;
            // One negative factor makes the scale's determinant negative, which reverses the
            // triangles' winding on screen; the renderer must allow for that when culling.
            mirrored.Transform.LocalScale = new Vector3(-1.2f, 1.2f, 1.2f);
            mirrored.AddComponent(new MeshRenderer
            {
                Mesh = new Mesh("FaceColouredBox", plainBox.Vertices, plainBox.Normals, plainBox.Uvs, plainBox.Indices, faceColors),
                SharedMaterial = new Material("FaceColours") { Unlit = true },
            });

            var camera = runtime.Create("Camera");
            camera.Transform.Position = new Vector3(0, 2.5f, -10f);
            // Aims from the position set just above, so that has to come first.
            camera.Transform.LookAt(new Vector3(0, 1.5f, 2f));
            camera.AddComponent(new Camera());
        }
    }
}
