using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>Log lines on standard error, where a player starting the game from a terminal sees them.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string text) => Console.Error.WriteLine(LogLine.Format(level, text));
}

/// <summary>
/// Log lines in korvelbus.log beside the save, for bug reports. Each start keeps the previous run's log as
/// korvelbus.previous.log and starts a fresh file, so the log never grows without end.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "korvelbus.log";
    public const string PreviousFileName = "korvelbus.previous.log";

    readonly StreamWriter writer;

    FileLogSink(StreamWriter writer) => this.writer = writer;

    public static FileLogSink Create(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save lives in the same folder: if the log cannot be written there, neither can the save.
            throw new SaveStoreException($"cannot write the log file '{path}': {e.Message}", e);
        }
    }

    public void Write(LogLevel level, string text)
    {
        writer.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
        writer.WriteLine(LogLine.Format(level, text));
    }

    public void Dispose() => writer.Dispose();
}

static class LogLine
{
    public static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "warning: " + text,
        LogLevel.Error => "error: " + text,
        _ => text,
    };
}
