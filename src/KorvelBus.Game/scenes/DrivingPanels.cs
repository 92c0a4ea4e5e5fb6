/*
 * Creates the in-game overlays on one canvas: objective text, pause menu, fail and complete
 * results, the black cut-scene image and the ad loading screen. Build makes them in turn, leaves
 * each one inactive and returns a record with the panels, labels and sliders that gameplay code
 * shows and fills. Buttons and sliders are bound directly to methods of the gameplay controller,
 * so no input logic lives here. Both result panels come from one method that differs by a flag,
 * and ShowsVolume gives each slider its own readout.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.DrivingWidgets;

namespace KorvelBus.Game.Scenes;

/// <summary>The pause, result and objective panels, and the black screen of the boarding cut-scene.</summary>
public static class DrivingPanels
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Timer is the amount in the "Time bonus" row; the three labels are the parts of a result
    /// panel that are meant to be written later.
    /// </summary>
    public sealed record Results(SceneObject Panel, TextLabel Earning, TextLabel Timer, TextLabel NetEarning);

    public sealed record Built(
        SceneObject PausePanel,
        Slider MusicSlider,
        Slider SoundSlider,
        Results Fail,
        Results Complete,
        SceneObject ObjectivePanel,
        TextLabel ObjectiveText,
        Objective Objective,
        TextTypeWritter Typewriter,
        SceneObject BlackImage,
        SceneObject AdLoadingPanel);

    /// <summary>
    /// The controller must exist by now, because its methods are turned into delegates while the
    /// panels are built. Each call makes another canvas with its own set of panels.
    /// </summary>
    public static Built Build(Runtime runtime, GamePlayKorvelBusGame controller, string[] instructions)
    {
        var canvas = DrivingWidgets.Canvas(runtime, "PanelsCanvas", 10);
        // Works together with IsBackAction, which among these panels only the resume button sets.
        canvas.GetComponent<Canvas>()!.EscapePressesBack = true;

        var objective = ObjectivePanel(canvas, instructions, out var objectiveText, out var objectiveBehaviour, out var typewriter);
        var (pause, music, sound) = PausePanel(canvas, controller);
        var fail = ResultPanel(canvas, controller, "levelFailPanel", "LEVEL FAILED", ButtonRed, complete: false);
        var complete = ResultPanel(canvas, controller, "levelCompletePanel", "LEVEL COMPLETE", ButtonGreen, complete: true);

        var black = Stretch(canvas, "BlackImage", ColorRgba.Black);
        var blackImage = black.GetComponent<Image>()!;
        // The state lasts 4 seconds, and the numbers in the callback rely on that length. At t =
        // 0.25 and at t = 3.75 the alpha is 0.5; the Max keeps it from going negative if t runs
        // past 4.
        black.AddComponent<Animator>().AddState(new AnimationState("BlackScreen", 4f, false, (o, t) =>
        {
            // Fade in for half a second, hold, fade out over the last half second.
            float a = t < 0.5f ? t / 0.5f : t > 3.5f ? MathF.Max(0f, (4f - t) / 0.5f) : 1f;
            blackImage.Color = ColorRgba.Black.WithAlpha(a);
        }));
        black.SetActive(false);

        var adLoading = Stretch(canvas, "AdLoadingPanel", ColorRgba.FromHex("#0a1122F0"));
        Label(adLoading, "AdLoadingText", "Loading ad...", Centre, Vector2.Zero, new Vector2(800, 100), 56f);
        adLoading.SetActive(false);

        return new Built(pause, music, sound, fail, complete, objective, objectiveText, objectiveBehaviour, typewriter, black, adLoading);
    }

    static SceneObject ObjectivePanel(SceneObject canvas, string[] instructions, out TextLabel text, out Objective objective, out TextTypeWritter typewriter)
    {
        var panel = Panel(canvas, "ObjectivePanel", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200, 360));
        Label(panel, "ObjectiveTitle", "OBJECTIVE", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 70), 52f, TextAlign.Center, Accent);
        // Starts empty; the Objective added below receives this label together with the
        // instructions.
        text = Label(panel, "ObjectiveText", "", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 200), 42f);
        // One label for both: the typewriter retypes the full text set on the first frame.
        typewriter = text.Owner.AddComponent(new TextTypeWritter { m_characterInterval = 0.035f });
        objective = text.Owner.AddComponent(new Objective { ObjectiveText = text, Instructions = instructions });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The slider follows the volume that is playing, named in per cent above its right end.</summary>
    static void ShowsVolume(Slider slider, Func<float> playing)
    {
        // Hangs on the slider's own object, so it shows and hides with it. Offsets count y
        // downwards, which makes -44 lie above the slider.
        var readout = Label(slider.Owner, slider.Owner.Name + "Value", "100%", new Vector2(1f, 0f), new Vector2(0, -44), new Vector2(140, 40), 30f, TextAlign.Right);
        // Passes a function instead of a number, so the display can read the current volume again
        // whenever it needs it.
        slider.Owner.AddComponent(new VolumeSliderDisplay { slider = slider, readout = readout, playing = playing });
    }

    static (SceneObject, Slider, Slider) PausePanel(SceneObject canvas, GamePlayKorvelBusGame c)
    {
        var shade = Stretch(canvas, "pausePanel", ColorRgba.FromHex("#050a1499"));
        var box = Panel(shade, "PauseBox", Centre, Vector2.Zero, new Vector2(820, 760));
        Label(box, "PauseTitle", "PAUSED", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(600, 90), 72f, TextAlign.Center, Accent);
        Label(box, "MusicCaption", "Music", new Vector2(0f, 0f), new Vector2(70, 180), new Vector2(220, 60), 40f, TextAlign.Left);
        var music = Slider(box, "MusicSlider", new Vector2(1f, 0f), new Vector2(-70, 190), new Vector2(420, 44));
        music.Bind(nameof(GamePlayKorvelBusGame.SetVolume), c.SetVolume);
        // c.Music is looked up at each call, so a source assigned after the panel was built is
        // still picked up; until then the readout gets 1, full volume.
        ShowsVolume(music, () => c.Music?.Volume ?? 1f);
        Label(box, "SoundCaption", "Sound", new Vector2(0f, 0f), new Vector2(70, 280), new Vector2(220, 60), 40f, TextAlign.Left);
        var sound = Slider(box, "SoundSlider", new Vector2(1f, 0f), new Vector2(-70, 290), new Vector2(420, 44));
        sound.Bind(nameof(GamePlayKorvelBusGame.SetSfx), c.SetSfx);
        // This one reads the listener's volume, not that of a single source.
        ShowsVolume(sound, () => c.Runtime.Audio.ListenerVolume);
        // Anchored to the bottom edge, so -250 moves it up, clear of the two buttons at -60 that
        // are 110 tall.
        var resume = Button(box, "ResumeButton", "RESUME", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(460, 110), ButtonGreen, ColorRgba.FromHex("#1d6b35"));
        resume.Bind(nameof(GamePlayKorvelBusGame.Resume), c.Resume);
        resume.IsBackAction = true;
        // Restart and menu share one line of the 820 wide box: 60 + 330 + 40 + 330 + 60.
        Button(box, "RestartButton", "RESTART", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(330, 110), ButtonBlue, ButtonBlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Restart), c.Restart);
        Button(box, "MenuButton", "MENU", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(330, 110), ButtonBlue, ButtonBlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Menu), c.Menu);
        shade.SetActive(false);
        return (shade, music, sound);
    }

    /// <summary>
    /// complete decides the name prefix, the starting amounts and whether there is a NEXT button;
    /// the name, title and colour come from the caller.
    /// </summary>
    static Results ResultPanel(SceneObject canvas, GamePlayKorvelBusGame c, string name, string title, ColorRgba titleColour, bool complete)
    {
        var shade = Stretch(canvas, name, ColorRgba.FromHex("#050a1499"));
        var box = Panel(shade, name + "Box", Centre, new Vector2(0, 20), new Vector2(900, 860));
        // A negative y on a top anchor lifts the banner 40 above the box's upper edge.
        var banner = Panel(box, "TitleBanner", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(700, 120), titleColour);
        Label(banner, "Title", title, Centre, Vector2.Zero, new Vector2(680, 100), 64f);
        // Rows are 96 tall and 110 apart, which leaves 14 between them. A further row would start
        // at 460.
        var earning = Row(box, "Earnings", 130, complete);
        var timer = Row(box, "Time bonus", 240, complete);
        var net = Row(box, "Net earning", 350, complete);
        string prefix = complete ? "LevelUp" : "LevelF";
        // Row calls each label object "Amount", so they are renamed here to be told apart, for
        // example LevelUpTimer and LevelFTimer. The names are plain strings, so nothing at compile
        // time catches a lookup that uses another spelling.
        earning.Owner.Name = prefix + "Earnig";
        timer.Owner.Name = prefix + "Timer";
        net.Owner.Name = prefix + "NetEarning";
        // The fail panel has no NEXT button, so restart and menu are the ways out it offers.
        if (complete)
        {
            Button(box, "NextButton", "NEXT", new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(460, 110), ButtonGreen, ColorRgba.FromHex("#1d6b35"))
                .Bind(nameof(GamePlayKorvelBusGame.Next), c.Next);
        }
        Button(box, "RestartButton", "RESTART", new Vector2(0f, 1f), new Vector2(60, -40), new Vector2(360, 110), ButtonBlue, ButtonBlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Restart), c.Restart);
        Button(box, "MenuButton", "MENU", new Vector2(1f, 1f), new Vector2(-60, -40), new Vector2(360, 110), ButtonBlue, ButtonBlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Menu), c.Menu);
        // Hides the shade, and with it the box and everything inside; show the panel through
        // Results.Panel, which is this same object.
        shade.SetActive(false);
        return new Results(shade, earning, timer, net);
    }

    static TextLabel Row(SceneObject box, string caption, float y, bool complete)
    {
        var row = Panel(box, caption + "Row", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, 96), ColorRgba.FromHex("#1f3158"));
        Label(row, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(380, 70), 44f, TextAlign.Left);
        // The circle itself is clear, so only the coin icon is seen, and it lets the pointer
        // through. The amount takes up 40 to 240 from the right edge, so -250 leaves a gap of 10.
        row.AddChild("Coin").AddComponent(Place(new Image { Shape = ImageShape.Circle, Color = ColorRgba.Clear, Icon = "coin", IconColor = Accent, BlocksPointer = false },
            new Vector2(1f, 0.5f), new Vector2(-250, 0), new Vector2(60, 60)));
        // The text is only a starting value, 0 or 600 by panel, and stays until someone writes to
        // the returned label.
        return Label(row, "Amount", complete ? "0" : "600", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(200, 70), 50f, TextAlign.Right, Accent);
    }
}
