using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public static partial class Props
{
    /// <summary>Seconds the barrier arm takes to rise or fall.</summary>
    public const float GateSwingSeconds = 1.4f;

    /// <summary>How far the arm rises, in degrees from level.</summary>
    public const float GateOpenAngle = 82f;

    /// <summary>
    /// A barrier gate across a road running along Z: its post stands at the origin on the right-hand kerb and the arm
    /// reaches <paramref name="span"/> metres towards -X. Children by index, as the gate's behaviour expects:
    /// 0 "Guard" (animator "Salute", "Idle"), 1 "Barrier" (animator "GateUp", "GateDown"), then the housing.
    /// </summary>
    public static SceneObject BarrierGate(SceneObject parent, Vector3 position, float span = 7.5f)
    {
        var root = Root(parent, "BarrierGate", position);

        var guard = PersonModel.Build(root, PersonModel.Guard, "Guard");
        guard.Transform.LocalPosition = new Vector3(1.6f, 0, 1.2f);
        guard.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); // faces the road
        var cap = KitMeshes.Get("GuardCap", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddFrustum(b, new Vector3(0, 0.06f, 0), 0.14f, 0.15f, 0.08f, 10, true);
            Shapes.AddBox(b, new Vector3(0, 0.07f, 0.13f), new Vector3(0.2f, 0.02f, 0.1f));
            return b.Build("GuardCap");
        });
        KitMaterials.Part(guard.Transform.Find("Hips/Head")!.Owner, "Cap", cap, KitMaterials.Colour("GuardCap", ColorRgba.FromHex("#1f2a44")));
        guard.GetComponent<Animator>()!.Play("Idle");

        // The barrier pivots at the top of the post; the arm lies along -X from the pivot.
        var barrier = Root(root, "Barrier", new Vector3(0, 1.05f, 0));
        var arm = KitMeshes.Get($"BarrierArm:{span}", () =>
        {
            var m = Shapes.Box(new Vector3(span, 0.12f, 0.08f), tile: 0.9f);
            return m.Translated(new Vector3(-span / 2 - 0.15f, 0, 0));
        });
        KitMaterials.Part(barrier, "Arm", arm, KitMaterials.Hazard);
        var counterweight = KitMeshes.Get("BarrierWeight", () => Shapes.Box(new Vector3(0.5f, 0.22f, 0.16f)).Translated(new Vector3(0.45f, 0, 0)));
        KitMaterials.Part(barrier, "Weight", counterweight, KitMaterials.Colour("GateWeight", KitPalette.DarkMetal));
        var animator = barrier.AddComponent<Animator>();
        var pivot = barrier.Transform;
        static float Ease(float k) => k * k * (3 - 2 * k);
        // A positive turn about Z lifts +X; the arm points along -X, so it opens with a negative turn.
        animator.AddState(new AnimationState("GateUp", GateSwingSeconds, false, (_, t) =>
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -GateOpenAngle * Ease(Math.Clamp(t / GateSwingSeconds, 0f, 1f)) * EulerMath.Deg2Rad)));
        animator.AddState(new AnimationState("GateDown", GateSwingSeconds, false, (_, t) =>
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -GateOpenAngle * (1f - Ease(Math.Clamp(t / GateSwingSeconds, 0f, 1f))) * EulerMath.Deg2Rad)));

        var housing = KitMeshes.Get("GateHousing", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddRoundedBox(b, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1.0f, 0.4f), 0.06f, 1);
            // A guard booth behind the post.
            Shapes.AddBox(b, new Vector3(2.6f, 1.2f, 2.8f), new Vector3(1.8f, 2.4f, 1.8f));
            Shapes.AddBox(b, new Vector3(2.6f, 2.5f, 2.8f), new Vector3(2.1f, 0.2f, 2.1f));
            return b.Build("GateHousing");
        });
        KitMaterials.Part(root, "Housing", housing, KitMaterials.Colour("GateHousing", ColorRgba.FromHex("#e6e1d6")));
        var rest = KitMeshes.Get($"GateRest:{span}", () => Shapes.Box(new Vector3(0.12f, 1.0f, 0.12f)).Translated(new Vector3(-span - 0.1f, 0.5f, 0)));
        KitMaterials.Part(root, "ArmRest", rest, KitMaterials.Colour("GateRest", KitPalette.Metal));
        return root;
    }
}
