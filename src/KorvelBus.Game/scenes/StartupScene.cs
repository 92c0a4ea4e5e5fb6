using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.FrontEndUi;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The first scene of the build order: the splash with the game's name and a progress bar, the ad manager (which
/// outlives every later scene, its settings filled from the "ads" section) and the consent manager, which gathers
/// consent, starts the ads SDK and moves on to the front end.
/// </summary>
public static class StartupScene
{
    /// <summary>
    /// The splash is a loading screen: every frame of it is work towards the menu, and the consent and ads steps
    /// each wait for a next frame, so it is not held to the display's rate. The front end sets the rate back.
    /// </summary>
    const int SplashFrameRate = 240;

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Clock.TargetFrameRate = SplashFrameRate;
        RenderSettings.Of(runtime).Sky = new SkyMaterial("Startup");
        using (runtime.BeginBuild())
        {
            var ads = runtime.Create(nameof(AdsManager)).AddComponent<AdsManager>();
            ads.Configure(AdsSettings.Read(runtime.GetModule<GameSettings>()));
            var ump = runtime.Create(nameof(UmpManager)).AddComponent<UmpManager>();
            BuildSplash(runtime, ump);
            runtime.Create(nameof(FrontEndBackdrop)).AddComponent<FrontEndBackdrop>();
        }
        // The showroom's four liveries start painting on worker threads now, while the splash waits for its start
        // and for consent, so the front end's first frame does not wait for them.
        for (int k = 0; k < 4; k++)
            Kit.KitMaterials.Livery(k).PaintInBackground();
    }

    static void BuildSplash(Runtime runtime, UmpManager ump)
    {
        var canvas = runtime.Create("SplashCanvas");
        canvas.AddComponent<Canvas>().KeyboardNavigation = false;
        var screen = Screen(canvas, "Splash", ColorRgba.FromHex("#0b1630"));
        var glow = Box(screen.Owner, "SplashGlow", Centre, Centre, new Vector2(0, -150), new Vector2(1500, 420), ColorRgba.FromHex("#17305f"));
        glow.CornerRadius = 210f;
        var title = Label(screen.Owner, "SplashTitle", "KORVEL BUS", Centre, Centre, new Vector2(0, -170), new Vector2(1400, 200), 170f);
        title.Color = GameTheme.Accent;
        Label(screen.Owner, "SplashSubtitle", "City routes driver", Centre, Centre, new Vector2(0, -30), new Vector2(1000, 80), 56f).Color = GameTheme.TextSoft;
        var fill = LoadingBar(screen.Owner, "SplashBar", new Vector2(0, 170), new Vector2(900, 40));
        var status = Label(screen.Owner, "SplashStatus", "", Centre, Centre, new Vector2(0, 250), new Vector2(1200, 60), 38f);
        status.Color = GameTheme.TextSoft;
        status.Bold = false;
        var progress = screen.Owner.AddComponent<SplashProgress>();
        progress.Consent = ump;
        progress.Fill = fill;
        progress.Status = status;
    }
}
