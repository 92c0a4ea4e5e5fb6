/*
 * Plays through the menus from the main screen to the loading screen, taking a picture at each
 * stop. Shoot launches its own game for each window size, presses menu methods by name through the
 * harness, lets frames pass and calls the local Shot, which draws, saves and checks the picture.
 * The presses form one chain: each relies on the panel, the bus and the coins left by those before
 * it, so a step added or removed changes all later shots.
 */
using KorvelBus.Desktop.Rendering;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Game;
using KorvelBus.Game.Tests.Frontend;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Frontend;

/// <summary>
/// Draws every front-end panel with the real scene and UI renderers at two window sizes and saves the shots to the
/// temp folder (korvelbus-frontend) for a look. The check is only what a broken scene would get wrong: each shot
/// shows many colours.
/// </summary>
public sealed class FrontEndShotTests
{
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "korvelbus-frontend");

    [WindowFact]
    public void Every_panel_draws_at_1280x720_and_1920x1080()
    {
        Shoot(1280, 720);
        Shoot(1920, 1080);
    }

    static void Shoot(int width, int height)
    {
        TestWindow.Open(width, height);
        try
        {
            // The coins must fall short of bus 4's price but cover bus 2's, or the two purchase
            // shots won't show what their names say.
            using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Coins] = 5200, [SavedKeys.Levels] = 4, [SavedKeys.Levels1] = 2 });
            h.Runtime.Screen.Width = width;
            h.Runtime.Screen.Height = height;
            using var scene = new SceneRenderer(RenderQuality.High);
            using var ui = new UiRenderer();
            void Shot(string name)
            {
                // The game doesn't step between the two passes, so both buffers of a
                // double-buffered window hold the same picture when it is saved.
                for (int k = 0; k < 2; k++)
                {
                    Raylib.BeginDrawing();
                    scene.Draw(h.Runtime, width, height);
                    ui.Draw(h.Runtime);
                    Raylib.EndDrawing();
                }
                var path = Path.Combine(ShotFolder, $"{name}-{width}x{height}.png");
                Assert.True(Screenshots.Save(path), $"could not save {path}");
                AssertColourful(path);
            }

            // Taking the names with nameof makes a renamed menu method fail at compile time, but
            // the string arguments have no such check.
            const string Menu = nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection);
            h.Frames(60);
            Shot("main");
            h.Press(Menu, "setting");
            h.Frames(2);
            Shot("settings");
            h.Press(Menu, "backfromsetting");
            h.Press(Menu, "exit");
            h.Frames(2);
            Shot("exit");
            h.Press(nameof(MainMenuKorvelBusGame.ExitSelection), "no");
            h.Press(Menu, "play");
            h.Frames(90);
            Shot("garage-bus1");
            // The garage opens on bus 1, so three presses of the increase lead to bus 4, where the
            // first purchase is tried.
            for (int bus = 2; bus <= 4; bus++)
            {
                h.Press(nameof(MainMenuKorvelBusGame.CarNumberIncrease));
                h.Frames(90);
                Shot($"garage-bus{bus}");
            }
            h.Press(nameof(MainMenuKorvelBusGame.BuyMethod));
            h.Frames(2);
            Shot("garage-not-enough-coins");
            h.Seconds(2);
            // Two steps back, from bus 4 to bus 2, for the purchase that should succeed.
            h.Press(nameof(MainMenuKorvelBusGame.CarNumberDecrease));
            h.Press(nameof(MainMenuKorvelBusGame.CarNumberDecrease));
            h.Frames(60);
            h.Press(nameof(MainMenuKorvelBusGame.BuyMethod));
            h.Frames(2);
            Shot("garage-purchased");
            h.Seconds(2);
            h.Press(nameof(MainMenuKorvelBusGame.truckSelection), "select");
            h.Frames(2);
            Shot("mode");
            h.Press(nameof(MainMenuKorvelBusGame.Modeselection), "Outdoor");
            h.Frames(2);
            Shot("level-outdoor");
            // Going back from the levels returns to the mode choice, so that the second mode can
            // be picked.
            h.Press(Menu, "backfromlevel");
            h.Press(nameof(MainMenuKorvelBusGame.Modeselection), "Indoor");
            h.Frames(2);
            Shot("level-indoor");
            h.Press(nameof(MainMenuKorvelBusGame.LevelsSelection), "Level2");
            h.Frames(30);
            Shot("loading-ad");
            // The level is pressed only once: the first shot comes 30 frames after it and the
            // second 75 frames after it.
            h.Frames(45);
            Shot("loading");
        }
        finally
        {
            TestWindow.Release();
        }
    }

    static void AssertColourful(string path)
    {
        // The image lives in native memory that the garbage collector doesn't free, so it is
        // unloaded even when the assertion fails.
        var image = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Each channel drops to 16 steps and the three are packed into one number, so
                    // near-equal shades count once: (200, 100, 50) becomes 12, 6, 3 and then 3171.
                    seen.Add((c.R / 16) << 8 | (c.G / 16) << 4 | (c.B / 16));
                }
            Assert.True(seen.Count > 12, $"{path} shows only {seen.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
