/*
 * Loads one scene by name in a headless host, pauses and resumes the application three times, then
 * checks that the clock runs on and no error was logged. The driving scene is tried in its three
 * modes.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game.Tests.Progress;

/// <summary>Every scene of the game goes to the background and comes back without a fault, and then plays on.</summary>
public class AppPauseTests
{
    [Theory]
    [InlineData(SceneBuildOrder.Startup, 0)]
    [InlineData(SceneBuildOrder.MainMenu, 0)]
    [InlineData(SceneBuildOrder.GamePlay, 1)]
    [InlineData(SceneBuildOrder.GamePlay, 2)]
    [InlineData(SceneBuildOrder.GamePlay, 3)]
    [InlineData(GalleryScene.Name, 0)]
    [InlineData(StartupNoticeScene.Name, 0)]
    public void Going_to_the_background_and_back_in_each_scene_is_clean(string scene, int mode)
    {
        // The selections are static and outlive a host, so they are cleared before the scene reads
        // them and again at the end for later tests.
        GameStatics.Reset();
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = 1;
        MainMenuKorvelBusGame.carNumber = 1;
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        var rt = host.Runtime;
        // The notice screen needs something to show, so a notice is queued before its scene loads.
        if (scene == StartupNoticeScene.Name)
            StartupNotices.Of(rt).Add(new StartupNotice("Your save was repaired", "The backup was loaded.", StopsTheGame: false));
        GameDefinition.Install(rt);
        rt.Scenes.LoadImmediately(rt.Scenes.Catalogue.IndexOf(scene));
        host.RunSeconds(1);
        double before = rt.Clock.Time;

        for (int trip = 0; trip < 3; trip++)
        {
            rt.SetApplicationPaused(true);
            host.RunFrames(30);
            rt.SetApplicationPaused(false);
            host.RunFrames(30);
        }
        host.RunSeconds(2);

        Assert.False(rt.IsPaused);
        // The final run alone is 2 seconds, and the resumed frames add more, so a clock stuck
        // after a resume fails.
        Assert.True(rt.Clock.Time > before + 2);
        Assert.DoesNotContain(rt.Log.Recent, l => l.Level == LogLevel.Error);
        GameStatics.Reset();
    }
}
