namespace KorvelBus.Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the browser; anything else is refused. Returns whether it was opened.</summary>
    bool OpenLink(string address);

    /// <summary>The device's physical memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }
}

/// <summary>Headless stand-in: remembers the links it was asked to open and opens nothing.</summary>
public sealed class NullPlatformServices : IPlatformServices
{
    public List<string> OpenedLinks { get; } = [];

    public int SystemMemoryMegabytes { get; set; } = 8192;

    public bool OpenLink(string address)
    {
        if (!LinkPolicy.IsAllowed(address))
            return false;
        OpenedLinks.Add(address);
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
