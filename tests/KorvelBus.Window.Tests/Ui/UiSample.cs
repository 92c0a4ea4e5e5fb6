/*
 * Builds a menu canvas inside a given runtime, giving a renderer a fixed scene whose pixels can be
 * checked. Build sets the theme, hangs the widgets under one root and returns a UiSample whose
 * fields point at the widgets a caller wants to find again. The helpers each add a child object,
 * set its layout and return the component, so Build can go on to change icons, corners or state.
 * Offsets are plain numbers relative to the parent, so resizing a panel means checking its
 * children again.
 */
using System.Numerics;
using KorvelBus.Engine;
using EngineImage = KorvelBus.Engine.Image;

namespace KorvelBus.Window.Tests.Ui;

/// <summary>A menu-like canvas with every kind of widget and look: panel, buttons, locked levels, slider, bar, icons.</summary>
sealed class UiSample
{
    /// <summary>
    /// Null until Build fills them, despite the non-nullable types; the window test aims its
    /// pointer, touch and pixel samples at these widgets' rectangles.
    /// </summary>
    public Button Play = null!, Garage = null!, Settings = null!, LockedLevel = null!;
    public TextLabel Coins = null!;
    public Slider Music = null!;

    /// <summary>A navy and orange theme, as a game would hand over.</summary>
    static readonly UiTheme Palette = new()
    {
        Panel = ColorRgba.FromHex("#0f1d3ae0"),
        PanelOutline = ColorRgba.FromHex("#3a5a9a"),
        Accent = ColorRgba.FromHex("#ffb321"),
        Go = ColorRgba.FromHex("#3cb44b"),
        Action = ColorRgba.FromHex("#2f80ed"),
        Danger = ColorRgba.FromHex("#e5484d"),
        Muted = ColorRgba.FromHex("#5b6578"),
        Track = ColorRgba.FromHex("#1b2a4a"),
    };

    public static UiSample Build(KorvelBus.Engine.Runtime rt)
    {
        var s = new UiSample();
        // Build also passes Palette colours to widgets directly, so changing the theme alone would
        // not recolour those. The window test depends on the hues: Action is 47, 128, 237, and the
        // hovered garage face must keep blue above 200 and red below 150.
        UiSystem.Of(rt).Theme = Palette;
        using (rt.BeginBuild())
        {
            var root = rt.Create("Canvas");
            root.AddComponent<Canvas>();

            var coinBox = Img(root, "CoinBox", new(0, 0), new(0, 0), new(30, 30), new(330, 90), Palette.Panel);
            coinBox.CornerRadius = 45;
            var coin = Img(coinBox.Owner, "CoinIcon", new(0, 0.5f), new(0, 0.5f), new(12, 0), new(70, 70), ColorRgba.Clear);
            coin.Icon = "coin";
            s.Coins = Label(coinBox.Owner, "TotalCoins", "12,500", 46);
            // Starts the text at 0.28 * 330 = 92.4, just past the coin icon, which spans 12 to 82.
            s.Coins.AnchorMin = new(0.28f, 0);
            s.Coins.Align = TextAlign.Left;

            var gear = Btn(root, "SettingsTop", "", new(1, 0), new(1, 0), new(-30, 30), new(100, 100), Palette.Action);
            gear.Icon = "gear";
            gear.CornerRadius = 50;
            var back = Btn(root, "Back", "", new(0, 1), new(0, 1), new(30, -30), new(110, 110), Palette.Danger);
            back.Icon = "back";
            // The icon row below has a "back" picture too, but only this button is marked as the
            // back action.
            back.IsBackAction = true;

            var panel = Img(root, "MainPanel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-240, 0), new(640, 760), Palette.Panel);
            panel.CornerRadius = 28;
            panel.OutlineColor = Palette.PanelOutline;
            panel.OutlineWidth = 3;
            var title = Label(panel.Owner, "Title", "KORVEL BUS", 72);
            title.AnchorMin = new(0, 1);
            title.AnchorMax = new(1, 1);
            title.Pivot = new(0.5f, 0);
            title.Size = new(0, 110);
            // Measured from the panel's y = 1 edge: 760 - 740 = 20, so the title spans 20 to 130
            // and clears the play button, which begins at 380 - 150 - 65 = 165.
            title.AnchoredPosition = new(0, -740);
            title.Color = Palette.Accent;
            s.Play = Btn(panel.Owner, "PlayButton", "PLAY", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -150), new(460, 130), Palette.Go);
            s.Garage = Btn(panel.Owner, "GarageButton", "GARAGE", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(460, 130), Palette.Action);
            s.Settings = Btn(panel.Owner, "SettingsButton", "SETTINGS", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 170), new(460, 130), Palette.Accent);
            var quit = Btn(panel.Owner, "QuitButton", "Quit", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 300), new(300, 90), Palette.Danger);
            quit.Interactable = false;

