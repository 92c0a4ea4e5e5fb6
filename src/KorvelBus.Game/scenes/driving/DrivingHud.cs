using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.DrivingWidgets;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The driving HUD: countdown, level number, hit and coin counters, gear, the pause, horn, engine, door and
/// change-control buttons, and the steering-wheel background. The controller sits on this canvas, so the driving
/// buttons and dashboard components it switches are the ones the boarding sequence switches too.
/// </summary>
public static class DrivingHud
{
    public sealed record Built(
        SceneObject Canvas,
        GamePlayKorvelBusGame Controller,
        TimerTest Timer,
        SceneObject LevelTime,
        SceneObject LevelNo,
        SceneObject EndlessCoin,
        TextLabel EndlessCoinCounter,
        SceneObject Gear,
        SceneObject[] LevelModePanel,
        SceneObject ControlBtns,
        SceneObject SteeringBG,
        SceneObject DoorButton,
        SceneObject EngineButton,
        Button HornButton,
        Button PauseButton,
        Button ChangeControlButton);

    static readonly Vector2 TopLeft = new(0f, 0f);
    static readonly Vector2 TopCentre = new(0.5f, 0f);
    static readonly Vector2 TopRight = new(1f, 0f);
    static readonly Vector2 BottomLeft = new(0f, 1f);
    static readonly Vector2 BottomCentre = new(0.5f, 1f);
    static readonly Vector2 BottomRight = new(1f, 1f);
    static readonly Vector2 Right = new(1f, 0.5f);

