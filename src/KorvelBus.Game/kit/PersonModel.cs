/*
 * Assembles a jointed passenger from shared meshes and coloured materials, and animates it by
 * rotating its joints. Build creates the object tree, stores the moving transforms in a Rig, and
 * registers animator states whose callbacks pass the clip time to that Rig. Each person has its
 * own Rig, while meshes are cached by name and materials by body part and colour, so a crowd
 * differs only in materials and pose. The pose methods work from time alone and keep no state
 * between frames.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Clothes and skin of one passenger.</summary>
public readonly record struct PersonLook(ColorRgba Shirt, ColorRgba Trousers, ColorRgba Skin, ColorRgba Hair, ColorRgba Shoes);

/// <summary>
/// A cheerful passenger about 1.7 m tall, standing on its origin and facing +Z. Tree: "Hips" (moves for bobbing and
/// sitting) holding "Body", "Head" (with "Hair"), "Arm_L"/"Arm_R" (each with "Forearm") and "Leg_L"/"Leg_R" (each
/// with "Shin"); limbs pivot at their joints. Animator states "Walk" (loop), "Sit", "Idle" (loop), and for guards
/// "Salute".
/// </summary>
public static class PersonModel
{
    public static readonly PersonLook[] Looks =
    [
        new(ColorRgba.FromHex("#e8553f"), ColorRgba.FromHex("#2f3f63"), ColorRgba.FromHex("#f1c6a0"), ColorRgba.FromHex("#4a2f1e"), ColorRgba.FromHex("#2a2a2a")),
        new(ColorRgba.FromHex("#3f8fd8"), ColorRgba.FromHex("#3a3a40"), ColorRgba.FromHex("#c98e62"), ColorRgba.FromHex("#1e1a18"), ColorRgba.FromHex("#f2f2f2")),
        new(ColorRgba.FromHex("#49b36b"), ColorRgba.FromHex("#c9b48a"), ColorRgba.FromHex("#8a5a3c"), ColorRgba.FromHex("#141210"), ColorRgba.FromHex("#5a3a22")),
        new(ColorRgba.FromHex("#f2b631"), ColorRgba.FromHex("#445a80"), ColorRgba.FromHex("#f5d5b8"), ColorRgba.FromHex("#d9a94a"), ColorRgba.FromHex("#303036")),
        new(ColorRgba.FromHex("#9b59c8"), ColorRgba.FromHex("#2b2b30"), ColorRgba.FromHex("#e0ac84"), ColorRgba.FromHex("#7a3b1f"), ColorRgba.FromHex("#c23a3a")),
        new(ColorRgba.FromHex("#f0f0ec"), ColorRgba.FromHex("#3d6fa8"), ColorRgba.FromHex("#5e3b28"), ColorRgba.FromHex("#0f0d0c"), ColorRgba.FromHex("#2a2a2a")),
        new(ColorRgba.FromHex("#ff7fa8"), ColorRgba.FromHex("#6a6a72"), ColorRgba.FromHex("#f3cfae"), ColorRgba.FromHex("#b8b8b8"), ColorRgba.FromHex("#404048")),
        new(ColorRgba.FromHex("#2fb8b0"), ColorRgba.FromHex("#7a4f2e"), ColorRgba.FromHex("#d9a077"), ColorRgba.FromHex("#2c1c12"), ColorRgba.FromHex("#e9e2d0")),
        new(ColorRgba.FromHex("#ff8f3a"), ColorRgba.FromHex("#24303f"), ColorRgba.FromHex("#b7794f"), ColorRgba.FromHex("#3b2414"), ColorRgba.FromHex("#1c1c1c")),
        new(ColorRgba.FromHex("#6c7bd6"), ColorRgba.FromHex("#cfc8b6"), ColorRgba.FromHex("#f0c29c"), ColorRgba.FromHex("#8c5530"), ColorRgba.FromHex("#6b4a2e")),
    ];

    /// <summary>A guard's uniform, for the barrier gate.</summary>
    public static readonly PersonLook Guard = new(ColorRgba.FromHex("#2f4f8f"), ColorRgba.FromHex("#1f2a44"), ColorRgba.FromHex("#e3b48e"), ColorRgba.FromHex("#1f2a44"), ColorRgba.FromHex("#111111"));

    /// <summary>
    /// Heights above the ground in metres, while the hips stand upright. Parts under the hips are
    /// placed relative to them, hence the ShoulderHeight - HipHeight terms in Build.
    /// </summary>
    const float HipHeight = 0.86f;
    const float ShoulderHeight = 1.42f;
    /// <summary>
    /// Close to the 0.43 thigh length, so that when the thighs swing level the feet stay near the
    /// ground.
    /// </summary>
    const float SeatedDrop = 0.4f;

    /// <summary>
    /// Wraps the variant round the ten looks, negative numbers included: 12 gives look 2 and -1
    /// gives look 9.
    /// </summary>
    public static SceneObject Build(SceneObject parent, int variant) =>
        Build(parent, Looks[((variant % Looks.Length) + Looks.Length) % Looks.Length], "Person");

    public static SceneObject Build(SceneObject parent, PersonLook look, string name)
    {
        var root = parent.AddChild(name);
        // The blob belongs to the root, not the hips, so it stays on the ground while the hips bob
        // or drop.
        KitShadows.Blob(root, 0.45f, 0.4f, 0.5f);
        var hips = Child(root, "Hips", new Vector3(0, HipHeight, 0));
        var rig = new Rig { Hips = hips.Transform };

        Part(hips, "Body", Torso(), Mat("Shirt", look.Shirt), new Vector3(0, 0.27f, 0));
        // Heads a little large for the body read as friendly and stay readable from the chase camera.
        var head = Part(hips, "Head", KitMeshes.Get("PersonHead", () => Shapes.Sphere(0.15f, 12, 8)), Mat("Skin", look.Skin), new Vector3(0, ShoulderHeight - HipHeight + 0.21f, 0));
        // Hair and eyes sit at the head's origin because their offsets are baked into their
        // meshes; as children they turn with the head.
        Part(head, "Hair", KitMeshes.Get("PersonHair", HairMesh), Mat("Hair", look.Hair), Vector3.Zero);
        Part(head, "Eyes", KitMeshes.Get("PersonEyes", EyesMesh), Mat("Eyes", ColorRgba.FromHex("#1b1b1f")), Vector3.Zero);
        rig.Head = head.Transform;

        // The first pass builds the left side at negative X, the second mirrors it at positive X.
        // Forearm and shin are children of the upper limb, so a swing at the shoulder or hip
        // carries them along.
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            string suffix = s == 0 ? "_L" : "_R";
            var arm = Part(hips, "Arm" + suffix, Limb("PersonUpperArm", 0.085f, 0.32f), Mat("Shirt", look.Shirt), new Vector3(side * 0.255f, ShoulderHeight - HipHeight - 0.04f, 0));
            var forearm = Part(arm, "Forearm", Limb("PersonForearm", 0.075f, 0.3f), Mat("Skin", look.Skin), new Vector3(0, -0.3f, 0));
            var leg = Part(hips, "Leg" + suffix, Limb("PersonThigh", 0.1f, 0.44f), Mat("Trousers", look.Trousers), new Vector3(side * 0.1f, 0, 0));
            var shin = Part(leg, "Shin", Limb("PersonShin", 0.09f, 0.42f), Mat("Trousers", look.Trousers), new Vector3(0, -0.43f, 0));
            // The drop to the foot is baked into the mesh, so the shoe follows the shin with no
            // joint of its own. Its centre stands at 0.86 - 0.43 - 0.4 = 0.03 above the ground.
            Part(shin, "Shoe", KitMeshes.Get("PersonShoe", () => Shapes.RoundedBox(new Vector3(0.11f, 0.08f, 0.24f), 0.03f, 1).Translated(new Vector3(0, -0.4f, 0.04f))), Mat("Shoes", look.Shoes), Vector3.Zero);
            if (s == 0) { rig.ArmL = arm.Transform; rig.ForearmL = forearm.Transform; rig.LegL = leg.Transform; rig.ShinL = shin.Transform; }
            else { rig.ArmR = arm.Transform; rig.ForearmR = forearm.Transform; rig.LegR = leg.Transform; rig.ShinR = shin.Transform; }
        }

        var animator = root.AddComponent<Animator>();
        // The lengths given to the looping states must match the periods inside Rig.Walk (0.9) and
        // Rig.Idle (2.4), or the pose jumps when the loop restarts.
        animator.AddState(new AnimationState("Walk", 0.9f, true, (_, t) => rig.Walk(t)));
        // Turns clip time into a 0 to 1 blend; the clamp holds the final pose if time runs past
        // 0.5.
        animator.AddState(new AnimationState("Sit", 0.5f, false, (_, t) => rig.Sit(Math.Clamp(t / 0.5f, 0f, 1f))));
        animator.AddState(new AnimationState("Idle", 2.4f, true, (_, t) => rig.Idle(t)));
        animator.AddState(new AnimationState("Salute", 0.5f, false, (_, t) => rig.Salute(Math.Clamp(t / 0.5f, 0f, 1f))));
        // Gives the person a natural stance before a state has played; the rig's joints must be
        // filled in by now.
        rig.Idle(0f);
        return root;
    }

    /// <summary>
    /// The colour has to be in the name, because KitMaterials.Colour returns the cached material
    /// for a known name and ignores the colour passed with it.
    /// </summary>
    static Material Mat(string part, ColorRgba c) => KitMaterials.Colour($"Person{part}:{c}", c);

    static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        return o;
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position) =>
        KitMaterials.Part(parent, name, mesh, material, position);

    static Mesh Torso() => KitMeshes.Get("PersonTorso", () => Shapes.RoundedBox(new Vector3(0.42f, 0.6f, 0.24f), 0.09f, 2));

    /// <summary>A limb hanging down from its joint at the origin.</summary>
    static Mesh Limb(string name, float radius, float length) =>
        KitMeshes.Get(name, () => Shapes.Capsule(radius, length + radius, 8, 6).Translated(new Vector3(0, -length / 2, 0)));

    static Mesh HairMesh()
    {
        // A cap over the top and back of the head.
        var b = new MeshBuilder();
        // The scale applies first, then the shift. The cap's top reaches 0.16 * 0.72 + 0.05 =
        // 0.165, above the head's 0.15 radius, while its front stops at 0.16 - 0.025 = 0.135 and
        // leaves the face clear.
        b.Append(Shapes.Sphere(0.16f, 12, 8), Matrix4x4.CreateScale(1f, 0.72f, 1f) * Matrix4x4.CreateTranslation(0, 0.05f, -0.025f));
        return b.Build("PersonHair");
    }

    static Mesh EyesMesh()
    {
        var b = new MeshBuilder();
        // The centres lie about 0.147 from the middle of the head, just inside its 0.15 radius, so
        // roughly half of each eye sticks out.
        foreach (float x in new[] { -0.052f, 0.052f })
            Shapes.AddSphere(b, new Vector3(x, 0.0f, 0.138f), 0.022f, 8, 6);
        return b.Build("PersonEyes");
    }

    /// <summary>The joints of one person, posed by the animation clips without any search per frame.</summary>
    sealed class Rig
    {
        /// <summary>
        /// Build fills these in before the first pose; the pose methods do not check for null.
        /// </summary>
        public Transform Hips = null!, Head = null!, ArmL = null!, ArmR = null!, ForearmL = null!, ForearmR = null!;
        public Transform LegL = null!, LegR = null!, ShinL = null!, ShinR = null!;

        static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * EulerMath.Deg2Rad);
        static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * EulerMath.Deg2Rad);

        /// <summary>
        /// Resets hips and head for the poses. Each pose then sets the arm and leg joints too, so
        /// nothing lingers from the previous state.
        /// </summary>
        void Stand(float drop = 0f, float sway = 0f)
        {
            Hips.LocalPosition = new Vector3(0, HipHeight - drop, 0);
            Hips.LocalRotation = Z(sway);
            Head.LocalRotation = Quaternion.Identity;
        }

        // Negative angles about X swing a hanging limb forwards (towards +Z).
        public void Walk(float t)
        {
            float phase = t / 0.9f * MathF.Tau;
            float s = MathF.Sin(phase);
            // The hips dip twice per cycle, lowest when the legs are furthest apart. At t = 0.225
            // the sine is 1, the left leg is 28 degrees forward and the hips are 0.025 lower.
            Stand(-0.025f * MathF.Abs(MathF.Cos(phase)) + 0.025f);
            LegL.LocalRotation = X(-28f * s);
            LegR.LocalRotation = X(28f * s);
            // Knees bend between 20 and 40 degrees, more on whichever leg is in front.
            ShinL.LocalRotation = X(20f + 20f * MathF.Max(0f, s));
            ShinR.LocalRotation = X(20f + 20f * MathF.Max(0f, -s));
            // Arms swing against the leg of the same side. The Z turn is applied before the swing
            // and holds the arm slightly away from the body.
            ArmL.LocalRotation = X(24f * s) * Z(-4f);
            ArmR.LocalRotation = X(-24f * s) * Z(4f);
            ForearmL.LocalRotation = X(-20f);
            ForearmR.LocalRotation = X(-20f);
        }

        public void Sit(float k)
        {
            // At k = 1 the hips are at 0.46 and the thighs almost level; the shins' +88 cancels
            // the thighs' -88, so they hang upright with the shoe centres about 0.045 above the
            // ground.
            Stand(SeatedDrop * k);
            LegL.LocalRotation = X(-88f * k) * Z(-3f * k);
            LegR.LocalRotation = X(-88f * k) * Z(3f * k);
            ShinL.LocalRotation = X(88f * k);
            ShinR.LocalRotation = X(88f * k);
            ArmL.LocalRotation = X(-18f * k);
            ArmR.LocalRotation = X(-18f * k);
            ForearmL.LocalRotation = X(-50f * k);
            ForearmR.LocalRotation = X(-50f * k);
        }

        public void Idle(float t)
        {
            float s = MathF.Sin(t / 2.4f * MathF.Tau);
            Stand(0f, 1.5f * s);
            // Undoes the sway inherited from the hips, so the legs stay vertical while the upper
            // body leans.
            LegL.LocalRotation = Z(-1.5f * s);
            LegR.LocalRotation = Z(-1.5f * s);
            ShinL.LocalRotation = Quaternion.Identity;
            ShinR.LocalRotation = Quaternion.Identity;
            ArmL.LocalRotation = X(3f * s) * Z(-5f);
            ArmR.LocalRotation = X(-3f * s) * Z(5f);
            ForearmL.LocalRotation = X(-8f);
            ForearmR.LocalRotation = X(-8f);
            Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 6f * s * EulerMath.Deg2Rad);
        }

        /// <summary>Right hand to the brow: upper arm out and forward, forearm folded up towards the head.</summary>
        public void Salute(float k)
        {
            // Sets the whole body first; only the right arm is then overridden.
            Idle(0f);
            Head.LocalRotation = Quaternion.Identity;
            // Both blends start from the right arm's angles in Idle(0f), Z(5) and X(-8), so k = 0
            // matches the idle stance; change them together. The upper arm is raised 80 degrees
            // sideways, then turned 35 degrees forward.
            ArmR.LocalRotation = Quaternion.Slerp(Z(5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -35f * EulerMath.Deg2Rad) * Z(80f), k);
            ForearmR.LocalRotation = Quaternion.Slerp(X(-8f), Z(135f), k);
        }
    }
}
