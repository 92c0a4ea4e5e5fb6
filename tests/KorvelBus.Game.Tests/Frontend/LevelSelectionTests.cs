/*
 * Checks how saved progress decides which levels can be chosen, and what choosing one does.
 * OpenLevels walks the menus to a level page, and Open then compares the page's buttons with their
 * padlocks. The outdoor and indoor pages take their progress from separate saved keys, and level
 * one has no lock on either. Further tests follow a choice into the driving scene and check the
 * codes bound to the buttons.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// The presses must come in this order, because each one works only on the panel that the one
    /// before it opened.
    /// </summary>
    static FrontEndHarness OpenLevels(string mode, Dictionary<string, int> saved)
    {
        var h = FrontEndHarness.Launch(saved);
        h.Press(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), "play");
        h.Press(nameof(MainMenuKorvelBusGame.truckSelection), "select");
        h.Press(nameof(MainMenuKorvelBusGame.Modeselection), mode);
        h.Frames(1); // the lock behaviour's first frame
        return h;
    }

    /// <summary>
    /// Gives one character per level from two up: "o" when the button works and its padlock is off,
    /// "-" when both say locked, and "?" when they disagree. No expected string holds "?", so a
    /// disagreement fails the test.
    /// </summary>
    static string Open(SceneObject[] buttons, SceneObject[] locks) =>
        string.Concat(buttons.Select((b, k) => b.GetComponent<Button>()!.Interactable && !locks[k].ActiveSelf ? "o" : b.GetComponent<Button>()!.Interactable || !locks[k].ActiveSelf ? "?" : "-"));

    /// <summary>
    /// A saved value n opens levels two to n: 5 gives four open levels, 0 and 1 give none, and 40
    /// opens just the nine there are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "---------", "---------")]
    [InlineData(1, 0, "---------", "---------")]
    [InlineData(2, 0, "o--------", "---------")]
    [InlineData(10, 0, "ooooooooo", "---------")]
    [InlineData(0, 5, "---------", "oooo-----")]
    [InlineData(40, 10, "ooooooooo", "ooooooooo")]
    public void Saved_unlock_values_open_levels_two_to_the_value_of_their_own_mode(int levels, int levels1, string outdoor, string indoor)
    {
        using var h = OpenLevels("Outdoor", new Dictionary<string, int> { [SavedKeys.Levels] = levels, [SavedKeys.Levels1] = levels1 });
        var locks = h.Runtime.FindIncludingInactive(nameof(MainMenuKorvelBusGame.levelSelectionPanel))!.GetComponent<LevelLockImagesKorvelBusGame>()!;

        Assert.Equal(outdoor, Open(locks.LevelBtns, locks.LockImage));
        // The indoor locks are checked although the outdoor page is the one open, so both sets
        // must be worked out together.
        Assert.Equal(indoor, Open(locks.LevelBtns1, locks.LockImage1));
        Assert.True(h.CanPress(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level1"));
        // Only the outdoor value counts here: with 0 outdoor and 5 indoor, level three stays
        // closed.
        Assert.Equal(levels >= 3, h.CanPress(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level3"));
    }

    [Theory]
    [InlineData("Outdoor", 1)]
    [InlineData("Indoor", 2)]
    public void Level7_from_either_page_sets_level_seven_and_starts_loading(string mode, int modeNumber)
    {
        using var h = OpenLevels(mode, new Dictionary<string, int> { [SavedKeys.Levels] = 10, [SavedKeys.Levels1] = 10 });
        h.Press(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level7");

        Assert.Equal((modeNumber, 7), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo));
        Assert.True(h.Menu.loadingPanel.ActiveSelf);
        Assert.False(h.Menu.levelSelectionPanel.ActiveSelf);
        // Level eight is unlocked too, but its panel is gone, so no second level can be picked
        // while the first one loads.
        Assert.False(h.CanPress(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level8"));
        h.Seconds(2);
        Assert.Equal(SceneBuildOrder.GamePlay, h.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Each_page_has_ten_level_buttons_sending_Level1_to_Level10_with_locks_from_level_two()
    {
        using var h = FrontEndHarness.Launch();
        foreach (var page in h.Menu.LevelPanel)
        {
            var codes = new List<string?>();
            var buttons = new List<Button>();
            page.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
            {
                Assert.Equal(nameof(MainMenuKorvelBusGame.LevelsSelection), b.HandlerName);
                codes.Add(b.Code);
            }
            // The comparison covers order as well as content, so the buttons must sit in the page
            // in level order.
            Assert.Equal(Enumerable.Range(1, 10).Select(n => "Level" + n), codes);
        }
        var locks = h.Runtime.FindIncludingInactive(nameof(MainMenuKorvelBusGame.levelSelectionPanel))!.GetComponent<LevelLockImagesKorvelBusGame>()!;
        // Range takes a start and a count, so this runs from Level2 to Level10. Entry k of the
        // button and lock arrays thus belongs to level k + 2.
        Assert.Equal(Enumerable.Range(2, 9).Select(n => "Level" + n), locks.LevelBtns.Select(b => b.GetComponent<Button>()!.Code));
        Assert.Equal(Enumerable.Range(2, 9).Select(n => "Level" + n), locks.LevelBtns1.Select(b => b.GetComponent<Button>()!.Code));
        Assert.All(locks.LockImage.Concat(locks.LockImage1), l => Assert.True(l.ActiveSelf));
    }

    [Fact]
    public void Level_codes_past_ten_still_set_the_level_number()
    {
        using var h = OpenLevels("Outdoor", []);
        // No button sends this code, so the handler is called directly.
        h.Menu.LevelsSelection("Level15");
        Assert.Equal(15, MainMenuKorvelBusGame.levelNo);
    }
}
