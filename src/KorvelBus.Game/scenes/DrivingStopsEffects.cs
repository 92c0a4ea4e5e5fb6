using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The coin and checkpoint bursts (with their sounds) copied at their volumes, and the finish effect at the drop point.</summary>
public static class DrivingStopsEffects
{
    static readonly ColorRgba Gold = ColorRgba.FromHex("#ffc933");
    static readonly ColorRgba CheckBlue = ColorRgba.FromHex("#5fd3ff");

    public static void Wire(PlayerCollisionControlKorvelBusGame parts)
    {
        parts.CoinParticles = Burst("CoinParticles", Gold, 10, 1f, GameSounds.CoinPickup);
        parts.explosionCheckPoint = Burst("explosionCheckPoint", CheckBlue, 14, 1.4f, GameSounds.Checkpoint);
        Finish(parts.FinishParticles, parts.Player);
    }

    static Template Burst(string name, ColorRgba colour, int sparks, float size, AudioClip sound) => new(name, root =>
    {
        Sparks(root, colour, sparks, size);
        root.AddComponent(new AudioSource { Clip = sound, PlayOnAwake = true });
        root.AddComponent(new EffectBurst { lifetime = 1.1f, spread = 2.5f * size, rise = 1.8f * size });
    });

    /// <summary>
    /// The finish effect bursts over the bus, in gold and the game's colours, for as long as it is on. It stands on
    /// its own rather than riding with the bus, so it stays in view when the level ends and the bus goes.
    /// </summary>
    static void Finish(SceneObject finish, SceneObject bus)
    {
        // Over the drop point, beside the front door, where the passengers walk to.
        var offset = new Vector3(4f, 0.6f, 2.5f);
        finish.Transform.SetParent(null, keepWorldPose: true);
        finish.Transform.Position = bus.Transform.TransformPoint(offset);
        for (int k = 0; k < finish.Transform.ChildCount; k++)
            finish.Transform.GetChild(k).Owner.SetActive(false);
        finish.AddComponent(new EffectBurst { lifetime = 1.6f, spread = 2.2f, rise = 3f, repeat = true, anchor = bus.Transform, anchorOffset = offset });
        Sparks(finish, Gold, 12, 1.3f);
        Sparks(finish, DrivingWidgets.Accent, 8, 1.6f);
        Sparks(finish, ColorRgba.FromHex("#e86aa6"), 6, 1.1f);
    }

    static void Sparks(SceneObject root, ColorRgba colour, int count, float size)
    {
        var material = new Material("Spark " + colour) { Color = colour, Emission = colour, Unlit = true };
        for (int k = 0; k < count; k++)
        {
            float a = (k + 0.5f * (count % 2)) * MathF.Tau / count;
            var spark = DrivingShapes.Box(root, "Spark", new Vector3(MathF.Cos(a) * 0.5f * size, 0.2f * (k % 3), MathF.Sin(a) * 0.5f * size), new Vector3(0.22f, 0.22f, 0.22f) * size, colour);
            var renderer = spark.GetComponent<MeshRenderer>()!;
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
        }
    }
}
