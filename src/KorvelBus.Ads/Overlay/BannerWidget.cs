using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// A banner on screen: a clearly marked test creative at the banner's real position and size. Sizes are in
/// density-independent pixels, <see cref="AdsOverlay.ReferencePixelsPerDp"/> reference pixels each, so a banner
/// covers the same share of the game's screens at every window size.
/// </summary>
sealed class BannerWidget
{
    static readonly ColorRgba Paper = ColorRgba.FromHex("#fff3c4");
    static readonly ColorRgba Ink = ColorRgba.FromHex("#3a2a00");
    static readonly ColorRgba Edge = ColorRgba.FromHex("#c77d00");

    readonly Image image;
    readonly TextLabel title;
    readonly TextLabel detail;
    readonly string detailText;
    readonly string detailTextLimited;
    bool shownPersonalised = true;

    public BannerWidget(SceneObject canvas, BannerView view)
    {
        View = view;
        Root = canvas.AddChild(ObjectName(view));
        image = Root.AddComponent<Image>();
        image.Color = Paper;
        image.OutlineColor = Edge;
        image.OutlineWidth = 5f;
        image.CornerRadius = 6f;
        image.Shape = ImageShape.RoundedRectangle;
        title = OverlayWidgets.Band(Root, "AdBannerTitle", "TEST AD", 0.04f, 0.55f, 40f, Ink);
        detailText = $"KorvelBus Ads · {view.Size} · {view.Position}";
        detailTextLimited = detailText + " · not personalised";
        detail = OverlayWidgets.Band(Root, "AdBannerDetail", detailText, 0.55f, 0.96f, 26f, Ink);
        detail.Bold = false;
        Root.SetActive(false);
    }

    public BannerView View { get; }
    public SceneObject Root { get; }

    /// <summary>Scene object name: the position and the kind, "AdBannerTopRight", "AdRectangleBottomLeft", ...</summary>
    public static string ObjectName(BannerView view)
    {
        string kind = view.Size.Kind switch
        {
            AdSizeKind.AnchoredAdaptive => "AdAdaptive",
            AdSizeKind.Smart => "AdSmart",
            _ => view.Size == AdSize.MediumRectangle ? "AdRectangle" : "AdBanner",
        };
        return kind + view.Position;
    }

    public void SetVisible(bool visible) => Root.SetActive(visible);

    /// <summary>Places the banner for a screen of <paramref name="screenDp"/> and marks whether ads are personalised.</summary>
    public void Layout(Vector2 screenDp, bool personalised)
    {
        var (w, h) = View.Size.Resolve(screenDp.X, screenDp.Y);
        var size = new Vector2(w, h) * AdsOverlay.ReferencePixelsPerDp;
        var anchor = AnchorOf(View.Position);
        image.AnchorMin = anchor;
        image.AnchorMax = anchor;
        image.Pivot = anchor;
        image.AnchoredPosition = Vector2.Zero;
        image.Size = size;
        float font = MathF.Min(size.Y * 0.36f, 84f);
        title.FontSize = font;
        detail.FontSize = MathF.Max(16f, font * 0.55f);
        if (personalised != shownPersonalised)
        {
            shownPersonalised = personalised;
            detail.Text = personalised ? detailText : detailTextLimited;
        }
    }

    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
