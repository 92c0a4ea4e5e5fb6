/*
 * Runs small text scripts through ScenarioRunner against a scripted game and checks the result
 * each one returns. The Run helper passes a script and a host to the runner; the tests then read
 * Passed, LineNumber, Expected, Found and Output, or the host's own store and clock. The cases go
 * from a full script that passes, through lines that fail while running, to malformed lines that
 * stop the script before its first command. The last test uses the file entry, where the outcome
 * is an exit code and printed text.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Scripting;

public class ScenarioRunnerTests
{
    /// <summary>
    /// Makes a host when none is given, which suits tests that read the result alone. A test that
    /// looks at the store, screen or clock afterwards passes its own. The name "test.scn" is the
    /// one that failure descriptions start with.
    /// </summary>
    static ScenarioResult Run(string script, HeadlessHost? host = null)
    {
        host ??= ScriptedGame.NewHost();
        return ScenarioRunner.Run(host, script, "test.scn");
    }

    [Fact]
    public void A_script_drives_the_menu_through_every_kind_of_command()
    {
        using var host = ScriptedGame.NewHost();
        // The store shows that each way of pressing the buy button really bought something,
        // because a purchase takes 100 coins: 5000 becomes 4900 by press Buy, 4800 by click
        // BuyButton and 4700 by the raw pointer pair. The final scene change takes a frame: right
        // after the press the scene is still Menu, and one frame later it is Drive.
        var result = Run("""
            # set-up
            scene Menu
            store coins 5000
            set ScriptedMenu.levelNo 7
            set ScriptedMenu.speed 2.25
            expect value ScriptedMenu.levelNo 7
            expect value ScriptedMenu.speed 2.25
            expect value ScriptedMenu.nothing null
            expect value ScriptedMenu.Popup PopUpEnough
            frames 1
            expect text ScriptedMenu.Coins "5,000"
            expect text TotalCoins "5,000"

            press Selection play                 # opens the popup
            expect active ScriptedMenu.Popup
            expect visible PopupClose
            expect played ScriptedMenu.TapSound 1
            press Close
            expect hidden PopupClose
            expect inactive ScriptedMenu.Locks[0]
            expect active ScriptedMenu.Locks[1]
            expect interactable ScriptedMenu.LevelBtns[0]
            expect locked ScriptedMenu.LevelBtns[1]

            press Buy
            expect store coins 4900
            expect log "Bought"
            click BuyButton
            expect store coins 4800
            pointer down 960 940                 # the buy button, by hand
            pointer up
            expect store coins 4700

            slide ScriptedMenu.Volume 0.25
            expect value ScriptedMenu.Volume.Value 0.25
            call ScriptedMenu.Modeselection Outdoor
            expect value ScriptedMenu.modeName Outdoor
            call ScriptedMenu.ShowPopupLater
            within 2 expect visible PopUpEnough
            print ScriptedMenu.Popup
            print store coins
            print ScriptedMenu.levelNo
            key tap Escape
            hold Up 0.5
            wait 0.25
            screenshot shots/menu.png
            app pause
            app resume

            press Close
            press Selection drive
            expect scene Menu
            frames 1
            expect scene Drive
            expect hidden PopUpEnough
            """, host);

        // Describe is passed as the message, so a failure here names the script line at fault.
        Assert.True(result.Passed, result.Describe());
        Assert.Contains(result.Output, o => o.StartsWith("ScriptedMenu.Popup = 'PopUpEnough': visible, active, position (0, 0, 0)", StringComparison.Ordinal));
        Assert.Contains("store coins = 4700", result.Output);
        Assert.Contains("ScriptedMenu.levelNo = 7", result.Output);
        // Some step of the script is reported as skipped in the output, and the run as a whole
        // still counts as passed.
        Assert.Contains(result.Output, o => o.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_expect_stops_the_run_and_names_its_line_and_what_it_found()
    {
        using var host = ScriptedGame.NewHost();
        var result = Run("""
            scene Menu
            store coins 100

            expect store coins 1500
            store coins 9
            """, host);

        Assert.False(result.Passed);
        Assert.Equal(4, result.LineNumber);
        Assert.Equal("expect store coins 1500", result.Line);
        Assert.Equal("store coins = 1500", result.Expected);
        Assert.Equal("100", result.Found);
        Assert.Equal(100, host.Runtime.Store.GetInt("coins"));
        Assert.StartsWith("test.scn:4: expect store coins 1500", result.Describe(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each of these lines is well formed and fails when its turn comes. The second value is a part
    /// of what the runner reports: the codes a button accepts, the object that hides a widget, the
    /// value actually held or the exception thrown by the called method.
    /// </summary>
    [Theory]
    [InlineData("expect visible Nope.Popup", "no class or object")]
    [InlineData("press Selection nope", "only codes play, drive")]
    [InlineData("press Selection", "only codes play, drive")]
    [InlineData("press Close", "'PopupClose': it is hidden ('PopUpEnough' is inactive)")]
    [InlineData("click Level2", "it is not interactable")]
    [InlineData("expect text ScriptedMenu.Coins \"1\"", "\"0\"")]
    [InlineData("expect value ScriptedMenu.speed 0.4", "0.5")]
    [InlineData("expect locked ScriptedMenu.LevelBtns[0]", "interactable")]
    [InlineData("expect active ScriptedMenu.Locks[2]", "[2]")]
    [InlineData("expect log \"Bought\"", "no such line")]
    [InlineData("call ScriptedMenu.Explode", "InvalidOperationException: boom")]
    [InlineData("drive on", "none registered")]
    [InlineData("screenshot shots/x.jpg", "'shots/x.jpg'")]
    [InlineData("set ScriptedMenu.levelNo seven", "'seven'")]
    [InlineData("expect above ScriptedMenu.speed 0.5", "0.5")]
    [InlineData("expect below ScriptedMenu.Coins 3", "TotalCoins")]
    [InlineData("pointer down NoWidgetHere", "no object named 'NoWidgetHere'")]
    public void A_line_that_cannot_be_carried_out_fails_with_what_it_found(string line, string found)
    {
        // Two good lines come first, so the line under test is the third one in each case.
        var result = Run($"scene Menu\nframes 1\n{line}\n");
        Assert.False(result.Passed);
        Assert.Equal(3, result.LineNumber);
        // A missing Found is read as empty text, so the test then fails on the comparison with the
        // wanted words in its message.
        Assert.Contains(found, result.Found ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public void Pointer_lines_take_reference_pixels_at_any_screen_size()
    {
        using var host = ScriptedGame.NewHost();
        // Changes the screen size before the script runs, while the script goes on using the same
        // coordinates as the test at the default size.
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        // The volume slider spans x 210..510 and the buy button sits at (960, 940) in reference pixels.
        var result = Run("""
            scene Menu
            store coins 500
            pointer down 960 940
            pointer up
            expect store coins 400
            drag 360 540 100 540 0.2
            expect value ScriptedMenu.Volume.Value 0
            drag 300 540 435 540 0.5
            expect value ScriptedMenu.Volume.Value 0.75
            """, host);
        // The slider is 300 wide, so ending at 435 gives (435 - 210) / 300 = 0.75. The value
        // follows the end point and not the distance: the second drag covers 135, which alone
        // would be 0.45. Ending at 100, left of the span, is held at 0.
        Assert.True(result.Passed, result.Describe());
    }

    [Fact]
    public void Expect_visible_of_an_unknown_name_reports_it()
    {
        // The script ends without a line break, and its last line is run all the same.
        var result = Run("scene Menu\nexpect visible NoSuchThing");
        Assert.False(result.Passed);
        Assert.Equal("no object named 'NoSuchThing'", result.Found);
    }

    /// <summary>
    /// These lines are wrong in form, such as an unknown command, a missing argument or a number
    /// that cannot be read, so they can be refused without looking at the game.
    /// </summary>
    [Theory]
    [InlineData("wiat 2", "'wiat'")]
    [InlineData("expect store coins", "expect store KEY VALUE")]
    [InlineData("key tap Hyper", "'Hyper'")]
    [InlineData("expect text X \"open", "a quoted text is not closed")]
    [InlineData("within soon expect scene Menu", "'soon'")]
    [InlineData("pad stick middle 1 0", "pad stick left or pad stick right")]
    [InlineData("pad trigger left", "pad trigger left|right VALUE")]
    [InlineData("pad shake", "pad connect")]
    [InlineData("expect above ScriptedMenu.speed lots", "'lots'")]
    [InlineData("drag Wheel 0 -150 150 0", "drag NAME DX1 DY1 DX2 DY2 SECONDS")]
    public void A_malformed_line_fails_before_anything_runs(string line, string found)
    {
        using var host = ScriptedGame.NewHost();
        // The two lines in front are valid and would leave a trace: the first would set coins to
        // 5.
        var result = Run($"store coins 5\nwait 1\n{line}\n", host);
        Assert.False(result.Passed);
        Assert.Equal(3, result.LineNumber);
        // Some cases answer with the correct form of the command and others with the offending
        // word, so both fields are joined and searched together.
        Assert.Contains(found, result.Expected + " " + result.Found, StringComparison.Ordinal);
        Assert.Equal(0, result.LinesRun);
        Assert.Equal(0, host.Runtime.Store.GetInt("coins"));
    }

    [Fact]
    public void Within_fails_with_what_never_happened_after_waiting_its_time()
    {
        using var host = ScriptedGame.NewHost();
        // The popup comes later than one second after the call; the long script above sees it with
        // a limit of 2 s, so here the limit of 1 s has to run out.
        var result = Run("scene Menu\ncall ScriptedMenu.ShowPopupLater\nwithin 1 expect visible PopUpEnough", host);
        Assert.False(result.Passed);
        Assert.Equal("visible within 1 s", result.Expected);
        Assert.Contains("never happened", result.Found, StringComparison.Ordinal);
        // The clock shows that the full second was waited and that the run stopped soon after it,
        // with a few frames allowed on top.
        Assert.InRange(host.Runtime.Clock.UnscaledTime, 0.99, 1.05);
    }

    [Fact]
    public void The_file_entry_returns_an_exit_code_and_prints_the_failing_line()
    {
        // A fresh name for each run keeps parallel runs out of each other's files; the finally
        // block removes the directory even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "korvelbus-scn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "ok.scn"), "scene Menu\nexpect scene Menu\n");
            File.WriteAllText(Path.Combine(dir, "bad.scn"), "scene Menu\nexpect scene Drive\n");
            var console = new StringWriter();
            // Each file gets a new host, so the scene loaded by one run cannot influence the next,
            // while the one console collects the output of all three.
            using (var host = ScriptedGame.NewHost())
                Assert.Equal(0, ScenarioRunner.RunFile(host, Path.Combine(dir, "ok.scn"), console));
            using (var host = ScriptedGame.NewHost())
                Assert.Equal(1, ScenarioRunner.RunFile(host, Path.Combine(dir, "bad.scn"), console));
            // This file is not written above. Exit code 2 sets a script that could not be read
            // apart from one that ran and failed, which gives 1.
            using (var host = ScriptedGame.NewHost())
                Assert.Equal(2, ScenarioRunner.RunFile(host, Path.Combine(dir, "missing.scn"), console));
            string text = console.ToString();
            // The printed place is the file's name and the line number: the wrong expect is the
            // second line of bad.scn, and Menu is the scene found there.
            Assert.Contains("bad.scn:2: expect scene Drive", text, StringComparison.Ordinal);
            Assert.Contains("found:    Menu", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
