using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// Where the ads and the consent form appear: two canvases of the engine's UI model that survive every scene load
/// and sort above the game's own, drawn by the same UI renderer as everything else. Banners sit on the lower one;
/// a full-screen ad or the consent form fills the upper, modal one, and while it shows the game beneath takes no
/// input at all (pointer, keyboard, pad).
/// </summary>
public sealed class AdsOverlay : IFrameSystem
{
    /// <summary>Reference pixels (of a 1080-high canvas) per density-independent pixel: the screen is 540 dp high, a large phone held sideways.</summary>
    public const float ReferencePixelsPerDp = 2f;

    public const int BannerSortOrder = 1000;
    public const int ModalSortOrder = 1001;

    readonly Runtime runtime;
    readonly List<BannerWidget> banners = [];
    readonly FullScreenPanel fullScreen;
    readonly ConsentPanel consent;

    AdsOverlay(Runtime runtime)
    {
        this.runtime = runtime;
        var bannerRoot = runtime.Create("AdsBannerCanvas");
        BannerCanvas = bannerRoot.AddComponent<Canvas>();
        BannerCanvas.SortOrder = BannerSortOrder;
        BannerCanvas.KeyboardNavigation = false;
        runtime.DontDestroyOnLoad(bannerRoot);

        var modalRoot = runtime.Create("AdsModalCanvas");
        ModalCanvas = modalRoot.AddComponent<Canvas>();
        ModalCanvas.SortOrder = ModalSortOrder;
        ModalCanvas.Modal = true;
        ModalCanvas.EscapePressesBack = true;
        runtime.DontDestroyOnLoad(modalRoot);
        fullScreen = new FullScreenPanel(modalRoot);
        consent = new ConsentPanel(modalRoot);
        modalRoot.SetActive(false);
    }

    public Canvas BannerCanvas { get; }
    public Canvas ModalCanvas { get; }

    /// <summary>A full-screen ad or the consent form covers the game.</summary>
    public bool CoversGame => fullScreen.IsShowing || consent.IsShowing;

    public bool IsShowingConsentForm => consent.IsShowing;

    /// <summary>Banners on screen now.</summary>
    public IEnumerable<BannerView> VisibleBanners => banners.Where(b => b.View.IsVisible).Select(b => b.View);

    /// <summary>The overlay of the runtime, made on first use (after the UI system, so it sees the UI's input first).</summary>
    public static AdsOverlay Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt =>
        {
            UiSystem.Of(rt);
            return new AdsOverlay(rt);
        });
    }

    /// <summary>Where a banner of this size and position lies on the screen now, in screen pixels.</summary>
    public UiRect BannerRect(AdSize size, AdPosition position)
    {
        var ui = UiSystem.Of(runtime);
        ui.Refresh();
        float scale = BannerCanvas.ScaleFactor;
        var layout = BannerCanvas.LayoutSize;
        var dp = layout / ReferencePixelsPerDp;
        var (w, h) = size.Resolve(dp.X, dp.Y);
        var sizeRef = new Vector2(w, h) * ReferencePixelsPerDp;
        var anchor = BannerWidget.AnchorOf(position);
        var topLeft = anchor * layout - anchor * sizeRef;
        return new UiRect(topLeft.X * scale, topLeft.Y * scale, sizeRef.X * scale, sizeRef.Y * scale);
    }

    internal BannerWidget CreateBanner(BannerView view)
    {
        var widget = new BannerWidget(BannerCanvas.Owner, view);
        banners.Add(widget);
        widget.Layout(ScreenDp(), Personalised());
        return widget;
    }

    internal void RemoveBanner(BannerWidget widget)
    {
        banners.Remove(widget);
        runtime.Destroy(widget.Root);
    }

    internal void ShowFullScreen(FullScreenAd ad, float autoCloseSeconds)
    {
        ModalCanvas.Owner.SetActive(true);
        fullScreen.Show(ad, runtime.Clock.UnscaledTime, autoCloseSeconds, Personalised());
    }

    internal void HideFullScreen()
    {
        fullScreen.Hide();
        SyncModal();
    }

    internal void ShowConsentForm(Action<bool> answered)
    {
        ModalCanvas.Owner.SetActive(true);
        consent.Show(accepted =>
        {
            SyncModal();
            answered(accepted);
        });
    }

    void SyncModal() => ModalCanvas.Owner.SetActive(CoversGame);

    Vector2 ScreenDp()
    {
        var layout = BannerCanvas.LayoutSize;
        if (layout.X <= 0f || layout.Y <= 0f)
            layout = new Vector2(1920f * MathF.Max(1f, runtime.Screen.Aspect / (16f / 9f)), 1080f * MathF.Max(1f, (16f / 9f) / runtime.Screen.Aspect));
        return layout / ReferencePixelsPerDp;
    }

    bool Personalised() => runtime.GetModule<ConsentInformation>()?.PersonalisedAds ?? true;

    void IFrameSystem.BeforeUpdate(Runtime rt)
    {
        fullScreen.Update(rt.Clock.UnscaledTime);
        if (banners.Count > 0)
        {
            var dp = ScreenDp();
            bool personalised = Personalised();
            for (int k = 0; k < banners.Count; k++)
                banners[k].Layout(dp, personalised);
        }
        // The UI system has had this frame's input for the overlay's own buttons; nothing beneath gets any of it.
        if (CoversGame)
            rt.Input.Withhold();
    }
}
