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
/// korvelbus.previous.log and starts a fresh file, so the log never grows without end. The log is a help, never a
/// condition of play: when the file cannot be made or a line cannot be written (a full disk, a read-only folder),
/// the sink says so once on standard error and goes quiet, and the game runs on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "korvelbus.log";
    public const string PreviousFileName = "korvelbus.previous.log";

    readonly string path;
    readonly TextWriter complaints;
    StreamWriter? writer;

    FileLogSink(string path, StreamWriter? writer, TextWriter complaints)
    {
        this.path = path;
        this.writer = writer;
        this.complaints = complaints;
    }

    /// <summary>False once the file could not be made or written; lines then go to the other sinks only.</summary>
    public bool IsWriting => writer != null;

    /// <param name="folder">The save folder.</param>
    /// <param name="open">Opens the log file for writing; tests pass one that fails like a full disk.</param>
    /// <param name="complaints">Where the one line about a failing log goes (standard error).</param>
    public static FileLogSink Create(string folder, Func<string, Stream>? open = null, TextWriter? complaints = null)
    {
        string path = Path.Combine(folder, FileName);
        complaints ??= Console.Error;
        try
        {
            if (File.Exists(path))
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous log is only a help; a fresh file can still be written over it.
            complaints.WriteLine($"warning: could not keep the previous log as {PreviousFileName}: {e.Message}");
        }
        try
        {
            var stream = (open ?? OpenFile)(path);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true }, complaints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            complaints.WriteLine($"warning: the log file '{path}' cannot be written ({e.Message}); the game runs without it");
            return new FileLogSink(path, null, complaints);
        }
    }

    static FileStream OpenFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.Read);

    public void Write(LogLevel level, string text)
    {
        if (writer == null)
            return;
        try
        {
            writer.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            writer.WriteLine(LogLine.Format(level, text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            complaints.WriteLine($"warning: the log file '{path}' stopped taking lines ({e.Message}); the game runs without it");
            Close();
        }
    }

    void Close()
    {
        var w = writer;
        writer = null;
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disposing flushes what is left, which a full disk refuses again; the lines are lost either way.
        }
    }

    public void Dispose() => Close();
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
