using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>The front end's two sounds, made procedurally: a soft click for buttons and a calm looping tune.</summary>
static class FrontEndSounds
{
    const int Rate = 22050;

    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop)
    {
        var source = parent.AddChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public static AudioClip Tap()
    {
        var samples = new float[Rate / 20];
        for (int k = 0; k < samples.Length; k++)
        {
            float t = (float)k / Rate;
            float envelope = MathF.Exp(-t * 70f);
            samples[k] = 0.5f * envelope * MathF.Sin(2f * MathF.PI * 1250f * t);
        }
        return new AudioClip("MenuTap", samples, Rate);
    }

    /// <summary>Eight bars of a I-vi-IV-V arpeggio, two seconds a bar, so the loop is long enough not to nag.</summary>
    public static AudioClip MenuMusic()
    {
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        const float NoteSeconds = 0.25f;
        int noteLength = (int)(Rate * NoteSeconds);
        int notesPerChord = 8;
        var samples = new float[chords.Length * 2 * notesPerChord * noteLength];
        int index = 0;
        for (int bar = 0; bar < chords.Length * 2; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (int n = 0; n < notesPerChord; n++)
            {
                float f = chord[n % 3] * (n >= 4 ? 2f : 1f);
                float bass = chord[0] / 2f;
                for (int k = 0; k < noteLength; k++, index++)
                {
                    float t = (float)k / Rate;
                    float envelope = MathF.Exp(-t * 6f);
                    float time = (float)index / Rate;
                    samples[index] = 0.16f * envelope * MathF.Sin(2f * MathF.PI * f * t)
                        + 0.08f * MathF.Sin(2f * MathF.PI * bass * time);
                }
            }
        }
        return new AudioClip("MenuMusic", samples, Rate);
    }
}
