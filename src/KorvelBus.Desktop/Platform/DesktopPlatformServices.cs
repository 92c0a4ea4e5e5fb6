using System.Diagnostics;
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>
/// The operating system's side of the game: links open in the default browser, and the machine's memory size.
/// A link is handed to the system's opener as one argument of an argument vector, never through a shell, so no
/// address can run a command.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    readonly GameLog log;
    readonly Func<ProcessStartInfo, bool> start;
    readonly Lazy<int> memory = new(ReadSystemMemoryMegabytes);

    public DesktopPlatformServices(GameLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartDetached;
    }

    public int SystemMemoryMegabytes => memory.Value;

    public bool OpenLink(string address)
    {
        if (!LinkPolicy.IsAllowed(address))
        {
            log.Warning($"refused to open '{address}': only http and https links are opened");
            return false;
        }
        // The normalised form: whatever the input looked like, the opener gets one well-formed URL.
        var info = OpenerFor(new Uri(address, UriKind.Absolute).AbsoluteUri);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"could not open '{address}': {e.Message}");
            return false;
        }
    }

    /// <summary>The opener of this operating system, with the address as a separate argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    static int ReadSystemMemoryMegabytes()
    {
        if (OperatingSystem.IsLinux() && TryReadMemInfo("/proc/meminfo", out int mb))
            return mb;
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }

    /// <summary>MemTotal of a /proc/meminfo text ("MemTotal:  16318040 kB"), in megabytes.</summary>
    internal static bool TryParseMemInfo(IEnumerable<string> lines, out int megabytes)
    {
        foreach (string line in lines)
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[1] == "kB"
                && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
            {
                megabytes = (int)Math.Clamp(kb / 1024, 0, int.MaxValue);
                return true;
            }
        }
        megabytes = 0;
        return false;
    }

    static bool TryReadMemInfo(string path, out int megabytes)
    {
        try
        {
            return TryParseMemInfo(File.ReadLines(path), out megabytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            megabytes = 0;
            return false;
        }
    }
}
