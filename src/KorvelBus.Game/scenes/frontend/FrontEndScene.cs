using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Builds the front-end scene "MainMenuKorvelBusGame": the showroom hall with the four buses, the menu canvas with
/// every panel, and the controller with all its references filled, the way a scene editor would. The scene starts
/// with the main panel shown and every other panel hidden; the garage starts on bus 1 (left arrow hidden).
/// </summary>
public static class FrontEndScene
{
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var controller = runtime.Create(nameof(MainMenuKorvelBusGame));
        var menu = controller.AddComponent<MainMenuKorvelBusGame>();

        menu.Music = GameSounds.Source(controller, nameof(MainMenuKorvelBusGame.Music), GameSounds.MenuMusic, AudioBus.Music, loop: true);
        menu.BtnTapSound = GameSounds.Source(controller, nameof(MainMenuKorvelBusGame.BtnTapSound), GameSounds.Tap);

        FrontEndShowroom.Build(runtime, menu);

        var canvasObject = runtime.Create("FrontEndCanvas");
        canvasObject.AddComponent<Canvas>();
        FrontEndMainPanels.Build(canvasObject, menu);
        FrontEndGaragePanel.Build(canvasObject, menu);
        FrontEndLevelPanels.Build(canvasObject, menu);
        FrontEndOverlays.Build(canvasObject, menu);

        // The slow orbit of the title screen belongs to the main panel: it draws only while that panel is shown,
        // and every return to the main panel restarts it from where it stands.
        FrontEndShowroom.AddOrbitCamera(menu.MainMenuKorvelBusGamePanel);
    }
}
