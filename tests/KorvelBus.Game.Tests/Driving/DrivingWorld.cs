/*
 * Gives the driving tests a ready game: the constructor resets the statics, builds a host, seeds
 * the store, sets the selections, loads the driving scene and steps one frame. Several properties
 * then reach the scene through the static Instance of its components, so they need that load to
 * have happened. Tests move time on with Seconds or Frames and act through Press. The selections
 * are static, so two worlds alive at once would share them.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>
/// A headless game with the three scenes in build order (start-up and front end as empty stand-ins) and the driving
/// scene loaded for the given selections.
/// </summary>
sealed class DrivingWorld : IDisposable
{
    /// <summary>
    /// Place of the driving scene in the catalogue below, counted from zero; adding a scene before
    /// it shifts this number.
    /// </summary>
    public const int DrivingIndex = 2;

    public DrivingWorld(int mode = 1, int levelNo = 1, int carNumber = 1, Action<ISavedStore>? store = null)
    {
        var catalogue = new SceneCatalogue()
            .Add("StartUp", static _ => { })
            .Add("MainMenuKorvelBusGame", static _ => { })
            .Add(DrivingScene.Name, DrivingScene.Build);
        GameStatics.Reset();
        Host = new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
        // The store is filled and the selections are set before the scene loads, so that its
        // components find them when they start.
        store?.Invoke(Runtime.Store);
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = levelNo;
        MainMenuKorvelBusGame.carNumber = carNumber;
        Runtime.Scenes.LoadImmediately(DrivingIndex);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ISavedStore Store => Runtime.Store;

    public GamePlayKorvelBusGame Controller => GamePlayKorvelBusGame.Instance!;
    public LevelSeletionKorvelBusGame Selection => LevelSeletionKorvelBusGame.Instance!;
    public PlayerCollisionControlKorvelBusGame Parts => PlayerCollisionControlKorvelBusGame.Instance!;
    public TimerTest Timer => TimerTest.Instance!;
    public SceneObject Bus => Parts.Player;
    public Camera InnerCamera => VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    public SceneObject Object(string name) =>
        Runtime.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object named '{name}' in the scene");

    public T Widget<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Clicks the button bound to the handler, as a player would; fails when no player could.</summary>
    public void Press(string handler)
    {
        var ui = UiSystem.Of(Runtime);
        var button = ui.FindButton(handler) ?? throw new InvalidOperationException($"no button is bound to {handler}");
        if (!ui.TryClick(button, out var reason))
            throw new InvalidOperationException($"the {handler} button '{button.Owner.Name}' cannot be clicked: {reason}");
    }

    /// <summary>
    /// Asks whether Press could click, without clicking; a handler with no button bound gives false
    /// instead of an exception.
    /// </summary>
    public bool CanPress(string handler)
    {
        var ui = UiSystem.Of(Runtime);
        var button = ui.FindButton(handler);
        return button != null && ui.IsClickable(button);
    }

    public void Dispose() => Host.Dispose();
}
