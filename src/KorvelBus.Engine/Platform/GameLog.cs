namespace KorvelBus.Engine;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

/// <summary>Receives every log line (stderr, a log file).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The debug and error log. Game code writes a few fixed lines here; the last lines stay in memory so scenario
/// scripts and tests can check them. A line is never lost to a failing sink, and a failing sink never throws into
/// the game.
/// </summary>
public sealed class GameLog
{
    const int Keep = 4096;
    readonly Queue<(LogLevel Level, string Text)> recent = new();
    readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public IEnumerable<(LogLevel Level, string Text)> Recent => recent;

    /// <summary>A debug-log line, as the game's fixed debug messages use.</summary>
    public void Info(string text) => Write(LogLevel.Debug, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (recent.Count == Keep)
            recent.Dequeue();
        recent.Enqueue((level, text));
        List<(ILogSink Sink, Exception Error)>? failed = null;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                (failed ??= []).Add((sink, e));
            }
        }
        if (failed == null)
            return;
        // Logging never stops the game: a sink that cannot take lines (a full disk) is dropped, the others carry on,
        // and they carry the line that says so.
        foreach (var (sink, error) in failed)
        {
            sinks.Remove(sink);
            Write(LogLevel.Warning, $"a log output ({sink.GetType().Name}) failed and was dropped: {error.Message}");
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var (l, t) in recent)
            if (t == text && (level == null || l == level))
                return true;
        return false;
    }
}
