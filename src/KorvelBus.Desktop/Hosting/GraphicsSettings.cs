using KorvelBus.Engine;
using KorvelBus.Desktop.Rendering;

namespace KorvelBus.Desktop;

/// <summary>The "graphics" section of the settings; --quality overrides its quality.</summary>
public sealed class GraphicsSettings : ICheckedSettings
{
    public const string SectionName = "graphics";

    /// <summary>"low", "medium", "high", or "auto" to let the host pick from the graphics driver.</summary>
    public string Quality { get; set; } = "auto";

    public bool Vsync { get; set; } = true;

    public SettingsProblem? Check() =>
        string.Equals(Quality, "auto", StringComparison.OrdinalIgnoreCase) || RenderQualityPreset.TryParse(Quality, out _)
            ? null
            : new SettingsProblem("quality", $"'{Quality}' is not low, medium, high or auto");

    /// <summary>The preset to draw with; "auto" chooses low where drawing falls to software.</summary>
    public RenderQualityPreset Preset()
    {
        if (string.Equals(Quality, "auto", StringComparison.OrdinalIgnoreCase))
            return RenderQualityPreset.For(WindowModes.RecommendedQuality());
        if (!RenderQualityPreset.TryParse(Quality, out var quality))
            throw new SettingsException($"section 'graphics' at quality: '{Quality}' is not low, medium, high or auto");
        return RenderQualityPreset.For(quality);
    }
}
