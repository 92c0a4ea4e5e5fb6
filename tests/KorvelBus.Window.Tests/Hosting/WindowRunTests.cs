using KorvelBus.Desktop.Tests;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Hosting;

public class WindowRunTests
{
    [WindowFact]
    public void A_window_run_draws_frames_and_saves_the_last_one_at_exit()
    {
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "shots", "last.png");
        var run = GameProcess.Run("--frames", "10", "--size", "320x200", "--screenshot", shot, "--save-dir", dir.Path);
        Assert.True(run.Code == 0, run.Err);

        AssertDrawnScene(shot, 320, 200);
    }

    [WindowFact]
    public void A_window_run_plays_into_a_level_with_its_steps_beside_the_drawing()
    {
        // The window's loop end to end: the steps run on the simulation thread while frames are presented, clicks
        // and scene loads go through it, and each scene's first frame is on screen once.
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "level.png");
        string script = dir.File("level.txt");
        File.WriteAllText(script, $"""
            within 5 expect visible ConsentAccept
            pointer click ConsentAccept
            within 5 expect scene MainMenuKorvelBusGame
            set MainMenuKorvelBusGame.mode 1
            set MainMenuKorvelBusGame.levelNo 1
            scene GamePlayKorvelBusGame
            expect scene GamePlayKorvelBusGame
            drive on
            wait 4
            expect value MainMenuKorvelBusGame.levelNo 1
            screenshot {shot}
            """);
        var run = GameProcess.Run("--size", "400x240", "--quality", "low", "--script", script, "--save-dir", dir.Path);
        Assert.True(run.Code == 0, run.Out + run.Err);

        AssertDrawnScene(shot, 400, 240);
        var log = File.ReadAllText(Path.Combine(dir.Path, "korvelbus.log"));
        foreach (var scene in new[] { "StartupKorvelBusGame", "MainMenuKorvelBusGame", "GamePlayKorvelBusGame" })
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, $"first frame of {scene} drawn"));
    }

    [WindowFact]
    public void A_scripted_screenshot_shows_the_game_as_the_script_sees_it()
    {
        // The window presents the step before the last one; a screenshot taken the moment the consent form shows
        // must still have the form in it (its green accept button), not the splash behind it.
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "consent.png");
        string script = dir.File("consent.txt");
        File.WriteAllText(script, $"""
            within 5 expect visible ConsentAccept
            screenshot {shot}
            """);
        var run = GameProcess.Run("--size", "640x360", "--script", script, "--save-dir", dir.Path);
        Assert.True(run.Code == 0, run.Out + run.Err);

        var image = Raylib.LoadImage(shot);
        try
        {
            int green = 0;
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > c.R + 40 && c.G > c.B + 20)
                        green++;
                }
            }
            Assert.True(green > 100, $"only {green} green pixels: the consent form is not in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void AssertDrawnScene(string shot, int width, int height)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // A drawn scene, not just a cleared screen: more than one colour across the picture.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 10; y < height; y += 20)
            {
                for (int x = 10; x < width; x += 20)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count >= 3, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
