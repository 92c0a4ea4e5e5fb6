/*
 * Creates the title screen, the settings window and the exit question, and stores each panel in
 * the menu controller. Most buttons bind one menu method and differ only in the string passed with
 * it; the exit question has a method of its own, and the sliders have one each. The settings
 * window also carries two components, VolumeSliders and SchemeChoiceDisplay, which receive the
 * controls they work on. Build needs menu.Music to be set first, because the settings window
 * passes it on. It must itself run before the orbit camera is added, since that camera becomes a
 * child of the main panel.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.FrontEndUi;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The title screen, the settings window and the exit question. The top-right corner stays clear for the banner;
/// the settings and exit windows sit in the middle of the screen, like every dialog of the front end.
/// </summary>
static class FrontEndMainPanels
{
    /// <summary>
    /// The method name is bound along with the delegate itself, as on the other panels. Taking it
    /// through nameof keeps the two in step when the method is renamed.
    /// </summary>
    const string Menu = nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection);

    public static void Build(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        menu.MainMenuKorvelBusGamePanel = BuildMain(canvas, menu);
        menu.settingPanel = BuildSettings(canvas, menu);
        menu.exitPanel = BuildExit(canvas, menu);
    }

    static SceneObject BuildMain(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        // The one panel here built without active: false, since the scene opens on it. Its clear
        // fill lets the 3D hall show through.
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGamePanel), ColorRgba.Clear).Owner;
        // A navy band behind the title and the menu keeps them readable over the bright hall.
        var band = Box(panel, "MainSideBand", TopLeft, TopLeft, Vector2.Zero, new Vector2(560, 1080), ColorRgba.FromHex("#0f1d3ab3"));
        // Moving the lower anchor to the bottom stretches the band over the full height of the
        // panel. The height then counts as an addition to that stretch, so it is set to 0 in place
        // of the 1080 given above.
        band.AnchorMax = BottomLeft;
        band.Size = new Vector2(560, 0);
        band.Shape = ImageShape.Rectangle;
        // The band is only a backdrop, so it must not catch presses.
        band.BlocksPointer = false;

        var title = Label(panel, "Title", "KORVEL BUS", TopLeft, TopLeft, new Vector2(60, 50), new Vector2(480, 130), 76f, TextAlign.Left);
        title.Color = GameTheme.Accent;
        Label(panel, "Subtitle", "CITY ROUTES DRIVER", TopLeft, TopLeft, new Vector2(64, 166), new Vector2(480, 60), 36f, TextAlign.Left).Color = GameTheme.TextSoft;
        menu.MainCoins = CoinPill(panel, "MainCoinsPill", nameof(MainMenuKorvelBusGame.MainCoins), TopLeft, TopLeft, new Vector2(60, 262));

        // The two arrays are read by the same index, so an entry added to one needs its partner in
        // the other. Each code must also be known to the bound menu method and to ButtonName.
        string[] codes = ["setting", "rateus", "more", "policy", "exit"];
        string[] captions = ["SETTINGS", "RATE US", "MORE GAMES", "PRIVACY", "EXIT"];
        for (int k = 0; k < codes.Length; k++)
        {
            var style = codes[k] == "exit" ? Danger : Secondary;
            // Buttons 96 high at steps of 116 leave gaps of 20. The five start at y = 420 and the
            // last one, at 884, ends at 980.
            var b = Button(panel, ButtonName(codes[k]), captions[k], TopLeft, TopLeft, new Vector2(60, 420 + k * 116), new Vector2(440, 96), style, 40f);
            b.Bind(Menu, menu.MainMenuKorvelBusGameSelection, codes[k]);
        }

        var play = Button(panel, "PlayButton", "PLAY", BottomCentre, BottomCentre, new Vector2(0, -70), new Vector2(480, 150), Primary, 84f);
        // The keyboard and pad start on PLAY, the screen's main button.
        play.FocusFirst = true;
        play.Bind(Menu, menu.MainMenuKorvelBusGameSelection, "play");
        return panel;
    }

    static SceneObject BuildSettings(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.settingPanel), ColorRgba.FromHex("#050a1466"), active: false).Owner;
        var window = Window(panel, "SettingsWindow", Centre, Centre, Vector2.Zero, new Vector2(980, 700)).Owner;
        Label(window, "SettingsTitle", "SETTINGS", TopCentre, TopCentre, new Vector2(0, 34), new Vector2(800, 90), 72f).Color = GameTheme.Accent;

        Label(window, "MusicLabel", "MUSIC", TopLeft, TopLeft, new Vector2(70, 140), new Vector2(260, 60), 44f, TextAlign.Left);
        var music = Slider(window, "MusicSlider", TopLeft, TopLeft, new Vector2(340, 150), new Vector2(560, 44));
        music.Bind(nameof(MainMenuKorvelBusGame.updatevolume), menu.updatevolume);

        Label(window, "SoundLabel", "SOUND", TopLeft, TopLeft, new Vector2(70, 230), new Vector2(260, 60), 44f, TextAlign.Left);
        var sound = Slider(window, "SoundSlider", TopLeft, TopLeft, new Vector2(340, 240), new Vector2(560, 44));
        sound.Bind(nameof(MainMenuKorvelBusGame.updateAudioListner), menu.updateAudioListner);
        // All references are filled in before the component is attached, so it never sits on the
        // window half set up. The value labels are created here too, as children of their sliders.
        window.AddComponent(new VolumeSliders
        {
            music = music,
            sound = sound,
            playing = menu.Music,
            musicValue = ValueLabel(music),
            soundValue = ValueLabel(sound),
        });

        Label(window, "ControlsLabel", "CONTROLS", TopLeft, TopLeft, new Vector2(70, 320), new Vector2(260, 60), 44f, TextAlign.Left);
        // Both choices are created in the Secondary style, which the display below is given as the
        // plain look, with Primary as the chosen one. Changing the style here means changing
        // plainFill and plainEdge as well.
        var steering = Button(window, "SteeringButton", "STEERING", TopLeft, TopLeft, new Vector2(340, 310), new Vector2(270, 90), Secondary, 38f);
        steering.Bind(Menu, menu.MainMenuKorvelBusGameSelection, "Steering");
        var arrows = Button(window, "ArrowsButton", "ARROWS", TopLeft, TopLeft, new Vector2(630, 310), new Vector2(270, 90), Secondary, 38f);
        arrows.Bind(Menu, menu.MainMenuKorvelBusGameSelection, "Arrows");
        window.AddComponent(new SchemeChoiceDisplay
        {
            steering = steering,
            arrows = arrows,
            steeringTick = Tick(steering),
            arrowsTick = Tick(arrows),
            chosenFill = Primary.Fill,
            chosenEdge = Primary.Edge,
            plainFill = Secondary.Fill,
            plainEdge = Secondary.Edge,
        });

        var back = Button(window, "SettingsBackButton", "BACK", BottomCentre, BottomCentre, new Vector2(0, -50), new Vector2(320, 100), Primary, 46f);
        back.Bind(Menu, menu.MainMenuKorvelBusGameSelection, "backfromsetting");
        return panel;
    }

    /// <summary>The label above a slider's right end that names its value in per cent.</summary>
    static TextLabel ValueLabel(Slider slider) =>
        Label(slider.Owner, slider.Owner.Name + "Value", "100%", TopRight, new Vector2(1, 1), new Vector2(0, -4), new Vector2(140, 40), 32f, TextAlign.Right);

    /// <summary>A green check-mark badge on the top-right corner of a choice button, shown while it is the chosen one.</summary>
    static SceneObject Tick(Button button)
    {
        // The name comes from the button: "SteeringButton" gives "SteeringTick". A button without
        // "Button" in its name would share its name with its tick. The Centre pivot puts the
        // middle of the badge 8 in and 8 down from the corner, so it overhangs the edge by 17.
        var tick = Box(button.Owner, button.Owner.Name.Replace("Button", "Tick", StringComparison.Ordinal), TopRight, Centre, new Vector2(-8, 8), new Vector2(50, 50), GameTheme.Green);
        tick.Shape = ImageShape.Circle;
        tick.OutlineColor = GameTheme.GreenDark;
        tick.OutlineWidth = 4f;
        tick.Icon = "tick";
        // The badge lies over the button's corner, and a press there should still reach the
        // button.
        tick.BlocksPointer = false;
        return tick.Owner;
    }

    static SceneObject BuildExit(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        const string Exit = nameof(MainMenuKorvelBusGame.ExitSelection);
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.exitPanel), ColorRgba.FromHex("#050a1466"), active: false).Owner;
        var window = Window(panel, "ExitWindow", Centre, Centre, Vector2.Zero, new Vector2(860, 440)).Owner;
        Label(window, "ExitTitle", "QUIT GAME?", TopCentre, TopCentre, new Vector2(0, 40), new Vector2(760, 90), 70f).Color = GameTheme.Accent;
        Label(window, "ExitQuestion", "Your coins and buses are saved.", TopCentre, TopCentre, new Vector2(0, 140), new Vector2(760, 60), 38f).Color = GameTheme.TextSoft;
        // YES and NO mirror each other about the centre line: at -180 and 180 with a width of 300,
        // they leave a gap of 60.
        var yes = Button(window, "YesButton", "YES", BottomCentre, BottomCentre, new Vector2(-180, -50), new Vector2(300, 110), Danger, 52f);
        yes.Bind(Exit, menu.ExitSelection, "yes");
        var no = Button(window, "NoButton", "NO", BottomCentre, BottomCentre, new Vector2(180, -50), new Vector2(300, 110), Confirm, 52f);
        no.Bind(Exit, menu.ExitSelection, "no");
        return panel;
    }

    /// <summary>
    /// Gives the object name for a title menu code. Any code not listed falls through to
    /// "ExitButton", so a new entry needs its own case here or it shares that name with the real
    /// exit button.
    /// </summary>
    static string ButtonName(string code) => code switch
    {
        "setting" => "SettingButton",
        "rateus" => "RateUsButton",
        "more" => "MoreButton",
        "policy" => "PolicyButton",
        _ => "ExitButton",
    };
}
