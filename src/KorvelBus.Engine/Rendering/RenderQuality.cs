namespace KorvelBus.Engine;

/// <summary>Graphics quality preset chosen in the settings or on the command line.</summary>
public enum RenderQuality
{
    /// <summary>For integrated GPUs and software rendering: blob shadows only, fewer particles, shorter view.</summary>
    Low,
    Medium,
    High,
}

/// <summary>How shadows are drawn.</summary>
public enum ShadowMode
{
    None,

    /// <summary>A soft dark disc under objects that carry a <see cref="BlobShadow"/>.</summary>
    Blob,

    /// <summary>Sun shadow map for every caster, blob discs as well.</summary>
    ShadowMap,
}

/// <summary>What a quality preset turns on. Hosts read it to configure the window; the renderer and particles obey it.</summary>
public sealed record RenderQualityPreset(
    RenderQuality Quality,
    ShadowMode Shadows,
    int ShadowMapSize,
    float ParticleScale,
    float DrawDistance,
    int MaxPointLights,
    bool Msaa,
    bool PostAntiAlias,
    float RenderScale = 1f)
{
    public static readonly RenderQualityPreset Low = new(RenderQuality.Low, ShadowMode.Blob, 0, 0.4f, 180f, 1, false, false);
    public static readonly RenderQualityPreset Medium = new(RenderQuality.Medium, ShadowMode.Blob, 0, 0.75f, 320f, 4, true, false);
    public static readonly RenderQualityPreset High = new(RenderQuality.High, ShadowMode.ShadowMap, 1024, 1f, 600f, 4, true, true);

    public static RenderQualityPreset For(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => Low,
        RenderQuality.Medium => Medium,
        _ => High,
    };

    /// <summary>Reads "low", "medium" or "high" (any case), as typed on the command line or stored in the settings.</summary>
    public static bool TryParse(string? text, out RenderQuality quality) =>
        Enum.TryParse(text?.Trim(), ignoreCase: true, out quality) && Enum.IsDefined(quality);
}
