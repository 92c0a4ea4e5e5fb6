/*
 * Follows faulty content from the files to the screen. Content copies the shipped levels and texts
 * into a temporary folder and breaks one thing, and GameContent.Load turns that into a list of
 * problems and a playable flag for each level. The later tests hand the loaded content or a notice
 * to a runtime, install the game and walk through its screens with Press. The module or notice
 * must be in place before FirstScene is asked, since it decides whether the notice scene comes
 * first. Static selections are reset around the tests that run the game.
 */
using System.Text;
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Tests.Frontend;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Progress;

/// <summary>
/// Broken content is found at start-up and told on screen and in the log, naming the file, the field and the
/// problem; a broken level is locked and stands in as a plain road, so the other levels still play.
/// </summary>
public class StartupContentTests
{
    /// <summary>A copy of the shipped content with one thing broken.</summary>
    static TempFolder Content(string breakage, out string levels, out string texts)
    {
        // The caller disposes the folder, and both out paths lie inside it, so content must be
        // loaded while it still exists.
        var dir = new TempFolder();
        levels = Path.Combine(dir.Path, "levels");
        texts = Path.Combine(dir.Path, "texts");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(texts);
        // Only the copies are ever damaged; the shipped files are read and left as they are.
        foreach (var f in Directory.GetFiles(DrivingLevelLoader.ContentDirectory))
            File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        foreach (var f in Directory.GetFiles(DrivingTexts.Directory))
            File.Copy(f, Path.Combine(texts, Path.GetFileName(f)));
        string level3 = Path.Combine(levels, "outdoor-03.json");
        string instructions = Path.Combine(texts, DrivingTexts.InstructionsFile);
        switch (breakage)
        {
            case "a length out of range":
                BreakLength(level3);
                break;
            case "a broken first level":
                BreakLength(Path.Combine(levels, "outdoor-01.json"));
                break;
            case "torn JSON":
                // Keeps the first 40 characters, which ends the text before its JSON is closed.
                File.WriteAllText(level3, File.ReadAllText(level3)[..40]);
                break;
            case "a missing level":
                File.Delete(level3);
                break;
            case "not UTF-8":
                var bytes = File.ReadAllBytes(level3);
                // The byte 0xFF never occurs in UTF-8, so the file is invalid whatever stood at
                // that position.
                bytes[10] = 0xFF;
                File.WriteAllBytes(level3, bytes);
                break;
            case "the wrong level number":
                // The match is exact, spacing included. If the level file were laid out
                // differently, nothing would be replaced and the test would find no problem to
                // report.
                File.WriteAllText(level3, File.ReadAllText(level3).Replace("\"level\": 3", "\"level\": 4", StringComparison.Ordinal));
                break;
            case "missing instructions":
                File.Delete(instructions);
                break;
            case "nine instructions":
                // Blank lines are dropped first, so nine real instructions remain, one short of
                // the ten levels.
                File.WriteAllLines(instructions, File.ReadAllLines(instructions).Where(l => l.Length > 0).Take(9));
                break;
            case "unreadable instructions":
                File.Delete(instructions);
                // A folder in the file's place means the path exists but cannot be read, which has
                // to be told apart from a missing file.
                Directory.CreateDirectory(instructions);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage));
        }
        return dir;
    }

    /// <summary>
    /// Sets the first segment's type as well as its length, so the length is checked as a
    /// straight's whatever the segment was before. -152 falls below the allowed 1 to 2000.
    /// </summary>
    static void BreakLength(string file)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        json["route"]![0]!["type"] = "straight";
        json["route"]![0]!["length"] = -152;
        File.WriteAllText(file, json.ToJsonString());
    }

    /// <summary>
    /// The first value must match a case in Content; the second is how the problem's text has to
    /// begin.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "a length out of range", "outdoor-03.json: route[0].length: is -152; expected 1 to 2000" },
        { "torn JSON", "outdoor-03.json: (file): is not valid JSON" },
        { "a missing level", "outdoor-03.json: (file): is missing" },
        { "not UTF-8", "outdoor-03.json: (file): is not UTF-8 text" },
        { "the wrong level number", "outdoor-03.json: level: the file name says mode 1 level 3, the file says mode 1 level 4" },
        { "missing instructions", "instructions.txt: (file): is missing" },
        { "nine instructions", "instructions.txt: (lines): holds 9 instructions; expected one per level, 10" },
        { "unreadable instructions", "instructions.txt: (file): cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_content_file_is_one_problem_naming_the_file_the_field_and_what_is_wrong(string breakage, string expected)
    {
        using var dir = Content(breakage, out string levels, out string texts);
        var content = GameContent.Load(levels, texts);

        // Exactly one problem: a single fault must not set off follow-on reports.
        var problem = Assert.Single(content.Problems);
        // Only the start is compared, so detail may follow, such as where the JSON broke off.
        Assert.StartsWith(expected, problem.ToString(), StringComparison.Ordinal);
        // Nothing else is lost: both modes keep all ten slots, and only a broken level is unplayable.
        Assert.Equal(10, content.Outdoor.Count);
        Assert.Equal(10, content.Indoor.Count);
        Assert.Equal(10, content.Instructions.Length);
        // Faulty instructions leave level 3 playable; the other breakages all damage the level 3
        // file. With the wrong level number, level 3 is the one lost, though its file claims to be
        // 4.
        bool levelBroken = problem.File != DrivingTexts.InstructionsFile;
        Assert.Equal(!levelBroken, content.IsPlayable(1, 3));
        Assert.True(content.IsPlayable(1, 4) && content.IsPlayable(2, 3));
    }

    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        Assert.Empty(GameContent.Shipped.Problems);
    }

    [Fact]
    public void A_broken_level_is_told_at_start_up_stays_locked_and_the_other_levels_still_play()
    {
        using var dir = Content("a length out of range", out string levels, out string texts);
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        // Saved progress of 10 keeps levels 2 to 4 from being locked for lack of progress, so the
        // broken file is what locks level 3.
        rt.Store.SetInt(SavedKeys.Levels, 10);
        rt.SetModule(GameContent.Load(levels, texts));
        GameDefinition.Install(rt);
        rt.Scenes.LoadImmediately(GameDefinition.FirstScene(rt));
        host.StepFrame();

        Assert.Equal(StartupNoticeScene.Name, rt.Scenes.ActiveSceneName);
        string shown = rt.Find("NoticeText")!.GetComponent<TextLabel>()!.Text;
        // The same wording must reach both the player's screen and the log, where it follows the
        // words "content file".
        Assert.Contains("outdoor-03.json: route[0].length: is -152; expected 1 to 2000", shown, StringComparison.Ordinal);
        Assert.Contains(rt.Log.Recent, l => l.Level == LogLevel.Error
            && l.Text == "content file outdoor-03.json: route[0].length: is -152; expected 1 to 2000");

        // The notice does not stop the game, so continue leads on through the normal start-up to
        // the menu.
        Press(rt, nameof(StartupNoticeScreen.StartupNoticeSelection), "continue");
        FrontEndHarness.RunStartUp(host);
        Assert.Equal(SceneBuildOrder.MainMenu, rt.Scenes.ActiveSceneName);
        var ui = UiSystem.Of(rt);
        Press(rt, nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), "play");
        Press(rt, nameof(MainMenuKorvelBusGame.truckSelection), "select");
        Press(rt, nameof(MainMenuKorvelBusGame.Modeselection), "Outdoor");
        host.StepFrame(); // the level locks open on the page's first frame
        Assert.True(ui.IsClickable(ui.FindButton(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level2")!));
        Assert.False(ui.IsClickable(ui.FindButton(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level3")!));
        Press(rt, nameof(MainMenuKorvelBusGame.LevelsSelection), "Level4");
        // Leaves time for the driving scene to load; the further second below lets level 4
        // actually run.
        host.RunSeconds(3);
        Assert.Equal(SceneBuildOrder.GamePlay, rt.Scenes.ActiveSceneName);
        Assert.Equal(4, MainMenuKorvelBusGame.levelNo);
        host.RunSeconds(1);
        GameStatics.Reset();
    }

    [Fact]
    public void A_broken_first_level_is_locked_too_while_the_other_mode_s_first_level_stays_open()
    {
        using var dir = Content("a broken first level", out string levels, out string texts);
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        rt.SetModule(GameContent.Load(levels, texts));
        GameDefinition.Install(rt);
        // Goes straight to the menu, past the notice, since only the locks matter here.
        rt.Scenes.LoadImmediately(SceneBuildOrder.MainMenuPosition);
        host.RunFrames(2);
        // The level page has not been opened, so its buttons are looked up among inactive objects
        // too. ActiveSelf likewise reads the lock's own flag, whatever its parents are doing.
        Assert.False(rt.FindIncludingInactive("OutdoorLevel1")!.GetComponent<Button>()!.Interactable);
        Assert.True(rt.FindIncludingInactive("IndoorLevel1")!.GetComponent<Button>()!.Interactable);
        Assert.True(rt.FindIncludingInactive("OutdoorLock1")!.ActiveSelf);
        GameStatics.Reset();
    }

    [Fact]
    public void A_notice_that_stops_the_game_offers_only_quit()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        StartupNotices.Of(rt).Add(new StartupNotice("This save is newer than the game", "Nothing was changed.", StopsTheGame: true));
        GameDefinition.Install(rt);
        rt.Scenes.LoadImmediately(GameDefinition.FirstScene(rt));
        host.RunFrames(2);

        var ui = UiSystem.Of(rt);
        Assert.Null(ui.FindButton(nameof(StartupNoticeScreen.StartupNoticeSelection), "continue"));
        // With no continue button to press, the handler is called directly, to show that it
        // refuses the choice itself and does not rely on the button being absent.
        rt.Find(nameof(StartupNoticeScreen))!.GetComponent<StartupNoticeScreen>()!.StartupNoticeSelection("continue");
        host.RunFrames(2);
        Assert.Equal(StartupNoticeScene.Name, rt.Scenes.ActiveSceneName);
        Assert.False(rt.QuitRequested);
        // Quit is pressed last, because the checks above need the request flag still unset.
        Press(rt, nameof(StartupNoticeScreen.StartupNoticeSelection), "quit");
        Assert.True(rt.QuitRequested);
    }

    /// <summary>
    /// Presses a button as a player would, found by the handler and code bound to it. A missing
    /// button, or one the UI will not let be clicked, fails the test with the reason, so a locked
    /// or hidden button cannot pass as pressed.
    /// </summary>
    static void Press(Runtime rt, string handler, string code)
    {
        var ui = UiSystem.Of(rt);
        var button = ui.FindButton(handler, code) ?? throw new Xunit.Sdk.XunitException($"no button is bound to {handler} {code}");
        if (!ui.TryClick(button, out var reason))
            throw new Xunit.Sdk.XunitException($"cannot press {handler} {code}: {reason}");
    }
}
