using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace KorvelBus.Bench;

/// <summary>
/// Where a process's resident memory sits, read from the kernel's view of it (Linux only): peak and current resident
/// set, split into anonymous (heaps, the GC's segments, the JIT's code, the software rasteriser's buffers) and
/// file-backed (the mapped libraries), then by mapping, with the managed heap as the GC sees it.
/// </summary>
static partial class MemoryBreakdown
{
    // glibc's own count of the C heap: what its arenas hold from the system, in use and free, and the large blocks
    // it maps on their own.
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, USmBlks, FSmBlks, UOrdBlks, FOrdBlks, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>One line per figure, in MiB; empty when /proc is not there.</summary>
    public static string Report(string pid = "self", bool managed = true)
    {
        string status = $"/proc/{pid}/status", smaps = $"/proc/{pid}/smaps";
        if (!File.Exists(status) || !File.Exists(smaps))
            return "";
        var s = new StringBuilder();
        var fields = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(status))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line.EndsWith(" kB", StringComparison.Ordinal)
                && long.TryParse(line[(colon + 1)..^3].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                fields[line[..colon]] = kb;
        }
        s.Append(CultureInfo.InvariantCulture,
            $"  memory: peak {Mib(fields.GetValueOrDefault("VmHWM"))}, now {Mib(fields.GetValueOrDefault("VmRSS"))} MiB = anonymous {Mib(fields.GetValueOrDefault("RssAnon"))} + files {Mib(fields.GetValueOrDefault("RssFile"))} + shared memory {Mib(fields.GetValueOrDefault("RssShmem"))}");
        if (managed)
        {
            var gc = GC.GetGCMemoryInfo();
            s.Append(CultureInfo.InvariantCulture,
                $"; managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MiB ({GC.GetTotalMemory(false) / 1048576.0:0.0} live-ish), GC committed {gc.TotalCommittedBytes / 1048576.0:0.0} MiB, fragmented {gc.FragmentedBytes / 1048576.0:0.0} MiB");
        }
        if (pid == "self")
        {
            try
            {
                var m = MallInfo();
                s.Append(CultureInfo.InvariantCulture,
                    $"; C heap: arenas {Mib((long)m.Arena / 1024)} MiB ({Mib((long)m.UOrdBlks / 1024)} in use, {Mib((long)m.FOrdBlks / 1024)} free), {m.HBlks} blocks mapped on their own {Mib((long)m.HBlkHd / 1024)} MiB");
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        s.AppendLine();
        // Rss by mapping: anonymous ones by their kind, files by name.
        var byName = new Dictionary<string, (long Rss, long Private)>(StringComparer.Ordinal);
        string current = "?";
        foreach (var line in File.ReadLines(smaps))
        {
            if (IsHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = parts.Length >= 6 ? Shorten(parts[5].Trim()) : "[anonymous]";
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var e = byName.GetValueOrDefault(current);
                byName[current] = (e.Rss + Kb(line), e.Private);
            }
            else if (line.StartsWith("Private_Clean:", StringComparison.Ordinal) || line.StartsWith("Private_Dirty:", StringComparison.Ordinal))
            {
                var e = byName.GetValueOrDefault(current);
                byName[current] = (e.Rss, e.Private + Kb(line));
            }
        }
        s.Append("  by mapping (MiB resident / private):");
        foreach (var (name, (rss, priv)) in byName.Where(p => p.Value.Rss >= 1024).OrderByDescending(p => p.Value.Rss).Take(14))
            s.Append(CultureInfo.InvariantCulture, $" {name} {Mib(rss)}/{Mib(priv)};");
        long rest = byName.Where(p => p.Value.Rss < 1024).Sum(p => p.Value.Rss);
        s.Append(CultureInfo.InvariantCulture, $" the rest {Mib(rest)}");
        return s.ToString();
    }

    // A mapping's header: "start-end perms offset dev inode [path]".
    static bool IsHeader(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && line[..dash].All(char.IsAsciiHexDigit);
    }

    static string Shorten(string path) => path.StartsWith('[') ? path : Path.GetFileName(path);

    static long Kb(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    static string Mib(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
}
