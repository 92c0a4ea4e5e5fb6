using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>The "window" section of the settings; --size and --fullscreen override it.</summary>
public sealed class WindowSettings : ICheckedSettings
{
    public const string SectionName = "window";

    /// <summary>The smallest and largest window side, in pixels, from a settings file or --size alike.</summary>
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    public static bool IsSize(int pixels) => pixels is >= MinSize and <= MaxSize;

    public SettingsProblem? Check()
    {
        // The native window library takes any number and fails deep inside (a crash, a raw X error, a 1-pixel window).
        if (!IsSize(Width))
            return OutOfRange("width", Width);
        if (!IsSize(Height))
            return OutOfRange("height", Height);
        return null;
    }

    static SettingsProblem OutOfRange(string field, int value) =>
        new(field, string.Create(CultureInfo.InvariantCulture, $"is {value}; expected {MinSize} to {MaxSize} pixels"));
}
