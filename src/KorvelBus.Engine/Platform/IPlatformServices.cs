namespace KorvelBus.Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the browser; anything else is refused. Returns whether it was opened.</summary>
    bool OpenLink(string address);

    /// <summary>The device's physical memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }
}

/// <summary>
/// Headless stand-in: remembers the links it was asked to open, writes each to the log, and never starts a program.
/// Every headless host uses it, so a script that presses a link button on a build machine opens no browser.
/// </summary>
public sealed class NullPlatformServices(GameLog? log = null) : IPlatformServices
{
    public List<string> OpenedLinks { get; } = [];

    public int SystemMemoryMegabytes { get; set; } = 8192;

    public bool OpenLink(string address)
    {
        if (!LinkPolicy.IsAllowed(address))
        {
            log?.Warning($"refused to open '{address}': only http and https links are opened");
            return false;
        }
        OpenedLinks.Add(address);
        log?.Info($"link requested: {address} (not opened: no window)");
        return true;
    }
}

/// <summary>Only absolute http and https addresses may leave the game.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
