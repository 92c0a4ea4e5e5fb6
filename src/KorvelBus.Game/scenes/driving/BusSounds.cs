using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Scenes;

/// <summary>The bus's own sounds: the engine that follows the drivetrain, the tyres, the brakes' air and the doors closing.</summary>
public static class BusSounds
{
    public static EngineAudio Build(SceneObject bus, SceneObject door)
    {
        var sounds = bus.AddChild("BusSounds");
        bus.AddComponent(new DoorCloseSound
        {
            Door = door.GetComponent<Animator>() ?? throw new InvalidOperationException($"'{door.Name}' has no animator"),
            Close = GameSounds.Source(sounds, "DoorClose", GameSounds.DoorClose),
            ClosesAt = Kit.BusModel.DoorMoveSeconds + Kit.BusModel.DoorHoldSeconds,
        });
        var engine = bus.AddComponent(new EngineAudio
        {
            Idle = GameSounds.Source(sounds, "EngineIdle", GameSounds.EngineIdle, loop: true),
            Load = GameSounds.Source(sounds, "EngineLoad", GameSounds.EngineLoad, loop: true),
            StartUp = GameSounds.Source(sounds, "EngineStart", GameSounds.EngineStart),
            ShutDown = GameSounds.Source(sounds, "EngineStop", GameSounds.EngineStop),
            // The bus waits at the start with its engine on but unheard, until the driver presses the engine button.
            WaitForKey = true,
        });
        bus.AddComponent(new RoadAudio
        {
            Squeal = GameSounds.Source(sounds, "TyreSqueal", GameSounds.TyreSqueal, loop: true),
            BrakeAir = GameSounds.Source(sounds, "BrakeAir", GameSounds.BrakeAir, volume: 0.7f),
        });
        return engine;
    }
}
