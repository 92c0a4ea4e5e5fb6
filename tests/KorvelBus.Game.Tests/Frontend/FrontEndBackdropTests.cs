using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

public class FrontEndBackdropTests
{
    [Fact]
    public void The_hall_behind_the_splash_is_the_front_end_s_own_and_stops_drawing_before_the_consent_step()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        rt.Screen.IsDrawn = true; // as in a window
        GameDefinition.Install(rt);
        rt.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);

        // The splash's first frame is the card alone; the hall is built on the second and drawn from the third, with
        // the bus from the fourth.
        host.RunFrames(2);
        Assert.Null(Camera.FindDrawing(rt));
        host.StepFrame();
        Assert.NotNull(Camera.FindDrawing(rt));
        Assert.Null(rt.Find("car1"));
        host.StepFrame();
        var drawn = Surfaces(rt.Find("car1")!);
        Assert.NotEmpty(drawn.Textures);

        // Two frames later nothing draws behind the card any more, and the splash is still waiting to ask for consent.
        host.RunFrames(2);
        Assert.Null(Camera.FindDrawing(rt));
        Assert.Equal(SceneBuildOrder.Startup, rt.Scenes.ActiveSceneName);
        Assert.Equal(0, KorvelBus.Ads.ConsentInformation.Of(rt).UpdateCount);

        // The front end shows the very meshes and livery the splash drew, so nothing of its bus is made again.
        FrontEndHarness.RunStartUp(host);
        var shown = Surfaces(MainMenuKorvelBusGame.Instance!.car1);
        Assert.Subset(shown.Meshes, drawn.Meshes);
        Assert.Subset(shown.Textures, drawn.Textures);
        GameStatics.Reset();
    }

    [Fact]
    public void A_run_that_draws_nothing_builds_no_hall_behind_the_splash()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        GameDefinition.Install(rt);
        rt.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);
        host.RunFrames(6);
        Assert.Null(rt.FindIncludingInactive("car1"));
        Assert.Null(rt.FindIncludingInactive("ShowroomHall"));
        GameStatics.Reset();
    }

    static (HashSet<Mesh> Meshes, HashSet<Texture> Textures) Surfaces(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var meshes = renderers.Select(r => r.Mesh).OfType<Mesh>().ToHashSet();
        var textures = renderers.Select(r => r.SharedMaterial?.MainTexture).OfType<Texture>().ToHashSet();
        return (meshes, textures);
    }
}
