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
        using var work = new TempFolder();
        var (code, err, _) = RunOnFullDisk(work, _ => { });
        if (code == null)
            return;
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("the game runs without it", err, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_save_repaired_on_a_full_disk_stops_with_the_reason_and_loses_nothing()
    {
        byte[] backup = [];
        using var work = new TempFolder();
        var (code, err, dir) = RunOnFullDisk(work, seed =>
        {
            using (var store = FileSavedStore.Open(seed, new GameLog()))
            {
                store.SetInt("coins", 100);
                store.SetInt("coins", 200);
            }
            File.WriteAllText(Path.Combine(seed, FileSavedStore.FileName), "{\"version\": 1, \"val");
            backup = File.ReadAllBytes(Path.Combine(seed, FileSavedStore.BackupFileName));
        });
        if (code == null)
            return;
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains("cannot write save file", err, StringComparison.Ordinal);
        Assert.Contains("No space left on device", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
        // What the disk held is all still there: the backup whole, the damaged save kept aside, no half-written file.
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(dir, FileSavedStore.BackupFileName)));
        Assert.Single(Directory.GetFiles(dir, FileSavedStore.FileName + ".corrupt-*"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Copies what <paramref name="seed"/> puts in a folder onto a fresh 64 KiB tmpfs, fills it, runs the game on it
    /// headless for 30 frames and copies the result back. Code null: this machine cannot mount one.
    /// </summary>
    static (int? Code, string Err, string Result) RunOnFullDisk(TempFolder work, Action<string> seed)
    {
        string seedDir = Path.Combine(work.Path, "seed");
        string mountDir = Path.Combine(work.Path, "disk");
        string result = Path.Combine(work.Path, "result");
        Directory.CreateDirectory(seedDir);
        Directory.CreateDirectory(mountDir);
        seed(seedDir);
        string exe = Path.Combine(AppContext.BaseDirectory, "KorvelBus.Desktop");
        const string Script = """
            mount -t tmpfs -o size=64k tmpfs "$0" || exit 77
            cp -a "$1/." "$0/"
            head -c 1048576 /dev/zero > "$0/filler" 2>/dev/null
            "$2" --headless --frames 30 --save-dir "$0"
            code=$?
            rm -f "$0/filler"
            cp -a "$0/." "$3/"
            exit $code
            """;
        var info = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-rm", "sh", "-c", Script, mountDir, seedDir, exe, result })
            info.ArgumentList.Add(a);
        Directory.CreateDirectory(result);
        Process p;
        try
        {
            p = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, "", result); // no unshare on this machine
        }
        using (p)
        {
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 77 || err.Contains("unshare:", StringComparison.Ordinal))
                return (null, err, result); // mounting is not allowed here
            return (p.ExitCode, err, result);
        }
    }
}
