/*
 * Lays out the overlay panels of the driving scene on one canvas and hands back references to
 * them. Build makes the objective, pause and two result panels through a helper each, then the
 * black screen and the ad notice itself, and packs them into Built. Every panel leaves here
 * inactive; DrivingScene passes the references to the controller, the volume sliders and the
 * parking score. The controller must exist beforehand, because the buttons and sliders are bound
 * to its methods while they are made. Text that changes in play starts as a plain start value and
 * is reached later through the returned labels.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.DrivingWidgets;

namespace KorvelBus.Game.Scenes;

/// <summary>The pause, result and objective panels, and the black screen of the boarding cut-scene.</summary>
public static class DrivingPanels
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: (0.5, 0) is the top middle and
    /// (1, 1) the bottom right. Offsets count from there to the same point of the widget itself, so
    /// widgets anchored at the bottom or right need negative offsets to stay inside.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A result panel: the three amounts, the paid total under them, the fail reason (fail panel only) and
    /// the parking card's stars (pickup then drop, three each) with a note per stop.</summary>
    public sealed record Results(SceneObject Panel, TextLabel Earning, TextLabel Timer, TextLabel NetEarning, TextLabel Paid,
        TextLabel? Reason, Image[] Stars, TextLabel[] Notes);

    /// <summary>The three amounts are the three parts of the level's reward; the fourth line is their sum, paid.</summary>
    public static readonly string[] AmountCaptions = ["Passenger fares", "+ On-time bonus", "+ Safe-driving bonus"];

    /// <summary>
    /// The leading sign is for display only; Row strips it when it names the row object.
    /// </summary>
    public const string PaidCaption = "= Paid to you";

    /// <summary>
    /// The references the rest of the scene needs. For the pause and result panels the panel object
    /// is the full-screen shade, so switching it takes the box inside along.
    /// </summary>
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

    public static Built Build(Runtime runtime, GamePlayKorvelBusGame controller, string[] instructions)
    {
        var canvas = DrivingWidgets.Canvas(runtime, "PanelsCanvas", 10);
        // Works together with IsBackAction on the RESUME button: Escape on this canvas presses the
        // button that carries that mark.
        canvas.GetComponent<Canvas>()!.EscapePressesBack = true;

        var objective = ObjectivePanel(canvas, instructions, out var objectiveText, out var objectiveBehaviour, out var typewriter);
        var (pause, music, sound) = PausePanel(canvas, controller);
        var fail = ResultPanel(canvas, controller, "levelFailPanel", "LEVEL FAILED", GameTheme.Red, complete: false);
        var complete = ResultPanel(canvas, controller, "levelCompletePanel", "LEVEL COMPLETE", GameTheme.Green, complete: true);
        // Each result panel sounds its jingle as it opens.
        fail.Panel.AddComponent(new AudioSource { Clip = GameSounds.LevelFail, PlayOnAwake = true, Volume = 0.8f });
        // ResultPanel has already switched both panels off, so PlayOnAwake waits until the panel
        // is first shown instead of sounding as the scene loads.
        complete.Panel.AddComponent(new AudioSource { Clip = GameSounds.LevelComplete, PlayOnAwake = true, Volume = 0.8f });

        var black = Stretch(canvas, "BlackImage", ColorRgba.Black);
        // Fetched once and captured by the animation below, which then only has to set the colour.
        var blackImage = black.GetComponent<Image>()!;
        black.AddComponent<Animator>().AddState(new AnimationState("BlackScreen", 4f, false, (o, t) =>
        {
            // Fade in for half a second, hold, fade out over the last half second.
            float a = t < 0.5f ? t / 0.5f : t > 3.5f ? MathF.Max(0f, (4f - t) / 0.5f) : 1f;
            // At t = 0.25 the alpha is 0.25 / 0.5 = 0.5, from 0.5 to 3.5 it is 1, and at t = 3.75
            // it is 0.25 / 0.5 = 0.5 again. Max keeps it at zero if t runs past 4.
            blackImage.Color = ColorRgba.Black.WithAlpha(a);
        }));
        // The image is created opaque, so it has to stay off until the cut-scene or it would cover
        // the view.
        black.SetActive(false);

        var adLoading = Stretch(canvas, "AdLoadingPanel", ColorRgba.FromHex("#0a1122F0"));
        Label(adLoading, "AdLoadingText", "Loading ad...", Centre, Vector2.Zero, new Vector2(800, 100), 56f);
        adLoading.SetActive(false);

        // The arguments go by position, and several neighbours share a type (music and sound, fail
        // and complete), so the compiler would not notice a swap.
        return new Built(pause, music, sound, fail, complete, objective, objectiveText, objectiveBehaviour, typewriter, black, adLoading);
    }

    static SceneObject ObjectivePanel(SceneObject canvas, string[] instructions, out TextLabel text, out Objective objective, out TextTypeWritter typewriter)
    {
        var panel = Panel(canvas, "ObjectivePanel", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200, 360));
        Label(panel, "ObjectiveTitle", "OBJECTIVE", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 70), 52f, TextAlign.Center, GameTheme.Accent);
        text = Label(panel, "ObjectiveText", "", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 200), 42f);
        // One label for both: the typewriter retypes the full text set on the first frame.
        typewriter = text.Owner.AddComponent(new TextTypeWritter { m_characterInterval = 0.035f });
        // Not complete yet: DrivingScene sets EngineBtn on this behaviour after Build returns,
        // while the panel is still inactive.
        objective = text.Owner.AddComponent(new Objective { ObjectiveText = text, Instructions = instructions });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The label above a slider's right end that names its value in per cent (the scene's volume sliders fill it).</summary>
    static void ValueLabel(Slider slider) =>
        Label(slider.Owner, slider.Owner.Name + "Value", "100%", new Vector2(1f, 0f), new Vector2(0, -44), new Vector2(140, 40), 30f, TextAlign.Right);

    /// <summary>
    /// Returns the shade, not the box, as the object to show and hide, with the music slider before
    /// the sound slider.
    /// </summary>
    static (SceneObject, Slider, Slider) PausePanel(SceneObject canvas, GamePlayKorvelBusGame c)
    {
        var shade = Stretch(canvas, "pausePanel", ColorRgba.FromHex("#050a1499"));
        var box = Panel(shade, "PauseBox", Centre, Vector2.Zero, new Vector2(820, 760));
        Label(box, "PauseTitle", "PAUSED", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(600, 90), 72f, TextAlign.Center, GameTheme.Accent);
        Label(box, "MusicCaption", "Music", new Vector2(0f, 0f), new Vector2(70, 180), new Vector2(220, 60), 40f, TextAlign.Left);
        var music = Slider(box, "MusicSlider", new Vector2(1f, 0f), new Vector2(-70, 190), new Vector2(420, 44));
        music.Bind(nameof(GamePlayKorvelBusGame.SetVolume), c.SetVolume);
        // DrivingScene looks this label up with GetComponentInChildren on the slider's object, so
        // it must stay beneath that object, and another TextLabel added there could be found in
        // its place.
        ValueLabel(music);
        Label(box, "SoundCaption", "Sound", new Vector2(0f, 0f), new Vector2(70, 280), new Vector2(220, 60), 40f, TextAlign.Left);
        var sound = Slider(box, "SoundSlider", new Vector2(1f, 0f), new Vector2(-70, 290), new Vector2(420, 44));
        sound.Bind(nameof(GamePlayKorvelBusGame.SetSfx), c.SetSfx);
        ValueLabel(sound);
        var resume = Button(box, "ResumeButton", "RESUME", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(460, 110), GameTheme.Green, ColorRgba.FromHex("#1d6b35"));
        resume.Bind(nameof(GamePlayKorvelBusGame.Resume), c.Resume);
        // The only button in this class marked so; Escape therefore resumes the game rather than
        // restarting or leaving it.
        resume.IsBackAction = true;
        Button(box, "RestartButton", "RESTART", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(330, 110), GameTheme.Blue, GameTheme.BlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Restart), c.Restart);
        Button(box, "MenuButton", "MENU", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(330, 110), GameTheme.Blue, GameTheme.BlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Menu), c.Menu);
        shade.SetActive(false);
        return (shade, music, sound);
    }

    /// <summary>
    /// Both result panels share this layout. The complete flag decides the start texts, the object
    /// name prefix, whether there is a fail reason and whether there is a NEXT button.
    /// </summary>
    static Results ResultPanel(SceneObject canvas, GamePlayKorvelBusGame c, string name, string title, ColorRgba titleColour, bool complete)
    {
        var shade = Stretch(canvas, name, ColorRgba.FromHex("#050a1499"));
        var box = Panel(shade, name + "Box", Centre, new Vector2(0, 20), new Vector2(1400, 880));
        var banner = Panel(box, "TitleBanner", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(700, 120), titleColour);
        Label(banner, "Title", title, Centre, Vector2.Zero, new Vector2(680, 100), 64f);
        // Stays null on the complete panel. DrivingScene takes the fail panel's label without a
        // null check, so that branch must keep creating it. The label fills y 92 to 148, between
        // the banner's end at 80 and the first row at 160.
        TextLabel? reason = null;
        if (!complete)
            reason = Label(box, "FailReasonText", "", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(1300, 56), 40f, TextAlign.Center, ColorRgba.FromHex("#ffb3a8"));

        string start = complete ? "0" : "600";
        // Rows are 92 high and step by 98, which leaves a gap of 6: 160 to 252, 258 to 350, 356 to
        // 448. The taller total row runs from 462 to 566.
        var earning = Row(box, AmountCaptions[0], 160, start);
        var timer = Row(box, AmountCaptions[1], 258, complete ? "0" : "500");
        var net = Row(box, AmountCaptions[2], 356, complete ? "0" : "400");
        // Row calls each amount label "Amount"; the prefix gives them distinct names that match
        // the controller's fields, such as LevelUpPaid and LevelFPaid.
        string prefix = complete ? "LevelUp" : "LevelF";
        earning.Owner.Name = prefix + "Earnig";
        timer.Owner.Name = prefix + "Timer";
        net.Owner.Name = prefix + "NetEarning";
        var paid = Row(box, PaidCaption, 462, "0", total: true);
        paid.Owner.Name = prefix + "Paid";
        var (stars, notes) = ParkingCard(box, prefix);
        if (complete)
        {
            // Sits above the bottom buttons, which reach 40 + 110 = 150 from the lower edge, while
            // this one starts at 175.
            Button(box, "NextButton", "NEXT", new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(460, 110), GameTheme.Green, ColorRgba.FromHex("#1d6b35"))
                .Bind(nameof(GamePlayKorvelBusGame.Next), c.Next);
        }
        Button(box, "RestartButton", "RESTART", new Vector2(0f, 1f), new Vector2(60, -40), new Vector2(360, 110), GameTheme.Blue, GameTheme.BlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Restart), c.Restart);
        Button(box, "MenuButton", "MENU", new Vector2(1f, 1f), new Vector2(-60, -40), new Vector2(360, 110), GameTheme.Blue, GameTheme.BlueDark)
            .Bind(nameof(GamePlayKorvelBusGame.Menu), c.Menu);
        shade.SetActive(false);
        return new Results(shade, earning, timer, net, paid, reason, stars, notes);
    }

    /// <summary>An amount row on the left of the panel: caption, coin and the counting amount.</summary>
    static TextLabel Row(SceneObject box, string caption, float y, string start, bool total = false)
    {
        // Strips the leading sign and spaces, so "+ On-time bonus" names its row "On-time
        // bonusRow".
        var row = Panel(box, caption.TrimStart('+', '=', ' ') + "Row", Vector2.Zero, new Vector2(60, y), new Vector2(800, total ? 104 : 92),
            total ? ColorRgba.FromHex("#2a3f6e") : ColorRgba.FromHex("#1f3158"));
        var image = row.GetComponent<Image>()!;
        if (total)
        {
            image.OutlineColor = GameTheme.Accent;
            image.OutlineWidth = 4f;
        }
        Label(row, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(470, 70), total ? 46f : 42f, TextAlign.Left);
        // The clear colour hides the circle itself and leaves only the icon visible.
        row.AddChild("Coin").AddComponent(Place(new Image { Shape = ImageShape.Circle, Color = ColorRgba.Clear, Icon = "coin", IconColor = GameTheme.Accent, BlocksPointer = false },
            new Vector2(1f, 0.5f), new Vector2(-230, 0), new Vector2(58, 58)));
        // Across the 800 wide row the caption ends at 506, the coin spans 512 to 570 and the
        // amount 584 to 764, so widening one of them means moving its neighbour.
        return Label(row, "Amount", start, new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(180, 70), total ? 54f : 48f, TextAlign.Right, GameTheme.Accent);
    }

    /// <summary>The parking card beside the amounts: a row of three stars for each of the level's two stops.</summary>
    static (Image[] Stars, TextLabel[] Notes) ParkingCard(SceneObject box, string prefix)
    {
        // Starts level with the first amount row at 160 and, being 406 high, ends at 566 with the
        // total row.
        var card = Panel(box, prefix + "ParkingCard", new Vector2(1f, 0f), new Vector2(-60, 160), new Vector2(420, 406), ColorRgba.FromHex("#1f3158"));
        Label(card, "ParkingTitle", "PARKING", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(380, 60), 44f, TextAlign.Center, GameTheme.Accent);
        // One flat array for both stops, indexed row * 3 + k: 0 to 2 are the pickup's stars, 3 to
        // 5 the drop's.
        var stars = new Image[6];
        var notes = new TextLabel[2];
        string[] stops = ["Pickup", "Drop"];
        for (int row = 0; row < 2; row++)
        {
            // Gives 100 for the pickup and 250 for the drop; the drop's stars then end at 250 + 52
            // + 76 = 378, inside the card's 406.
            float y = 100 + row * 150;
            Label(card, stops[row].Replace(" ", "", StringComparison.Ordinal) + "Caption", stops[row], new Vector2(0f, 0f), new Vector2(34, y), new Vector2(360, 50), 36f, TextAlign.Left);
            for (int k = 0; k < 3; k++)
                stars[row * 3 + k] = card.AddChild(prefix + "Star" + (row * 3 + k)).AddComponent(Place(new Image
                {
                    Color = ColorRgba.Clear,
                    Icon = "star",
                    IconColor = ParkingScoreBoard.StarDim,
                    BlocksPointer = false,
                }, new Vector2(0f, 0f), new Vector2(30 + k * 84, y + 52), new Vector2(76, 76)));
            // Shares its line with the caption, whose box it overlaps; only the left and right
            // alignment keeps the two texts apart, so both must stay short.
            notes[row] = Label(card, stops[row].Replace(" ", "", StringComparison.Ordinal) + "Note", "", new Vector2(1f, 0f), new Vector2(-30, y + 6), new Vector2(180, 44), 28f, TextAlign.Right,
                ColorRgba.FromHex("#9aa8c4"));
        }
        return (stars, notes);
    }
}
