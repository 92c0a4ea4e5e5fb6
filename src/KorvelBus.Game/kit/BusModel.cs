using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// The 12 m city bus. Its tree, by object name:
/// "Body" (livery atlas), "Door" (animator: "Open", "Close") with leaves "Door1" (front) and "Door2" (middle),
/// "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" (pivots at the wheel centres: spin about local X, steer about Y),
/// "HeadLights" and "BrakeLights" (emissive, switched with <see cref="SetHeadLights"/> and <see cref="SetBrakeLights"/>),
/// plus trim that never changes (bumpers, mirrors, roof unit).
/// </summary>
public static class BusModel
{
    public const string BodyName = "Body";
    public const string DoorName = "Door";
    public const string Door1Name = "Door1";
    public const string Door2Name = "Door2";
    public static readonly string[] WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    /// <summary>Seconds for a leaf to swing out and slide clear; it then holds open for <see cref="DoorHoldSeconds"/>.</summary>
    public const float DoorMoveSeconds = 0.9f;

    /// <summary>
    /// The door stays open long enough for a group of four to walk through, then closes by itself, so the bus never
    /// drives off looking open and a second "Open" at the next stop always starts from a closed door.
    /// </summary>
    public const float DoorHoldSeconds = 8f;

    static readonly ColorRgba HeadOn = ColorRgba.FromHex("#fff6d8");
    static readonly ColorRgba HeadOff = ColorRgba.FromHex("#3a3a34");
    static readonly ColorRgba BrakeOn = ColorRgba.FromHex("#ff2a1a");
    static readonly ColorRgba BrakeOff = ColorRgba.FromHex("#3a0a08");

    /// <summary>Builds the bus under <paramref name="parent"/> (a new child "Bus") and paints it with livery 0..3.</summary>
    public static SceneObject Build(SceneObject parent, int liveryIndex)
    {
        var root = parent.AddChild("Bus");
        // The disc fades towards its edge, so it reaches well past the body to show beside and behind it.
        KitShadows.Blob(root, BusLayout.Width / 2 + 1.1f, BusLayout.Length / 2 + 1.6f, 0.75f);
        var atlas = KitMaterials.Livery(liveryIndex);
        // The model is about to be shown: its livery paints on a worker thread meanwhile.
        atlas.PaintInBackground();
        var livery = new Material("Livery") { MainTexture = atlas };

        KitMaterials.AddRenderer(Child(root, BodyName, Vector3.Zero), BodyMesh(), livery);

        var door = Child(root, DoorName, Vector3.Zero);
        var leaves = new Transform[BusLayout.Doors.Length];
        for (int k = 0; k < leaves.Length; k++)
        {
            var (cz, _) = BusLayout.Doors[k];
            var leaf = Child(door, k == 0 ? Door1Name : Door2Name, new Vector3(BusLayout.Width / 2 + 0.015f, 0, cz));
            KitMaterials.AddRenderer(leaf, DoorMesh(k), livery);
            leaves[k] = leaf.Transform;
        }
        AddDoorAnimator(door, leaves);

        AddWheels(root);
        AddLights(root);
        AddTrim(root);
        return root;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        return o;
    }

    static Mesh BodyMesh() => KitMeshes.Get("BusBody", () =>
    {
        var center = BusLayout.BodyCenter;
        return Shapes.RoundedBox(BusLayout.BodySize, BusLayout.CornerRadius, 3, (p, face) => BusLayout.AtlasUv(p + center, face), "BusBody")
            .Translated(center);
    });

