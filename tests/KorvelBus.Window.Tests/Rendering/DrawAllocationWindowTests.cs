using KorvelBus.Desktop.Rendering;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Game;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Rendering;

/// <summary>The drawn frame of steady play allocates nothing: no garbage builds up while a level is driven.</summary>
public sealed class DrawAllocationWindowTests
{
    const int Width = 640, Height = 360;

    [WindowFact]
    public void Drawing_the_driving_scene_and_its_hud_allocates_nothing_once_warm_on_every_preset()
    {
        using var game = new WindowGame(Width, Height);
        var host = game.Host;
        var runtime = game.Runtime;
        // The objective types out and closes; the bot pulls away.
        game.Drive(1, 1, seconds: 8);

        using var ui = new UiRenderer();
        foreach (var quality in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
        {
            using var renderer = new SceneRenderer(quality);
            long drawn = 0, sceneBytes = 0;
            for (int k = 0; k < 90; k++)
            {
                host.StepFrame();
                // The first draw of a frame may meet something new (a mesh to upload, a batch to size, a label's
                // longer text); drawing the same frame again must cost nothing, as every steady frame does.
                Draw(renderer, ui, runtime);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long scene = Draw(renderer, ui, runtime);
                // The first frames compile shader variants and fill the caches.
                if (k >= 30)
                {
                    drawn += GC.GetAllocatedBytesForCurrentThread() - before;
                    sceneBytes += scene;
                }
            }
            Assert.True(drawn == 0, $"{quality}: 60 redrawn frames allocated {drawn} bytes, {sceneBytes} of them drawing the scene");
        }
    }

    /// <summary>Draws one frame; returns the bytes the scene's part allocated.</summary>
    static long Draw(SceneRenderer renderer, UiRenderer ui, Runtime runtime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        // As the window does: the UI's pictures are made before the 3D pass.
        ui.Prepare(runtime);
        long beforeScene = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(runtime, Width, Height);
        long scene = GC.GetAllocatedBytesForCurrentThread() - beforeScene;
        ui.Draw(runtime);
        Raylib.EndDrawing();
        return scene;
    }
}
