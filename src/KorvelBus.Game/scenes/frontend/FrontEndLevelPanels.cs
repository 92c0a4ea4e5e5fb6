/*
 * Builds the mode screen and a level screen that holds one page for outdoor and one for indoor.
 * BuildModes returns its panel to Build, while BuildLevels stores its own results in the menu and
 * in a LevelLockImagesKorvelBusGame component on the level panel. BuildPage makes the ten buttons
 * of a page and returns the page with two arrays, buttons and lock overlays, which line up index
 * by index. Those arrays begin at level 2, so index i stands for level i + 2. All the screens
 * start hidden, and the menu methods bound to the buttons receive a string that says what was
 * pressed.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.FrontEndUi;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Mode selection and the two level pages. Every level button after the first is authored locked: not
/// interactable, under an opaque padlock overlay with its number greyed, until the saved unlock value opens it.
/// </summary>
static class FrontEndLevelPanels
{
    /// <summary>
    /// The grid is five columns wide, so ten levels make two rows. Another count also changes the
    /// length of the lock arrays, and more than ten adds a third row further down.
    /// </summary>
    const int LevelsPerPage = 10;
    static readonly ColorRgba LockedFill = ColorRgba.FromHex("#262f42");
    static readonly ColorRgba LockedEdge = ColorRgba.FromHex("#161c29");
    static readonly ColorRgba LockedText = ColorRgba.FromHex("#7d879b");

    public static void Build(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        menu.ModeSelectionPanel = BuildModes(canvas, menu);
        BuildLevels(canvas, menu);
    }

    static SceneObject BuildModes(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        // All three mode cards bind the same method, and the card's Code is the argument that
        // tells them apart. Code also begins the names of the card and its children, so it must
        // differ between cards.
        const string Mode = nameof(MainMenuKorvelBusGame.Modeselection);
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.ModeSelectionPanel), ColorRgba.FromHex("#050a1466"), active: false).Owner;
        var back = Button(panel, "ModeBackButton", "BACK", TopLeft, TopLeft, new Vector2(60, 50), new Vector2(240, 100), Secondary, 44f);
        back.Bind(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), menu.MainMenuKorvelBusGameSelection, "backfrommodeselection");
        Label(panel, "ModeTitle", "SELECT MODE", TopLeft, TopLeft, new Vector2(340, 50), new Vector2(800, 100), 80f, TextAlign.Left).Color = GameTheme.Accent;

        (string Code, string Caption, string Text, string Icon, ButtonStyle Style)[] modes =
        [
            ("Outdoor", "OUTDOOR", "Ten town routes", "star", Primary),
            ("Indoor", "INDOOR", "Ten depot runs", "door", Secondary),
            ("Endless", "ENDLESS", "A road with no end", "play", Confirm),
        ];
        // The cards are centred across the screen and stand high enough to clear the bottom-left medium rectangle
        // banner that this panel shows, at every window shape.
        for (int k = 0; k < modes.Length; k++)
        {
            var m = modes[k];
            // Subtracting 1 centres the row: k = 0, 1, 2 gives x = -420, 0, 420. With cards 380
            // wide, the gaps are 40.
            var card = Button(panel, m.Code + "Button", "", Centre, Centre, new Vector2((k - 1) * 420, -130), new Vector2(380, 330), m.Style);
            card.Bind(Mode, menu.Modeselection, m.Code);
            var icon = Box(card.Owner, m.Code + "Icon", TopCentre, TopCentre, new Vector2(0, 28), new Vector2(130, 130), ColorRgba.FromHex("#ffffff33"));
            icon.Shape = ImageShape.Circle;
            icon.Icon = m.Icon;
            Label(card.Owner, m.Code + "Caption", m.Caption, TopCentre, TopCentre, new Vector2(0, 168), new Vector2(360, 80), 58f);
            Label(card.Owner, m.Code + "Text", m.Text, TopCentre, TopCentre, new Vector2(0, 250), new Vector2(350, 60), 30f);
        }
        return panel;
    }

    static void BuildLevels(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.levelSelectionPanel), ColorRgba.FromHex("#050a1480"), active: false).Owner;
        menu.levelSelectionPanel = panel;
        var back = Button(panel, "LevelBackButton", "BACK", TopLeft, TopLeft, new Vector2(60, 50), new Vector2(240, 100), Secondary, 44f);
        back.Bind(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), menu.MainMenuKorvelBusGameSelection, "backfromlevel");

        // One component serves both pages. Its first pair of arrays takes the outdoor page and the
        // pair ending in 1 takes the indoor page, in step with LevelPanel[0] and LevelPanel[1].
        var locks = panel.AddComponent<LevelLockImagesKorvelBusGame>();
        menu.LevelPanel = new SceneObject[2];
        (menu.LevelPanel[0], locks.LevelBtns, locks.LockImage) = BuildPage(panel, menu, "Outdoor", "OUTDOOR LEVELS");
        (menu.LevelPanel[1], locks.LevelBtns1, locks.LockImage1) = BuildPage(panel, menu, "Indoor", "INDOOR LEVELS");
    }

    /// <summary>
    /// The prefix does two jobs: it begins the object names and it picks the mode number for the
    /// level check, where "Outdoor" is 1 and any other text is 2.
    /// </summary>
    static (SceneObject Page, SceneObject[] Buttons, SceneObject[] Locks) BuildPage(SceneObject panel, MainMenuKorvelBusGame menu, string prefix, string title)
    {
        var page = Screen(panel, nameof(MainMenuKorvelBusGame.LevelPanel) + prefix, ColorRgba.Clear, active: false).Owner;
        Label(page, prefix + "Title", title, TopLeft, TopLeft, new Vector2(340, 50), new Vector2(900, 100), 80f, TextAlign.Left).Color = GameTheme.Accent;

        // Nine slots, because level 1 never goes in.
        var buttons = new SceneObject[LevelsPerPage - 1];
        var locks = new SceneObject[LevelsPerPage - 1];
        // The button and its lock overlay share this size, so the overlay covers the button edge
        // to edge.
        var size = new Vector2(250, 230);
        // Level 1 is open without any key; only a broken level file keeps it locked (the start-up notice named it).
        bool levelOneBroken = !Levels.GameContent.Of(page.Runtime).IsPlayable(prefix == "Outdoor" ? 1 : 2, 1);
        for (int level = 1; level <= LevelsPerPage; level++)
        {
            int column = (level - 1) % 5;
            int row = (level - 1) / 5;
            // The grid is centred across and sits 40 below the middle. Level 1 is column 0, row 0,
            // at (-600, -105); level 7 is column 1, row 1, at (-300, 185). With buttons of 250 by
            // 230, the gaps are 50 across and 60 down.
            var position = new Vector2((column - 2) * 300, 40 + (row - 0.5f) * 290);
            var b = Button(page, prefix + "Level" + level, "", Centre, Centre, position, size, Primary);
            // Both pages bind the same arguments, "Level1" to "Level10", so the argument gives the
            // level but not the mode.
            b.Bind(nameof(MainMenuKorvelBusGame.LevelsSelection), menu.LevelsSelection, "Level" + level);
            Label(b.Owner, prefix + "Level" + level + "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, Centre, new Vector2(0, -10), new Vector2(230, 150), 110f);
            Label(b.Owner, prefix + "Level" + level + "Caption", "LEVEL", BottomCentre, BottomCentre, new Vector2(0, -14), new Vector2(230, 50), 32f);
            // A playable level 1 stops here: it stays interactable, gets no overlay and is left
            // out of both arrays.
            if (level == 1 && !levelOneBroken)
                continue;
            // A locked level has two parts, this flag and the overlay below. Unlocking has to
            // change both, or the button looks open but stays dead, or works under a padlock.
            b.Interactable = false;
            // The lock covers the bright number completely and shows the level's number greyed under the padlock.
            var overlay = Box(b.Owner, prefix + "Lock" + level, Centre, Centre, Vector2.Zero, size, LockedFill);
            overlay.CornerRadius = b.CornerRadius;
            overlay.OutlineColor = LockedEdge;
            overlay.OutlineWidth = 6f;
            // The overlay and its padlock let the pointer through to the button beneath, so the
            // button's own Interactable flag decides whether a press counts.
            overlay.BlocksPointer = false;
            var padlock = Box(overlay.Owner, prefix + "Lock" + level + "Icon", Centre, Centre, new Vector2(0, -28), new Vector2(100, 100), ColorRgba.Clear);
            padlock.Icon = "lock";
            padlock.IconColor = ColorRgba.FromHex("#d9dee8");
            padlock.BlocksPointer = false;
            Label(overlay.Owner, prefix + "Lock" + level + "Number", "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                BottomCentre, BottomCentre, new Vector2(0, -14), new Vector2(230, 50), 32f).Color = LockedText;
            if (level == 1)
                continue; // in no unlock array: nothing opens it
            // Level 2 goes to index 0 and level 10 to index 8. Level 1 has left the loop by now,
            // so the index is never negative.
            buttons[level - 2] = b.Owner;
            locks[level - 2] = overlay.Owner;
        }
        return (page, buttons, locks);
    }
}
