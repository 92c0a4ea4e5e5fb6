using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The notice screen's controller: "continue" goes on to the game's first scene, "quit" ends the game. A notice
/// that stops the game (a save of a newer game) leaves only "quit".
/// </summary>
public sealed class StartupNoticeScreen : Behaviour
{
    /// <summary>The scene the game starts with once the player has read the notices.</summary>
    public int NextScene;

    public void StartupNoticeSelection(string code)
    {
        var notices = StartupNotices.Of(Runtime);
        switch (code)
        {
            case "continue":
                if (notices.StopsTheGame)
                    return;
                notices.Clear();
                Scenes.LoadScene(NextScene);
                break;
            case "quit":
                Runtime.Quit();
                break;
        }
    }
}
