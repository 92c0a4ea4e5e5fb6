using System.Reflection;
using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

/// <summary>
/// The game from launch, headless: start-up scene, then the front end after its first frame. Buttons are pressed
/// through the UI system, so a press fails exactly when a player could not press it.
/// </summary>
sealed class FrontEndHarness : IDisposable
{
    FrontEndHarness(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ISavedStore Store => Runtime.Store;
    public MainMenuKorvelBusGame Menu => MainMenuKorvelBusGame.Instance ?? throw new InvalidOperationException("no front-end controller");
    public AdsManager Ads => AdsManager.instance ?? throw new InvalidOperationException("no ad manager");
    public NullPlatformServices Platform => (NullPlatformServices)Runtime.Platform;
    public UiSystem Ui => UiSystem.Of(Runtime);

    public AdNetwork Network => AdNetwork.Of(Runtime);

    /// <summary>
    /// Launches with the given saved values, answers the consent form with "consent" when it comes, and runs until
    /// the front end has had its first frame.
    /// </summary>
    public static FrontEndHarness Launch(IReadOnlyDictionary<string, int>? saved = null, GameSettings? settings = null)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        foreach (var (key, value) in saved ?? new Dictionary<string, int>())
            host.Runtime.Store.SetInt(key, value);
        if (settings != null)
            host.Runtime.SetModule(settings);
        GameDefinition.Install(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);
        RunStartUp(host);
        return new FrontEndHarness(host);
    }

    /// <summary>Runs the start-up scene (consent, SDK start) until the front end's first frame has run.</summary>
    public static void RunStartUp(HeadlessHost host, bool accept = true)
    {
        var ui = UiSystem.Of(host.Runtime);
        for (int frame = 0; frame < 1200; frame++)
        {
            host.StepFrame();
            if (MainMenuKorvelBusGame.Instance is { Stage: BehaviourStage.Started })
                return;
            var answer = host.Runtime.Find(accept ? "ConsentAccept" : "ConsentDecline")?.GetComponent<Button>();
            if (answer != null && ui.IsClickable(answer))
                ui.TryClick(answer, out _);
        }
        throw new Xunit.Sdk.XunitException("the game never reached the front end");
    }

    public void Press(string handler, string? code = null)
    {
        var button = Ui.FindButton(handler, code) ?? throw new Xunit.Sdk.XunitException($"no button is bound to {handler} {code}");
        if (!Ui.TryClick(button, out var reason))
            throw new Xunit.Sdk.XunitException($"cannot press {handler} {code}: {reason}");
    }

    public bool CanPress(string handler, string? code = null)
    {
        var button = Ui.FindButton(handler, code);
        return button != null && Ui.IsClickable(button);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Names of the front end's panels that are on, in a fixed order, for comparing whole screens.</summary>
    public string Shown()
    {
        var m = Menu;
        (string Name, SceneObject Panel)[] panels =
        [
            ("Main", m.MainMenuKorvelBusGamePanel), ("Settings", m.settingPanel), ("Exit", m.exitPanel),
            ("Garage", m.CarSelecitonPanel), ("Mode", m.ModeSelectionPanel), ("Level", m.levelSelectionPanel),
            ("Outdoor", m.LevelPanel[0]), ("Indoor", m.LevelPanel[1]), ("Loading", m.loadingPanel), ("AdLoading", m.AdLoadingPanel),
        ];
        return string.Join(" ", panels.Where(p => p.Panel.ActiveSelf).Select(p => p.Name));
    }

    public int Taps => Menu.BtnTapSound.PlayCount;

    /// <summary>The bottom-left medium rectangle of the menus is on screen.</summary>
    public bool RectangleShown => Ads.bannerViewRectangleBottomLeft is { IsVisible: true };

    /// <summary>Banner loads the menus have asked for so far.</summary>
    public int BannerRequests => Network.Requests.Count(r => r.Format == "banner");

    public static T Private<T>(object target, string field)
    {
        var f = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(target.GetType().Name, field);
        return (T)f.GetValue(target)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
