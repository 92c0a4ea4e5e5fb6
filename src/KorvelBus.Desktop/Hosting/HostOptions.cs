namespace KorvelBus.Desktop;

public enum GraphicsQuality
{
    Low,
    Medium,
    High,

    /// <summary>Let the host pick from the graphics driver (low under software rendering).</summary>
    Auto,
}

/// <summary>What the command line asked for. Unset options are null; the settings file and defaults fill them.</summary>
public sealed record HostOptions
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScriptFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? SaveDir { get; init; }
    public ulong? Seed { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public string? ConfigFile { get; init; }
    public bool Gallery { get; init; }
    public GraphicsQuality? Quality { get; init; }

    /// <summary>Run headless and write everything the game played, mixed, to this WAV file.</summary>
    public string? RenderAudioFile { get; init; }
}
