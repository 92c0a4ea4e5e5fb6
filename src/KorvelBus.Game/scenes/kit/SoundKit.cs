using System.Collections.Concurrent;
using KorvelBus.Engine;
using static KorvelBus.Game.Kit.Synth;

namespace KorvelBus.Game.Kit;

/// <summary>
/// The game's sounds, synthesised (mono, 22050 Hz), each made once per process. Loops (engine, rain, menu music)
/// join end to start without a click.
/// </summary>
public static class SoundKit
{
    static readonly ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    static AudioClip Get(string name, Func<float[]> make) => Cache.GetOrAdd(name, n => new AudioClip(n, make(), Rate));

    public static AudioClip ButtonTap => Get(nameof(ButtonTap), () => Tone(0.07f, t => (Sine(t * 1320f) * 0.7f + Sine(t * 2640f) * 0.2f) * Pluck(t, 0.002f, 0.02f)));

    public static AudioClip DoorButtonClick => Get(nameof(DoorButtonClick), () =>
    {
        var s = Tone(0.05f, t => Sine(t * 2200f) * Pluck(t, 0.001f, 0.006f));
        for (int i = 0; i < s.Length; i++)
            s[i] += Noise(i, 5) * Pluck(i / (float)Rate, 0.0005f, 0.004f) * 0.6f;
        return Normalize(s, 0.7f);
    });

    public static AudioClip CountdownTick => Get(nameof(CountdownTick), () => Tone(0.09f, t => Sine(t * 1000f) * Pluck(t, 0.002f, 0.03f)));

