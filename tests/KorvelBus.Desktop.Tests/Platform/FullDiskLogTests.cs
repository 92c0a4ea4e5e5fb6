using System.Diagnostics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Platform;

/// <summary>Logging never stops the game: not at start-up on a full disk, not when the disk fills during play.</summary>
public class FullDiskLogTests
{
    /// <summary>A file on a disk with room for <paramref name="room"/> bytes: then every write fails as a full disk does.</summary>
    sealed class FullDiskStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room)
                throw new IOException("No space left on device : 'korvelbus.log'");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room)
                throw new IOException("No space left on device : 'korvelbus.log'");
            base.Write(buffer);
        }
    }

    [Theory]
    [InlineData("cannot be created")]
    [InlineData("is full from the first line")]
    [InlineData("fills during play")]
    public void A_log_file_on_a_full_disk_goes_quiet_and_the_log_carries_on(string disk)
    {
        using var dir = new TempFolder();
        var complaints = new StringWriter();
        Func<string, Stream> open = disk switch
        {
            "cannot be created" => _ => throw new IOException("No space left on device"),
            "is full from the first line" => _ => new FullDiskStream(0),
            _ => _ => new FullDiskStream(200),
        };
        var log = new GameLog();
        var memory = new RecordingSink();
        log.AddSink(memory);
        using var file = FileLogSink.Create(dir.Path, open, complaints);
        log.AddSink(file);

        for (int k = 0; k < 50; k++)
            log.Error($"line {k}");

        Assert.Equal(50, memory.Lines.Count);
        Assert.Contains(log.Recent, l => l.Text == "line 49");
        Assert.False(file.IsWriting);
        // One line about it, not one per log line.
        Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the game runs without it", complaints.ToString(), StringComparison.Ordinal);
    }

    sealed class RecordingSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string text) => Lines.Add(text);
    }

    sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string text)
        {
            Calls++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_others_get_every_line_and_the_reason()
    {
        var log = new GameLog();
        var broken = new ThrowingSink();
        var memory = new RecordingSink();
        log.AddSink(broken);
        log.AddSink(memory);
        log.Info("first");
        log.Info("second");
        Assert.Equal(1, broken.Calls);
        Assert.Equal("first", memory.Lines[0]);
        Assert.Contains("failed and was dropped: No space left on device", memory.Lines[1], StringComparison.Ordinal);
        Assert.Equal("second", memory.Lines[2]);
    }

    /// <summary>
    /// The real thing: a tiny disk of its own (a tmpfs in a private mount namespace, so nothing outside sees it),
    /// filled to the last byte before the game starts. Needs root or user namespaces; skipped where neither exists.
    /// </summary>
    [LinuxFact]
    public void The_game_starts_and_runs_on_a_full_disk()
    {
        using var dir = new TempFolder();
        string exe = Path.Combine(AppContext.BaseDirectory, "KorvelBus.Desktop");
        const string Script = """
            mount -t tmpfs -o size=64k tmpfs "$0" || exit 77
            head -c 1048576 /dev/zero > "$0/filler" 2>/dev/null
            exec "$1" --headless --frames 30 --save-dir "$0"
            """;
        var info = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-rm", "sh", "-c", Script, dir.Path, exe })
            info.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no unshare on this machine
        }
        using (p)
        {
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 77 || err.Contains("unshare:", StringComparison.Ordinal))
                return; // mounting is not allowed here
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
            Assert.Contains("the game runs without it", err, StringComparison.Ordinal);
        }
    }
}
