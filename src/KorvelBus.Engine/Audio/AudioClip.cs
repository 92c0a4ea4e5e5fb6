namespace KorvelBus.Engine;

/// <summary>
/// A sound: a name and its samples (mono, 32-bit float, at <see cref="SampleRate"/>). Clips are made by the game's
/// sound kit; the desktop back end uploads the samples, headless runs only use the length.
/// </summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Back-end handle (uploaded sound), owned by the audio back end.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
