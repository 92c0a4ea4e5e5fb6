namespace KorvelBus.Desktop;

/// <summary>The "window" section of the settings; --size and --fullscreen override it.</summary>
public sealed class WindowSettings
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
}
