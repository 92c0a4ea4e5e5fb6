using System.Collections.Concurrent;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The game's sounds: Ogg files under content/audio, rendered by tools/audio/render.sh (music from our own MIDI
/// through a General MIDI SoundFont, voices from a speech synthesiser after a two-tone chime, effects from sox and
/// our own generator). Each clip is read once per process; only its header is read until someone needs the samples.
/// </summary>
public static class GameSounds
{
    static readonly ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "audio");

    static AudioClip Get(string file) =>
        Cache.GetOrAdd(file, f => AudioClip.FromFile(f, Path.Combine(ContentDirectory, f + ".ogg")));

    // Music (loops, 60 s and more)
    public static AudioClip MenuMusic => Get("music_menu");
    public static AudioClip DriveMusic => Get("music_drive");

    // Voices, each after the chime
    public static AudioClip EngineStartVoice => Get("voice_engine_start");
    public static AudioClip BusArrivedVoice => Get("voice_bus_arrived");
    public static AudioClip TicketsVoice => Get("voice_tickets");

    // Effects
    public static AudioClip Tap => Get("tap");
    public static AudioClip Horn => Get("horn");
    public static AudioClip DoorButton => Get("door_button");
    public static AudioClip DoorOpen => Get("door_open");
    public static AudioClip DoorClose => Get("door_close");
    public static AudioClip CoinCount => Get("coin");
    public static AudioClip Barrier => Get("barrier");
    public static AudioClip Thunder => Get("thunder");
    public static AudioClip BrakeAir => Get("brake_air");
    public static AudioClip Indicator => Get("indicator");
    public static AudioClip CoinPickup => Get("coin_pickup");
    public static AudioClip Checkpoint => Get("checkpoint");
    public static AudioClip LevelComplete => Get("level_complete");
    public static AudioClip LevelFail => Get("level_fail");

    // Loops of the world and the bus
    public static AudioClip RainLoop => Get("rain_loop");
    public static AudioClip TyreSqueal => Get("tyre_squeal");
    public static AudioClip EngineIdle => Get("engine_idle");
    public static AudioClip EngineLoad => Get("engine_load");
    public static AudioClip EngineStart => Get("engine_start");
    public static AudioClip EngineStop => Get("engine_stop");

    /// <summary>The loops, which must join end to start without a click.</summary>
    public static AudioClip[] Loops => [MenuMusic, DriveMusic, RainLoop, TyreSqueal, EngineIdle, EngineLoad];

    /// <summary>Every shipped sound.</summary>
    public static AudioClip[] All =>
    [
        .. Loops, EngineStartVoice, BusArrivedVoice, TicketsVoice, Tap, Horn, DoorButton, DoorOpen, DoorClose, CoinCount,
        Barrier, Thunder, BrakeAir, Indicator, CoinPickup, Checkpoint, LevelComplete, LevelFail, EngineStart, EngineStop,
    ];

    /// <summary>
    /// Reads the headers of the shipped sounds, the front end's first (a worker thread's job at start-up). A file
    /// that cannot be read is not cached, and ends the reading: the scene that plays it reads it again and says what
    /// is wrong.
    /// </summary>
    public static void Prefetch()
    {
        try
        {
            _ = MenuMusic;
            _ = Tap;
            _ = All;
        }
        catch (AudioFileException)
        {
        }
    }

    /// <summary>A sound source on a child object named <paramref name="name"/>, as a scene editor would place it.</summary>
    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, AudioBus bus = AudioBus.Effects, bool loop = false, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.AddChild(name).AddComponent(new AudioSource { Clip = clip, Bus = bus, Loop = loop, Volume = volume });
    }
}
