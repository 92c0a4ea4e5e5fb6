using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using KorvelBus.Game;
using Raylib_cs;
using Mesh = KorvelBus.Engine.Mesh;
using Texture = KorvelBus.Engine.Texture;

namespace KorvelBus.Window.Tests.Rendering;

/// <summary>What the renderer keeps uploaded follows the scene: all of its meshes at once, nothing only earlier scenes used.</summary>
public sealed class SceneUploadWindowTests
{
    const int Width = 640, Height = 360;

    [WindowFact]
    public void A_loaded_scene_is_uploaded_whole_and_what_only_the_scene_before_used_is_let_go()
    {
        using var game = new WindowGame(Width, Height);
        using var renderer = new SceneRenderer(RenderQuality.Low);

        // The showroom holds every bus with its own livery; a level holds only the chosen one's.
        var menu = Load(game, renderer, SceneBuildOrder.MainMenu);
        var level = Load(game, renderer, SceneBuildOrder.GamePlay);

        // Every mesh out in the level is uploaded, seen yet or not, so driving on never waits for an upload.
        Assert.All(level.Shown, m => Assert.True(renderer.Cache.Holds(m), $"mesh '{m.Name}' of the loaded scene is not uploaded"));
        // Nothing else is held: what only the showroom used is gone.
        Assert.Equal(renderer.Cache.MeshCount, level.Meshes.Count(renderer.Cache.Holds));
        Assert.Equal(renderer.Cache.TextureCount, level.Textures.Count(renderer.Cache.Holds));
        var showroomOnly = menu.Textures.Except(level.Textures).ToList();
        Assert.NotEmpty(showroomOnly);
        Assert.All(showroomOnly, t => Assert.False(renderer.Cache.Holds(t), $"texture '{t.Name}' of the showroom is still uploaded"));
    }

    /// <summary>
    /// Loads a scene, draws a few frames and returns the meshes of its renderers that are out in the scene, and every
    /// mesh and texture its renderers hold.
    /// </summary>
    static (HashSet<Mesh> Shown, HashSet<Mesh> Meshes, HashSet<Texture> Textures) Load(WindowGame game, SceneRenderer renderer, string scene)
    {
        game.Load(scene, 1, 1);
        var host = game.Host;
        for (int k = 0; k < 30; k++)
        {
            host.StepFrame();
            Raylib.BeginDrawing();
            renderer.Draw(host.Runtime, Width, Height);
            Raylib.EndDrawing();
        }
        var shown = new HashSet<Mesh>();
        var meshes = new HashSet<Mesh>();
        var textures = new HashSet<Texture>();
        var renderers = new List<MeshRenderer>();
        foreach (var o in host.Runtime.Objects)
        {
            if (o.IsDestroyed)
                continue;
            renderers.Clear();
            o.GetComponents(renderers);
            foreach (var r in renderers)
            {
                if (r.Mesh != null)
                    meshes.Add(r.Mesh);
                if (r.Mesh != null && r.Enabled && o.ActiveInHierarchy)
                    shown.Add(r.Mesh);
                if (r.SharedMaterial?.MainTexture is { } texture)
                    textures.Add(texture);
            }
        }
        return (shown, meshes, textures);
    }
}
