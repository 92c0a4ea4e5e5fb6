/*
 * Creates two hidden full-screen overlays and stores them in the menu controller, which switches
 * them on when needed. Each carries a component that does its work: LoadingProgressBar for the
 * bar, LoadAdsKorvelBusGame for the ads.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.FrontEndUi;

namespace KorvelBus.Game.Scenes;

/// <summary>The full-screen loading overlay with its progress bar, and the ad loading overlay drawn above it.</summary>
static class FrontEndOverlays
{
    public static void Build(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        var loading = Screen(canvas, nameof(MainMenuKorvelBusGame.loadingPanel), ColorRgba.FromHex("#0b1630"), active: false);
        var title = Label(loading.Owner, "LoadingTitle", "KORVEL BUS", Centre, Centre, new Vector2(0, -220), new Vector2(1200, 150), 120f);
        title.Color = GameTheme.Accent;
        Label(loading.Owner, "LoadingText", "LOADING...", Centre, Centre, new Vector2(0, 40), new Vector2(800, 80), 56f);
        var fill = LoadingBar(loading.Owner, "LoadingBar", new Vector2(0, 140), new Vector2(1000, 44));
        Label(loading.Owner, "LoadingHint", "Tip: stop inside the glowing bay, then open the door for your passengers.", Centre, Centre, new Vector2(0, 260), new Vector2(1500, 60), 36f).Color = GameTheme.TextSoft;
        // The bar graphic is handed over while the overlay is still hidden, so the component has
        // it before the loading screen is first shown.
        loading.Owner.AddComponent<LoadingProgressBar>().Fill = fill;
        menu.loadingPanel = loading.Owner;

        // Created after the loading screen, which is what puts it on top when both are active. Its
        // fill is partly transparent, so the screen behind stays visible, dimmed.
        var ad = Screen(canvas, nameof(MainMenuKorvelBusGame.AdLoadingPanel), ColorRgba.FromHex("#000000b3"), active: false);
        var window = Window(ad.Owner, "AdLoadingWindow", Centre, Centre, Vector2.Zero, new Vector2(700, 240));
        window.Color = ColorRgba.FromHex("#0f1d3af5");
        var box = window.Owner;
        Label(box, "AdLoadingText", "Loading ad...", Centre, Centre, Vector2.Zero, new Vector2(640, 90), 56f);
        // The ad loading screen asks for its banner and an interstitial each time the overlay comes on.
        ad.Owner.AddComponent<LoadAdsKorvelBusGame>();
        menu.AdLoadingPanel = ad.Owner;
    }
}
