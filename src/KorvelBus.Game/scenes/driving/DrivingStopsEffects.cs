using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The coin and checkpoint bursts (with their sounds), copied at their volumes, and the finish effect at the drop
/// point: particle systems of the engine, so the quality preset scales them like every other effect.
/// </summary>
public static class DrivingStopsEffects
{
    static readonly ColorRgba CheckBlue = ColorRgba.FromHex("#5fd3ff");

    public static void Wire(PlayerCollisionControlKorvelBusGame parts) => Finish(parts.FinishParticles, parts.Player);

    public static Template CoinBurst() => Burst("CoinParticles", DrivingStopsRewards.Gold, 40, GameSounds.CoinPickup);

    public static Template CheckPointBurst() => Burst("explosionCheckPoint", CheckBlue, 60, GameSounds.Checkpoint);

    static Template Burst(string name, ColorRgba colour, int sparks, AudioClip sound) => new(name, root =>
    {
        var burst = ParticlePresets.CheckpointBurst();
        burst.StartColor = colour;
        burst.PlayOnAwake = false;
        burst.Bursts.Clear();
        burst.Bursts.Add(new ParticleBurst(0f, sparks));
        root.AddComponent(burst);
        root.AddComponent(new AudioSource { Clip = sound });
        root.AddComponent(new ParticleEffect { offWhenDone = true });
    });

    /// <summary>
    /// The finish effect: confetti in the game's colours shot up over the drop point, volley after volley for as
    /// long as it is on. It stands on its own rather than riding with the bus, so it stays in view when the level
    /// ends and the bus goes.
    /// </summary>
    static void Finish(SceneObject finish, SceneObject bus)
    {
        // Over the drop point, beside the front door, where the passengers walk to.
        var offset = new Vector3(4f, 0.6f, 2.5f);
        finish.Transform.SetParent(null, keepWorldPose: true);
        finish.Transform.Position = bus.Transform.TransformPoint(offset);
        var confetti = ParticlePresets.FinishConfetti();
        confetti.PlayOnAwake = false;
        confetti.Looping = true;
        confetti.Duration = 1.6f;
        confetti.StartColorChoices =
        [
            GameTheme.Accent, DrivingStopsRewards.Gold, GameTheme.Blue, ColorRgba.FromHex("#e86aa6"), GameTheme.Green, ColorRgba.White,
        ];
        finish.AddComponent(confetti);
        finish.AddComponent(new ParticleEffect { anchor = bus.Transform, anchorOffset = offset });
    }
}
