namespace KorvelBus.Engine;

/// <summary>
/// A sound: a name and its samples (32-bit float, interleaved when stereo). A clip is either made in memory or read
/// from an Ogg Vorbis file; a file clip knows its length from the file's header and decodes its samples the first
/// time someone asks for them (the offline mixer, tests), so a desktop run that streams the file never decodes it.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        this.samples = new Lazy<float[]>(() => samples);
    }

    AudioClip(string name, string path, int sampleRate, int channels, long frames)
    {
        Name = name;
        FilePath = path;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frames;
        samples = new Lazy<float[]>(() => OggDecoder.Decode(path), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip backed by an Ogg Vorbis file; reads only the header now. Throws <see cref="AudioFileException"/>.</summary>
    public static AudioClip FromFile(string name, string path)
    {
        var (rate, channels, frames) = OggDecoder.ReadHeader(path);
        return new AudioClip(name, path, rate, channels, frames);
    }

    public string Name { get; }

    /// <summary>The Ogg file the clip comes from, or null for a clip made in memory.</summary>
    public string? FilePath { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public long FrameCount { get; }

    /// <summary>The samples, interleaved by channel; a file clip decodes on first use.</summary>
    public float[] Samples => samples.Value;

    public float Length => SampleRate == 0 ? 0f : (float)FrameCount / SampleRate;

    /// <summary>Back-end handle (uploaded sound), owned by the audio back end.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
