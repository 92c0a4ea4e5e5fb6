using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Simple cheerful figures for the stops: torso, head, swinging arms and legs on hip and shoulder pivots, with the
/// animator states the walkers play ("Walk", "Sit", "Idle"). The origin is at the feet.
/// </summary>
public static class DrivingStopsPeople
{
    const float HipHeight = 0.85f;
    const float ShoulderHeight = 1.42f;
    const float SeatDrop = 0.4f;

    static readonly ColorRgba Skin = ColorRgba.FromHex("#e8b98f");
    static readonly ColorRgba[] Shirts =
    [
        ColorRgba.FromHex("#e2532d"), ColorRgba.FromHex("#2f6fde"), ColorRgba.FromHex("#36b25a"), ColorRgba.FromHex("#9b59d0"),
        ColorRgba.FromHex("#f2c230"), ColorRgba.FromHex("#1fa7a0"), ColorRgba.FromHex("#e86aa6"), ColorRgba.FromHex("#f28c28"),
    ];
    static readonly ColorRgba[] Trousers =
    [
        ColorRgba.FromHex("#2b3a55"), ColorRgba.FromHex("#4a4c52"), ColorRgba.FromHex("#5a4632"), ColorRgba.FromHex("#1d2733"),
    ];

    /// <summary>A person; <paramref name="look"/> picks the clothes, so neighbours differ.</summary>
    public static SceneObject Person(SceneObject parent, string name, int look)
    {
        var person = parent.AddChild(name);
        var figure = person.AddChild("Figure");
        var shirt = Shirts[look % Shirts.Length];
        var trousers = Trousers[look / 2 % Trousers.Length];
        DrivingShapes.Box(figure, "Torso", new Vector3(0f, HipHeight, 0f), new Vector3(0.46f, 0.62f, 0.26f), shirt);
        DrivingShapes.Box(figure, "Head", new Vector3(0f, ShoulderHeight + 0.06f, 0f), new Vector3(0.24f, 0.26f, 0.24f), Skin);
        DrivingShapes.Box(figure, "Hair", new Vector3(0f, ShoulderHeight + 0.28f, -0.02f), new Vector3(0.26f, 0.07f, 0.26f), look % 3 == 0 ? ColorRgba.FromHex("#3b2a1e") : ColorRgba.FromHex("#1a1410"));
        Limb(figure, "LegL", new Vector3(-0.12f, HipHeight, 0f), new Vector3(0.17f, HipHeight, 0.2f), trousers);
        Limb(figure, "LegR", new Vector3(0.12f, HipHeight, 0f), new Vector3(0.17f, HipHeight, 0.2f), trousers);
        Limb(figure, "ArmL", new Vector3(-0.3f, ShoulderHeight, 0f), new Vector3(0.12f, 0.6f, 0.14f), shirt);
        Limb(figure, "ArmR", new Vector3(0.3f, ShoulderHeight, 0f), new Vector3(0.12f, 0.6f, 0.14f), shirt);

        var animator = person.AddComponent<Animator>();
        animator.AddState(new AnimationState("Walk", 0.9f, true, static (o, t) =>
        {
            float wave = MathF.Sin(t / 0.9f * MathF.Tau);
            float swing = wave * 32f;
            Pose(o, MathF.Abs(wave) * 0.04f, swing, -swing, -swing * 0.8f, swing * 0.8f);
        }));
        animator.AddState(new AnimationState("Sit", 0.5f, false, static (o, t) =>
        {
            float k = MathF.Min(1f, t / 0.5f);
            Pose(o, -SeatDrop * k, 90f * k, 90f * k, 20f * k, 20f * k);
        }));
        animator.AddState(new AnimationState("Idle", 2.4f, true, static (o, t) =>
        {
            float breathe = MathF.Sin(t / 2.4f * MathF.Tau);
            Pose(o, breathe * 0.01f, 0f, 0f, breathe * 3f, -breathe * 3f);
        }));
        return person;
    }

    /// <summary>A standing, idle-looking figure that nothing walks (the passengers seen waiting at a stop).</summary>
    public static SceneObject Waiting(SceneObject parent, string name, int look, float phase)
    {
        var person = Person(parent, name, look);
        var animator = person.GetComponent<Animator>()!;
        animator.Speed = 0.8f + phase * 0.1f;
        animator.Play("Idle");
        return person;
    }

    /// <summary>Raises the figure by <paramref name="lift"/> and swings each limb forward by the given degrees.</summary>
    static void Pose(SceneObject person, float lift, float legLeft, float legRight, float armLeft, float armRight)
    {
        var figure = person.Transform.GetChild(0);
        figure.LocalPosition = new Vector3(0f, lift, 0f);
        // A limb hangs down its pivot; a negative turn about x carries it forward.
        figure.GetChild(3).LocalRotation = EulerMath.FromEuler(-legLeft, 0f, 0f);
        figure.GetChild(4).LocalRotation = EulerMath.FromEuler(-legRight, 0f, 0f);
        figure.GetChild(5).LocalRotation = EulerMath.FromEuler(-armLeft, 0f, 0f);
        figure.GetChild(6).LocalRotation = EulerMath.FromEuler(-armRight, 0f, 0f);
    }

    /// <summary>A pivot at a hip or shoulder with the limb hanging below it.</summary>
    static void Limb(SceneObject figure, string name, Vector3 pivot, Vector3 size, ColorRgba colour)
    {
        var joint = figure.AddChild(name);
        joint.Transform.LocalPosition = pivot;
        DrivingShapes.Box(joint, name + "Part", new Vector3(0f, -size.Y, 0f), size, colour);
    }
}
