using System.Numerics;
using System.Text;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The screen that tells the player, before anything else, what went wrong on the way in: the save was repaired
/// from its backup, no good save was left, the save belongs to a newer game, or some of the game's files are
/// damaged. It is the first scene whenever there is a notice, and the game goes on from it (or stops) as the
/// notices allow.
/// </summary>
public static class StartupNoticeScene
{
    public const string Name = "StartupNotice";

    const string Handler = nameof(StartupNoticeScreen.StartupNoticeSelection);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var notices = StartupNotices.Of(runtime);
        RenderSettings.Of(runtime).Sky = new SkyMaterial("Startup");

        var controller = runtime.Create(nameof(StartupNoticeScreen));
        var screen = controller.AddComponent<StartupNoticeScreen>();
        screen.NextScene = GameDefinition.GameFirstScene(runtime);

        var canvasObject = runtime.Create("StartupNoticeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.EscapePressesBack = true;
        FrontEndUi.Screen(canvasObject, "NoticeBackground", GameTheme.Panel);
        var window = FrontEndUi.Window(canvasObject, "NoticeWindow", FrontEndUi.Centre, FrontEndUi.Centre, Vector2.Zero, new Vector2(1560, 900));
        var box = window.Owner;

        var first = notices.Items.FirstOrDefault(static n => n.StopsTheGame) ?? (notices.Items.Count > 0 ? notices.Items[0] : null);
        string title = notices.Items.Count > 1 && !notices.StopsTheGame ? "Before you play" : first?.Title ?? "";
        var heading = FrontEndUi.Label(box, "NoticeTitle", title, FrontEndUi.TopCentre, FrontEndUi.TopCentre, new Vector2(0, 40), new Vector2(1440, 90), 64f);
        heading.Color = notices.StopsTheGame ? GameTheme.Red : GameTheme.Accent;
        FrontEndUi.Label(box, "NoticeText", Body(notices), FrontEndUi.TopLeft, FrontEndUi.TopLeft, new Vector2(70, 160), new Vector2(1420, 460), 34f, TextAlign.Left);

        var quit = FrontEndUi.Button(box, "NoticeQuit", "Quit", FrontEndUi.BottomCentre, FrontEndUi.BottomCentre,
            new Vector2(notices.StopsTheGame ? 0 : -260, -50), new Vector2(440, 110), FrontEndUi.Danger);
        quit.Bind(Handler, screen.StartupNoticeSelection, "quit");
        if (notices.StopsTheGame)
        {
            quit.IsBackAction = true;
            return;
        }
        var go = FrontEndUi.Button(box, "NoticeContinue", "Continue", FrontEndUi.BottomCentre, FrontEndUi.BottomCentre,
            new Vector2(260, -50), new Vector2(440, 110), FrontEndUi.Confirm);
        go.Bind(Handler, screen.StartupNoticeSelection, "continue");
        go.IsBackAction = true;
    }

    static string Body(StartupNotices notices)
    {
        var text = new StringBuilder();
        bool titled = notices.Items.Count > 1;
        foreach (var n in notices.Items)
        {
            if (notices.StopsTheGame && !n.StopsTheGame)
                continue; // the reason the game stops comes alone
            if (text.Length > 0)
                text.Append("\n\n");
            if (titled && !notices.StopsTheGame)
                text.Append(n.Title).Append('\n');
            text.Append(n.Text);
        }
        return text.ToString();
    }
}