    /// <summary>A diesel idle: a low fundamental with a lumpy firing rhythm; whole-number frequencies keep it seamless.</summary>
    public static AudioClip EngineLoop => Get(nameof(EngineLoop), () =>
    {
        int n = Samples(1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float firing = 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * Sine(t * 12f), 3f);
            s[i] = (Sine(t * 48f) * 0.6f + Sine(t * 96f + 0.2f) * 0.35f + Triangle(t * 24f) * 0.3f + Sine(t * 144f) * 0.12f) * firing;
        }
        return Normalize(s, 0.75f);
    });

    public static AudioClip Horn => Get(nameof(Horn), () => Tone(0.75f, t =>
        (Square(t * 370f) * 0.5f + Square(t * 466f) * 0.5f) * Gate(t, 0.72f, 0.02f, 0.08f), lowPassHz: 2400f));

    /// <summary>The pneumatic sigh of the doors: bright noise, quick to start, slow to fade.</summary>
    public static AudioClip DoorHiss => Get(nameof(DoorHiss), () =>
    {
        int n = Samples(1.1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            s[i] = Noise(i, 9) * Pluck(t, 0.03f, 0.35f);
        }
        HighPass(s, 1800f);
        LowPass(s, i => 7000f - 4000f * i / n);
        return Normalize(s, 0.6f);
    });

    public static AudioClip Coin => Get(nameof(Coin), () => Notes(0.09f, [83, 88], 0.25f, square: true));

    public static AudioClip Checkpoint => Get(nameof(Checkpoint), () => Notes(0.1f, [72, 76, 79, 84], 0.3f, square: false));

    public static AudioClip LevelComplete => Get(nameof(LevelComplete), () =>
        Notes(0.14f, [72, 76, 79, 84, 0, 79, 84, 88], 0.55f, square: true));

    public static AudioClip LevelFail => Get(nameof(LevelFail), () => Notes(0.28f, [67, 66, 65, 60], 0.5f, square: false));

    /// <summary>A crack, then a long low rumble that rolls away.</summary>
    public static AudioClip Thunder => Get(nameof(Thunder), () =>
    {
        int n = Samples(3.2f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float roll = 0.7f + 0.3f * Sine(t * 2.3f) * Sine(t * 0.9f + 0.3f);
            s[i] = Noise(i, 13) * (Pluck(t, 0.01f, 0.12f) * 0.8f + Pluck(t - 0.1f, 0.25f, 1.1f) * roll);
        }
        LowPass(s, i => i < Rate / 8 ? 3000f : 260f);
        return Normalize(s, 0.95f);
    });

    /// <summary>Steady rain: soft filtered noise with scattered drops.</summary>
    public static AudioClip RainLoop => Get(nameof(RainLoop), () =>
    {
        int n = Samples(2f), fade = Samples(0.25f);
        var s = new float[n + fade];
        for (int i = 0; i < s.Length; i++)
            s[i] = Noise(i, 17) * 0.5f;
        LowPass(s, _ => 3500f);
        for (int d = 0; d < 70; d++)
        {
            int at = (int)(Kit.Noise.Hash01(d, 1, 19) * (s.Length - 400));
            float pitch = 2500f + Kit.Noise.Hash01(d, 2, 19) * 3000f;
            for (int k = 0; k < 400; k++)
                s[at + k] += Sine(k / (float)Rate * pitch) * Pluck(k / (float)Rate, 0.0005f, 0.004f) * 0.35f;
        }
        return Normalize(Loop(s, n), 0.5f);
    });

    /// <summary>
    /// The menu tune: four bars at 120 beats a minute in C major, square lead, triangle bass and a ticking hat.
    /// It is exactly eight seconds, every note ends inside it, so it loops cleanly.
    /// </summary>
    public static AudioClip MenuMusic => Get(nameof(MenuMusic), () =>
    {
        const float step = 0.25f; // eighth notes
        int[] lead =
        [
            72, 0, 76, 79, 84, 0, 79, 76, 74, 0, 77, 81, 79, 0, 77, 74,
            72, 0, 76, 79, 81, 0, 79, 77, 76, 74, 72, 74, 76, 0, 72, 0,
        ];
        int[] bass = [48, 48, 43, 43, 45, 45, 41, 43];
        int n = Samples(8f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int k = (int)(t / step);
            float tn = t - k * step;
            float v = 0;
            if (lead[k % lead.Length] != 0)
                v += Square(t * NoteHz(lead[k % lead.Length])) * Gate(tn, step * 0.85f, 0.004f, 0.04f) * Pluck(tn, 0.004f, 0.5f) * 0.32f;
            int b = (int)(t / 1f);
            float tb = t - b;
            v += Triangle(t * NoteHz(bass[b % bass.Length])) * Gate(tb, 0.9f, 0.01f, 0.1f) * 0.45f;
            v += Noise(i, 23) * Pluck(tn, 0.001f, 0.015f) * (k % 2 == 1 ? 0.18f : 0.08f);
            s[i] = v;
        }
        return Normalize(s, 0.7f);
    });

    /// <summary>Every clip, for tests and for warming the audio back end.</summary>
    public static AudioClip[] All =>
    [
        ButtonTap, DoorButtonClick, CountdownTick, EngineLoop, Horn, DoorHiss, Coin, Checkpoint, LevelComplete, LevelFail,
        Thunder, RainLoop, MenuMusic,
    ];

    static float[] Tone(float seconds, Func<float, float> wave, float lowPassHz = 0f)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
            s[i] = wave(i / (float)Rate);
        if (lowPassHz > 0)
            LowPass(s, _ => lowPassHz);
        return Normalize(s, 0.8f);
    }

    /// <summary>A little tune: notes of <paramref name="step"/> seconds (0 is a rest), the last one ringing for <paramref name="tail"/>.</summary>
    static float[] Notes(float step, int[] notes, float tail, bool square)
    {
        var s = new float[Samples(step * notes.Length + tail)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                if (notes[k] == 0)
                    continue;
                float tn = t - k * step;
                float length = k == notes.Length - 1 ? step + tail : step * 1.6f;
                if (tn < 0 || tn > length)
                    continue;
                float hz = NoteHz(notes[k]);
                float wave = square ? Square(t * hz) * 0.6f + Sine(t * hz * 2f) * 0.2f : Sine(t * hz) * 0.7f + Triangle(t * hz * 2f) * 0.2f;
                v += wave * Gate(tn, length, 0.004f, 0.05f) * Pluck(tn, 0.004f, square ? 0.18f : 0.3f);
            }
            s[i] = v;
        }
        return Normalize(s, 0.8f);
    }
}
