using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Window.Tests;

/// <summary>
/// The game in a headless runtime next to the shared hidden window, for tests that draw its real scenes. The chosen
/// mode, level and bus are the game's statics: they are put back as they were when the fixture goes.
/// </summary>
sealed class WindowGame : IDisposable
{
    readonly int mode = MainMenuKorvelBusGame.mode, level = MainMenuKorvelBusGame.levelNo, car = MainMenuKorvelBusGame.carNumber;

    public WindowGame(int width, int height)
    {
        TestWindow.Open(width, height);
        Host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        GameDefinition.Install(Runtime);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Loads <paramref name="scene"/> with the given mode, level and bus chosen, as the front end does.</summary>
    public void Load(string scene, int chosenMode, int chosenLevel, int chosenCar = 1)
    {
        MainMenuKorvelBusGame.mode = chosenMode;
        MainMenuKorvelBusGame.levelNo = chosenLevel;
        MainMenuKorvelBusGame.carNumber = chosenCar;
        Runtime.Scenes.LoadImmediately(scene);
    }

    /// <summary>Loads a level and lets the bot drive it for <paramref name="seconds"/>: the objective types out and closes, the bus pulls away.</summary>
    public void Drive(int chosenMode, int chosenLevel, double seconds)
    {
        Load(SceneBuildOrder.GamePlay, chosenMode, chosenLevel);
        Host.StepFrame();
        Runtime.GetModule<IDriveBot>()?.SetDriving(true);
        Host.RunSeconds(seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = level;
        MainMenuKorvelBusGame.carNumber = car;
        TestWindow.Release();
    }
}
