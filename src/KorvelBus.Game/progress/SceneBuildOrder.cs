namespace KorvelBus.Game;

/// <summary>
/// Names and build positions of the game's scenes. The driving scene's Menu loads position 1 and the start-up
/// scene loads the position one above its own, so the order is part of the game's behaviour.
/// </summary>
public static class SceneBuildOrder
{
    public const int StartupPosition = 0;
    public const int MainMenuPosition = 1;
    public const int GamePlayPosition = 2;

    public const string Startup = "StartupKorvelBusGame";
    public const string MainMenu = "MainMenuKorvelBusGame";
    public const string GamePlay = "GamePlayKorvelBusGame";
}
