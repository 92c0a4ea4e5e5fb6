namespace KorvelBus.Ads;

public enum AdSizeKind
{
    /// <summary>A fixed width and height in density-independent pixels.</summary>
    Fixed,

    /// <summary>The anchored adaptive size for the current orientation: a width, and a height the network picks.</summary>
    AnchoredAdaptive,

    /// <summary>The full screen width, height by screen height.</summary>
    Smart,
}

/// <summary>
/// A banner size in density-independent pixels (dp). Adaptive and smart sizes depend on the screen and are
/// resolved against it when the banner is laid out.
/// </summary>
public readonly record struct AdSize(AdSizeKind Kind, int Width, int Height)
{
    /// <summary>Width of an adaptive size that spans the whole screen.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(AdSizeKind.Fixed, 320, 50);
    public static readonly AdSize MediumRectangle = new(AdSizeKind.Fixed, 300, 250);
    public static readonly AdSize SmartBanner = new(AdSizeKind.Smart, FullWidth, 0);

    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new(AdSizeKind.AnchoredAdaptive, width, 0);

    /// <summary>The size on a screen of <paramref name="screenWidthDp"/> by <paramref name="screenHeightDp"/> dp.</summary>
    public (float Width, float Height) Resolve(float screenWidthDp, float screenHeightDp)
    {
        switch (Kind)
        {
            case AdSizeKind.AnchoredAdaptive:
                {
                    float w = Width == FullWidth ? screenWidthDp : Math.Min(Width, screenWidthDp);
                    // The network's anchored height: about a seventh of the screen, kept between 50 and 90 dp.
                    float h = Math.Clamp(MathF.Round(screenHeightDp * 0.15f), 50f, 90f);
                    return (w, h);
                }
            case AdSizeKind.Smart:
                return (screenWidthDp, screenHeightDp <= 400f ? 32f : screenHeightDp <= 720f ? 50f : 90f);
            default:
                return (Width, Height);
        }
    }

    public override string ToString() => Kind switch
    {
        AdSizeKind.AnchoredAdaptive => Width == FullWidth ? "adaptive full width" : $"adaptive {Width} wide",
        AdSizeKind.Smart => "smart",
        _ => $"{Width}x{Height}",
    };
}
