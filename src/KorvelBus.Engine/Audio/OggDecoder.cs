using NVorbis;

namespace KorvelBus.Engine;

/// <summary>A sound file that is missing or cannot be read; the message names the file and the problem.</summary>
public sealed class AudioFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Reads Ogg Vorbis files with a managed decoder, so headless runs and tests need no native audio library.</summary>
static class OggDecoder
{
    public static (int Rate, int Channels, long Frames) ReadHeader(string path)
    {
        using var reader = Open(path);
        if (reader.Channels is < 1 or > 2)
            throw new AudioFileException($"{path}: has {reader.Channels} channels; expected 1 or 2");
        return (reader.SampleRate, reader.Channels, reader.TotalSamples);
    }

    public static float[] Decode(string path)
    {
        using var reader = Open(path);
        long total = reader.TotalSamples * reader.Channels;
        var samples = new float[total];
        int at = 0;
        while (at < samples.Length)
        {
            int read = reader.ReadSamples(samples, at, samples.Length - at);
            if (read <= 0)
                break;
            at += read;
        }
        if (at < samples.Length)
            Array.Resize(ref samples, at);
        return samples;
    }

    static VorbisReader Open(string path)
    {
        if (!File.Exists(path))
            throw new AudioFileException($"{path}: sound file not found");
        try
        {
            return new VorbisReader(path);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or InvalidOperationException)
        {
            throw new AudioFileException($"{path}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
