using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>Short synthesised clips for the driving scene's sources, until the sound kit provides the real ones.</summary>
public static class DrivingSounds
{
    const int Rate = 22050;
    static readonly Dictionary<string, AudioClip> Clips = [];
    static readonly object Gate = new();

    /// <summary>A tone sweeping from one pitch to another with a soft attack and release.</summary>
    public static AudioClip Tone(string name, float seconds, float fromHz, float toHz, float loudness = 0.4f)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip))
                return clip;
            int count = (int)(seconds * Rate);
            var samples = new float[count];
            double phase = 0;
            for (int k = 0; k < count; k++)
            {
                float t = (float)k / count;
                float hz = fromHz + (toHz - fromHz) * t;
                phase += 2 * Math.PI * hz / Rate;
                float envelope = MathF.Min(1f, MathF.Min(t * 20f, (1f - t) * 8f));
                samples[k] = (float)Math.Sin(phase) * loudness * envelope;
            }
            return Clips[name] = new AudioClip(name, samples, Rate);
        }
    }

    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var o = parent.AddChild(name);
        return o.AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = volume });
    }
}
