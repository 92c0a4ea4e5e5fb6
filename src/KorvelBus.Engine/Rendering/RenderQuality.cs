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
    float RenderScale = 1f,
    bool VertexLighting = false,
    bool StreakLines = false)
{
    /// <summary>
    /// Software rendering and integrated GPUs: blob shadows, 40 % of the particles, 180 m view, one point light,
    /// sunlight and fog worked out per vertex (the game's shapes are flat-shaded, so the picture hardly changes), and
    /// rain drawn as fine lines rather than soft streaks.
    /// </summary>
    public static readonly RenderQualityPreset Low = new(RenderQuality.Low, ShadowMode.Blob, 0, 0.4f, 180f, 1, false, false, VertexLighting: true, StreakLines: true);

    /// <summary>Sun shadows from a 1024 map, three quarters of the particles, 320 m view.</summary>
    public static readonly RenderQualityPreset Medium = new(RenderQuality.Medium, ShadowMode.ShadowMap, 1024, 0.75f, 320f, 4, true, false);

    /// <summary>Sharper shadows, every particle, 600 m view, edge smoothing.</summary>
    public static readonly RenderQualityPreset High = new(RenderQuality.High, ShadowMode.ShadowMap, 2048, 1f, 600f, 4, true, true);

    public static RenderQualityPreset For(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => Low,
        RenderQuality.Medium => Medium,
        _ => High,
    };

    /// <summary>Reads "low", "medium" or "high" (any case), as typed on the command line or stored in the settings.</summary>
    public static bool TryParse(string? text, out RenderQuality quality)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low":
                quality = RenderQuality.Low;
                return true;
            case "medium":
                quality = RenderQuality.Medium;
                return true;
            case "high":
                quality = RenderQuality.High;
                return true;
            default:
                quality = RenderQuality.Medium;
                return false;
        }
    }
}