            var levels = Img(root, "LevelPanel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(470, -130), new(600, 380), Palette.Panel);
            for (int k = 0; k < 6; k++)
            {
                // Three columns 190 apart and two rows 170 apart: k = 5 lands at (420, 210) and
                // ends at (560, 350), inside the 600 by 380 panel.
                var lv = Btn(levels.Owner, "Level" + (k + 1), (k + 1).ToString(), new(0, 0), new(0, 0), new(40 + 190 * (k % 3), 40 + 170 * (k / 3)), new(140, 140), Palette.Accent);
                if (k >= 3)
                {
                    // The face colour stays Accent, with red 255, so the grey the window test
                    // expects has to come from these two states.
                    lv.Locked = true;
                    lv.Interactable = false;
                    // Keeps the first locked button, k = 3.
                    s.LockedLevel ??= lv;
                }
            }

            var settings = Img(root, "SettingsPanel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(470, 230), new(600, 260), Palette.Panel);
            var note = Img(settings.Owner, "MusicIcon", new(0, 0), new(0, 0), new(30, 30), new(70, 70), ColorRgba.Clear);
            note.Icon = "music";
            s.Music = settings.Owner.AddChild("MusicSlider").AddComponent<Slider>();
            s.Music.AnchorMin = s.Music.AnchorMax = new(0, 0);
            s.Music.Pivot = new(0, 0);
            s.Music.AnchoredPosition = new(130, 45);
            s.Music.Size = new(420, 44);
            s.Music.SetValueWithoutNotify(0.65f);
            var bar = Img(settings.Owner, "Progress", new(0, 0), new(0, 0), new(130, 120), new(420, 30), Palette.Go);
            bar.FillAmount = 0.4f;
            bar.CornerRadius = 18;
            var wrapped = Label(settings.Owner, "Hint", "Drive to the stop and open the door for the passengers.", 30);
            wrapped.AnchorMin = new(0, 1);
            wrapped.AnchorMax = new(1, 1);
            wrapped.Pivot = new(0.5f, 1);
            // With anchors stretched across the panel, Size is added to the span: 600 - 60 = 540
            // wide, 30 free on each side.
            wrapped.Size = new(-60, 80);
            wrapped.AnchoredPosition = new(0, -10);
            wrapped.Bold = false;

            string[] icons = ["lock", "coin", "pause", "play", "horn", "door", "engine", "arrow-left", "arrow-right", "gear", "music", "sound", "star", "back"];
            for (int k = 0; k < icons.Length; k++)
            {
                // Fourteen buttons 106 apart run from -690 to 688, which centres the row to within
                // a unit and leaves gaps of 14.
                var b = Btn(root, "Icon" + icons[k], "", new(0.5f, 1), new(0.5f, 1), new(-690 + 106 * k, -30), new(92, 92), k % 2 == 0 ? Palette.Action : Palette.Muted);
                b.Icon = icons[k];
                b.CornerRadius = 22;
            }
        }
        return s;
    }

    static EngineImage Img(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, ColorRgba color)
    {
        var i = parent.AddChild(name).AddComponent<EngineImage>();
        Place(i, anchor, pivot, at, size);
        i.Color = color;
        return i;
    }

    static Button Btn(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, ColorRgba color)
    {
        var b = parent.AddChild(name).AddComponent<Button>();
        Place(b, anchor, pivot, at, size);
        b.Color = color;
        b.CornerRadius = 24;
        // The handler does nothing, so a press changes the button's look without altering the
        // menu.
        b.Bind("Sample", _ => { }, name);
        // Icon-only buttons pass an empty text and get no label child.
        if (text.Length > 0)
            Label(b.Owner, "Text", text, 56);
        return b;
    }

    /// <summary>
    /// Fills the parent: anchors at opposite corners with zero Size. Colour is left at the
    /// component's default, which the coin check relies on being near white.
    /// </summary>
    static TextLabel Label(SceneObject parent, string name, string text, float size)
    {
        var l = parent.AddChild(name).AddComponent<TextLabel>();
        l.AnchorMin = Vector2.Zero;
        l.AnchorMax = Vector2.One;
        l.Size = Vector2.Zero;
        l.Text = text;
        l.FontSize = size;
        return l;
    }

    static void Place(UiElement e, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        // Both anchors on one point means no stretching, so Size is the widget's full size.
        e.AnchorMin = e.AnchorMax = anchor;
        e.Pivot = pivot;
        e.AnchoredPosition = at;
        e.Size = size;
    }
}