    public static Built Build(Runtime runtime, SceneObject bus)
    {
        var canvas = DrivingWidgets.Canvas(runtime, "DriveCanvas", 0);
        // The arrow keys steer the bus: they must not walk a focus over the HUD's buttons (Enter would press them).
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;
        // Escape (pad B) pauses, as desktop players expect; on the pause panel it resumes.
        canvas.GetComponent<Canvas>()!.EscapePressesBack = true;
        var controller = canvas.AddComponent<GamePlayKorvelBusGame>();

        // Countdown at the top centre; the endless coin counter takes the same place in endless mode.
        var levelTime = Panel(canvas, "levelTime", TopCentre, new Vector2(0, 24), new Vector2(300, 96));
        var timeLabel = Label(levelTime, "levelTimeText", "0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 80), 60f);
        var timer = levelTime.AddComponent<TimerTest>();

        var endlessCoin = Panel(canvas, "endlessCoin", TopCentre, new Vector2(0, 24), new Vector2(320, 96));
        Icon(endlessCoin, "EndlessCoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(20, 0));
        var endlessCounter = Label(endlessCoin, "endlessCoinCounter", "  0", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(220, 80), 54f);
        endlessCoin.SetActive(false);

        // The top-left corner belongs to the banner; the small counters sit under it.
        var levelNo = Panel(canvas, "levelNo", TopLeft, new Vector2(24, 150), new Vector2(250, 80));
        Label(levelNo, "LevelCaption", "LEVEL", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(120, 60), 34f, TextAlign.Left, GameTheme.Accent);
        var levelNoLabel = Label(levelNo, "levelNoText", " 1", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(100, 60), 44f, TextAlign.Right);
        var modePanels = new SceneObject[2];
        modePanels[0] = Panel(canvas, "LevelModePanel0", TopLeft, new Vector2(290, 150), new Vector2(200, 80), ColorRgba.FromHex("#2f7d3aE6"));
        Label(modePanels[0], "ModeText", "OUTDOOR", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 60), 32f);
        modePanels[1] = Panel(canvas, "LevelModePanel1", TopLeft, new Vector2(290, 150), new Vector2(200, 80), ColorRgba.FromHex("#5a3d8aE6"));
        Label(modePanels[1], "ModeText", "INDOOR", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 60), 32f);
        modePanels[0].SetActive(false);
        modePanels[1].SetActive(false);

        var hits = Panel(canvas, "HitCounter", TopLeft, new Vector2(24, 246), new Vector2(200, 80));
        Icon(hits, "HitIcon", "star", new Vector2(0f, 0.5f), new Vector2(14, 0));
        var hitLabel = Label(hits, "HitCounttext", " 3", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(110, 60), 44f, TextAlign.Right);
        var coins = Panel(canvas, "LevelCoins", TopLeft, new Vector2(24, 342), new Vector2(200, 80));
        Icon(coins, "CoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(14, 0));
        var coinLabel = Label(coins, "levelcointext", " 0", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(110, 60), 44f, TextAlign.Right);

        timer.levelTime = timeLabel;
        timer.levelNo = levelNoLabel;
        timer.HitCounttext = hitLabel;
        timer.levelcointext = coinLabel;

        // The gear box shows only while the dashboard (which has its own gear window) is hidden.
        var gear = canvas.AddChild("gear");
        var gearBox = Panel(gear, "GearBox", BottomCentre, new Vector2(-330, -40), new Vector2(120, 120));
        var gearText = Label(gearBox, "GearText", "N", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), 72f, TextAlign.Center, GameTheme.Accent);
        gear.AddComponent(new GearDisplay { bus = bus, label = gearText, box = gearBox, hud = canvas });

        var pause = Button(canvas, "PauseButton", "", TopRight, new Vector2(-28, 28), new Vector2(120, 120), GameTheme.Blue, GameTheme.BlueDark, "pause");
        pause.Bind(nameof(GamePlayKorvelBusGame.Pause), controller.Pause);
        pause.IsBackAction = true;

        // The driving controls: shown by the controller once the engine is started.
        var controls = canvas.AddChild("ControlBtns");
        controls.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero, Color = ColorRgba.Clear, BlocksPointer = false });
        var steering = controls.AddChild("SteeringBG");
        // The wheel's dark disc is drawn with the wheel itself, so it goes when the wheel hides; this marks its place.
        steering.AddComponent(Place(new Image { Shape = ImageShape.Circle, Color = ColorRgba.Clear, BlocksPointer = false },
            BottomLeft, new Vector2(70, -50), new Vector2(460, 460)));
        steering.SetActive(false);
        // The wheel and the pedals are the vehicle package's on-screen controls, widgets on this canvas after this
        // panel: the horn sits above the brake pedal, clear of the dashboard.
        var horn = Button(controls, "HornButton", "", BottomRight, new Vector2(-515, -305), new Vector2(130, 130), GameTheme.Blue, GameTheme.BlueDark, "horn", ImageShape.Circle);
        horn.Bind(nameof(GamePlayKorvelBusGame.HornPlay), controller.HornPlay);
        var change = Button(controls, "ChangeControlButton", "", TopRight, new Vector2(-28, 170), new Vector2(120, 120), GameTheme.Blue, GameTheme.BlueDark, "controls");
        change.Bind(nameof(GamePlayKorvelBusGame.ChangeControl), controller.ChangeControl);
        controls.SetActive(false);
        VehicleLink.AddDrivingHud(canvas, bus);

        var door = Button(canvas, "DoorButton", "", Right, new Vector2(-28, -150), new Vector2(150, 150), GameTheme.Accent, GameTheme.AccentDark, "door", ImageShape.Circle);
        door.Owner.SetActive(false);

        var engine = Button(canvas, "EngineButton", "", Right, new Vector2(-28, 40), new Vector2(150, 150), GameTheme.Red, ColorRgba.FromHex("#8a1f19"), "engine", ImageShape.Circle);
        engine.Bind(nameof(GamePlayKorvelBusGame.EngineStartCalling), controller.EngineStartCalling);
        engine.Clicked += controller.EngineSound;
        // The same press turns the key: the engine is heard starting.
        if (bus.GetComponent<Vehicle.EngineAudio>() is { } engineAudio)
            engine.Clicked += engineAudio.Ignite;
        engine.Owner.SetActive(false);

        // Every button a level needs has a key and a pad button, named on a cap beside it while they are in use.
        var keys = canvas.AddComponent<HudKeys>();
        Bind(keys, engine, Key.E, PadButton.X, "E", "X");
        Bind(keys, door, Key.F, PadButton.A, "F", "A");
        Bind(keys, horn, Key.H, PadButton.LeftStick, "H", "L3");
        Bind(keys, change, Key.Tab, PadButton.Back, "Tab", "Back");
        // Escape and the pad's Start (or B) pause through the HUD's back button.
        Bind(keys, pause, Key.None, null, "Esc", "Start");
        // The pedals and arrows are driven by the vehicle's own keys; their caps only name them, above each one.
        var (accelerate, brake, steerLeft, steerRight) = VehicleLink.DrivingControls(canvas);
        foreach (var (button, key, pad) in new[] { (accelerate, "W", "RT"), (brake, "S", "LT"), (steerLeft, "A", "LS"), (steerRight, "D", "LS") })
            if (button != null)
                Bind(keys, button, Key.None, null, key, pad, above: true);

        return new Built(canvas, controller, timer, levelTime, levelNo, endlessCoin, endlessCounter, gear, modePanels,
            controls, steering, door.Owner, engine.Owner, horn, pause, change);
    }

    /// <summary>
    /// Keys for the pause and result panels' buttons, so a keyboard or pad alone can leave them: Enter (pad A) goes on
    /// (resume, next level), R (pad X) restarts, M (pad Y) goes to the menu. A key acts only on a button that shows.
    /// </summary>
    public static void BindPanelKeys(SceneObject hudCanvas, DrivingPanels.Built panels)
    {
        ArgumentNullException.ThrowIfNull(hudCanvas);
        ArgumentNullException.ThrowIfNull(panels);
        var keys = hudCanvas.GetComponent<HudKeys>()!;
        foreach (var panel in new[] { panels.PausePanel, panels.Complete.Panel, panels.Fail.Panel })
        {
            if (FindButton(panel, "ResumeButton") is { } resume)
                Bind(keys, resume, Key.Return, PadButton.A, "Enter", "A");
            if (FindButton(panel, "NextButton") is { } next)
                Bind(keys, next, Key.Return, PadButton.A, "Enter", "A");
            if (FindButton(panel, "RestartButton") is { } restart)
                Bind(keys, restart, Key.R, PadButton.X, "R", "X");
            if (FindButton(panel, "MenuButton") is { } menu)
                Bind(keys, menu, Key.M, PadButton.Y, "M", "Y");
        }
    }

    static Button? FindButton(SceneObject panel, string name)
    {
        if (panel.Name == name && panel.GetComponent<Button>() is { } own)
            return own;
        for (int k = 0; k < panel.Transform.ChildCount; k++)
            if (FindButton(panel.Transform.GetChild(k).Owner, name) is { } found)
                return found;
        return null;
    }

    /// <summary>Binds a key to a HUD button and puts the key's cap just left of the button (or just above it).</summary>
    static void Bind(HudKeys keys, Button button, Key key, PadButton? pad, string keyName, string padName, bool above = false)
    {
        var cap = button.Owner.AddChild("KeyHint");
        var anchor = above ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f);
        cap.AddComponent(new Image
        {
            Color = GameTheme.PanelDeep,
            OutlineColor = GameTheme.Accent,
            OutlineWidth = 3f,
            CornerRadius = 12f,
            BlocksPointer = false,
            AnchorMin = anchor,
            AnchorMax = anchor,
            Pivot = above ? new Vector2(0.5f, 1f) : new Vector2(1f, 0.5f),
            AnchoredPosition = above ? new Vector2(0, -10) : new Vector2(-10, 0),
            Size = new Vector2(keyName.Length > 1 || padName.Length > 1 ? 92 : 60, 50),
        });
        var label = Label(cap, "KeyHintText", keyName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 44), 30f);
        cap.SetActive(false);
        keys.bindings.Add(new HudKeys.Binding { button = button, key = key, pad = pad, keyName = keyName, padName = padName, hint = cap, hintLabel = label });
    }

    static void Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        parent.AddChild(name).AddComponent(Place(new Image { Shape = ImageShape.Circle, Color = ColorRgba.Clear, Icon = icon, IconColor = GameTheme.Accent, BlocksPointer = false },
            anchor, position, new Vector2(56, 56)));
    }
}