    /// <summary>A leaf in door space (origin at the middle of the opening's bottom edge, on the body side).</summary>
    static Mesh DoorMesh(int k) => KitMeshes.Get("BusDoor" + k, () =>
    {
        var (_, w) = BusLayout.Doors[k];
        float h = BusLayout.DoorTop - BusLayout.DoorBottom;
        var region = BusLivery.DoorRegion(k);
        // Every face samples the leaf's own atlas region by its position, so the outer face shows the painted leaf.
        var b = new MeshBuilder();
        var box = Shapes.Box(new Vector3(0.05f, h, w));
        var lift = new Vector3(0.025f, BusLayout.DoorBottom + h / 2, 0);
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            int first = b.VertexCount;
            for (int c = 0; c < 3; c++)
            {
                int i = box.Indices[t + c];
                var p = box.Vertices[i];
                float u = (p.Z + w / 2) / w, v = (h / 2 - p.Y) / h;
                b.AddVertex(p + lift, box.Normals[i], new Vector2(region.X + (region.Z - region.X) * u, region.Y + (region.W - region.Y) * v));
            }
            b.AddTriangle(first, first + 1, first + 2);
        }
        return b.Build("BusDoor" + k);
    });

    static void AddDoorAnimator(SceneObject door, Transform[] leaves)
    {
        var closed = leaves.Select(l => l.LocalPosition).ToArray();
        float total = DoorMoveSeconds * 2 + DoorHoldSeconds;
        void Pose(float openness)
        {
            // Plug doors: out first, then slide back along the body.
            float outT = Math.Clamp(openness / 0.3f, 0f, 1f);
            float slideT = Math.Clamp((openness - 0.3f) / 0.7f, 0f, 1f);
            slideT = slideT * slideT * (3 - 2 * slideT);
            for (int k = 0; k < leaves.Length; k++)
                leaves[k].LocalPosition = closed[k] + new Vector3(0.09f * outT, 0, -(BusLayout.Doors[k].Width + 0.02f) * slideT);
        }
        var animator = door.AddComponent<Animator>();
        animator.AddState(new AnimationState("Open", total, false, (_, t) =>
        {
            float m = DoorMoveSeconds;
            float openness = t < m ? t / m : t < m + DoorHoldSeconds ? 1f : 1f - (t - m - DoorHoldSeconds) / m;
            Pose(Math.Clamp(openness, 0f, 1f));
        }));
        animator.AddState(new AnimationState("Close", DoorMoveSeconds, false, (_, t) => Pose(1f - Math.Clamp(t / DoorMoveSeconds, 0f, 1f))));
    }

    static void AddWheels(SceneObject root)
    {
        var tyre = KitMaterials.Colour("Tyre", KitPalette.Tyre);
        var rim = KitMaterials.Colour("VertexColoured", ColorRgba.White);
        var hub = KitMaterials.Colour("Hub", KitPalette.DarkMetal);
        float x = BusLayout.Width / 2 - BusLayout.WheelWidth / 2 + 0.04f;
        (string name, Vector3 pos, float side)[] wheels =
        [
            (WheelNames[0], new Vector3(-x, BusLayout.WheelRadius, BusLayout.FrontAxle), -1),
            (WheelNames[1], new Vector3(x, BusLayout.WheelRadius, BusLayout.FrontAxle), 1),
            (WheelNames[2], new Vector3(-x, BusLayout.WheelRadius, BusLayout.RearAxle), -1),
            (WheelNames[3], new Vector3(x, BusLayout.WheelRadius, BusLayout.RearAxle), 1),
        ];
        foreach (var (name, pos, side) in wheels)
        {
            var w = Child(root, name, pos);
            string key = side > 0 ? "R" : "L";
            KitMaterials.AddRenderer(w, KitMeshes.Get("WheelTyre", () => WheelPart(BusLayout.WheelRadius, BusLayout.WheelWidth, 18, 0f)), tyre);
            KitMaterials.AddRenderer(Child(w, "Rim", Vector3.Zero), KitMeshes.Get("WheelRim" + key, () => RimMesh(side)), rim);
            KitMaterials.AddRenderer(Child(w, "Hub", Vector3.Zero), KitMeshes.Get("WheelHub" + key, () => WheelPart(0.12f, 0.06f, 8, side * (BusLayout.WheelWidth / 2 + 0.02f))), hub);
        }
    }

    /// <summary>A cylinder lying along X, centred at <paramref name="offsetX"/>.</summary>
    static Mesh WheelPart(float radius, float width, int segments, float offsetX)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(radius, width, segments), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(offsetX, 0, 0));
        return b.Build("WheelPart");
    }

    /// <summary>A bright rim disc on the outer face with five dark-gapped spokes, so a turning wheel is seen to turn.</summary>
    static Mesh RimMesh(float side)
    {
        var b = new MeshBuilder { Color = KitPalette.Rim };
        float face = side * (BusLayout.WheelWidth / 2);
        b.Append(Shapes.Cylinder(0.34f, 0.03f, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(face, 0, 0));
        b.Color = ColorRgba.FromHex("#8e939b");
        for (int s = 0; s < 5; s++)
        {
            float a = s * MathF.Tau / 5;
            var spoke = Shapes.Box(new Vector3(0.03f, 0.24f, 0.07f));
            b.Append(spoke, Matrix4x4.CreateTranslation(0, 0.16f, 0) * Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(face + side * 0.02f, 0, 0));
        }
        return b.Build("WheelRim");
    }

    static void AddLights(SceneObject root)
    {
        float zf = BusLayout.Length / 2 + 0.01f, zb = -BusLayout.Length / 2 - 0.01f;
        var head = Child(root, "HeadLights", Vector3.Zero);
        var headMat = new Material("HeadLight") { Color = ColorRgba.FromHex("#f4f1e6"), Emission = HeadOff };
        KitMaterials.AddRenderer(head, KitMeshes.Get("BusHeadLights", () => LampPair(zf, 0.78f, 0.95f, new Vector3(0.42f, 0.2f, 0.04f))), headMat);
        var brake = Child(root, "BrakeLights", Vector3.Zero);
        var brakeMat = new Material("BrakeLight") { Color = ColorRgba.FromHex("#b0201a"), Emission = BrakeOff };
        KitMaterials.AddRenderer(brake, KitMeshes.Get("BusBrakeLights", () => LampPair(zb, 1.0f, 1.02f, new Vector3(0.22f, 0.4f, 0.04f))), brakeMat);
    }

    static Mesh LampPair(float z, float y, float halfSpan, Vector3 size)
    {
        var b = new MeshBuilder();
        Shapes.AddBox(b, new Vector3(-halfSpan, y, z), size);
        Shapes.AddBox(b, new Vector3(halfSpan, y, z), size);
        return b.Build("LampPair");
    }

    static void AddTrim(SceneObject root)
    {
        var dark = KitMaterials.Colour("BusTrim", ColorRgba.FromHex("#2b2d33"));
        var trim = KitMeshes.Get("BusTrim", () =>
        {
            var b = new MeshBuilder();
            float hl = BusLayout.Length / 2;
            Shapes.AddRoundedBox(b, new Vector3(0, 0.5f, hl + 0.06f), new Vector3(BusLayout.Width - 0.05f, 0.3f, 0.16f), 0.06f, 1);
            Shapes.AddRoundedBox(b, new Vector3(0, 0.5f, -hl - 0.06f), new Vector3(BusLayout.Width - 0.05f, 0.3f, 0.16f), 0.06f, 1);
            // Mirrors on arms at the front corners.
            foreach (float sx in new[] { -1f, 1f })
            {
                Shapes.AddBox(b, new Vector3(sx * (BusLayout.Width / 2 + 0.18f), 2.55f, hl - 0.15f), new Vector3(0.36f, 0.04f, 0.04f));
                Shapes.AddRoundedBox(b, new Vector3(sx * (BusLayout.Width / 2 + 0.36f), 2.25f, hl - 0.15f), new Vector3(0.08f, 0.5f, 0.22f), 0.03f, 1);
            }
            return b.Build("BusTrim");
        });
        KitMaterials.AddRenderer(Child(root, "Trim", Vector3.Zero), trim, dark);
        var roofUnit = KitMeshes.Get("BusRoofUnit", () => Shapes.RoundedBox(new Vector3(1.7f, 0.3f, 2.6f), 0.12f, 2).Translated(new Vector3(0, BusLayout.BodyTop + 0.14f, -1.2f)));
        KitMaterials.AddRenderer(Child(root, "RoofUnit", Vector3.Zero), roofUnit, KitMaterials.Colour("BusRoofUnit", ColorRgba.FromHex("#d7dadf")));
    }

    /// <summary>Repaints the body and both door leaves with livery 0..3.</summary>
    public static void ApplyLivery(SceneObject busRoot, int index)
    {
        var texture = KitMaterials.Livery(index);
        foreach (var name in new[] { BodyName, DoorName + "/" + Door1Name, DoorName + "/" + Door2Name })
        {
            var r = busRoot.Transform.Find(name)?.Owner.GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"bus '{busRoot.Name}' has no renderer '{name}'");
            r.Material.MainTexture = texture;
        }
    }

    public static void SetHeadLights(SceneObject busRoot, bool on) => SetEmission(busRoot, "HeadLights", on ? HeadOn : HeadOff);

    public static void SetBrakeLights(SceneObject busRoot, bool on) => SetEmission(busRoot, "BrakeLights", on ? BrakeOn : BrakeOff);

    static void SetEmission(SceneObject busRoot, string name, ColorRgba emission)
    {
        var r = busRoot.Transform.Find(name)?.Owner.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"bus '{busRoot.Name}' has no '{name}'");
        r.Material.Emission = emission;
    }

    /// <summary>The renderers the livery goes on, in the order the driving scene wires them: body, front leaf, middle leaf.</summary>
    public static MeshRenderer[] LiveryRenderers(SceneObject busRoot) =>
        [.. new[] { BodyName, DoorName + "/" + Door1Name, DoorName + "/" + Door2Name }
            .Select(n => busRoot.Transform.Find(n)!.Owner.GetComponent<MeshRenderer>()!)];
}
