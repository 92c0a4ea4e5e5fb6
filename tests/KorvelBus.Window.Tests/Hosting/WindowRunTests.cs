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

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((320, 200), (image.Width, image.Height));
            // A drawn scene, not just a cleared screen: more than one colour across the picture.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 10; y < 200; y += 20)
            {
                for (int x = 10; x < 320; x += 20)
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
