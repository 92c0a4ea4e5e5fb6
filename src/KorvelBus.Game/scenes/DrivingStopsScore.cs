using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.DrivingWidgets;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The parking score: a notice on the left, below the level's boxes (where the steering wheel stands while driving,
/// clear of the parked bus and the door button), after each park; wired to the result panels' stars.
/// </summary>
public static class DrivingStopsScore
{
    public static ParkingScoreBoard Build(SceneObject canvas, DrivingPanels.Built panels)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(panels);
        var notice = Panel(canvas, "ParkingScore", new Vector2(0f, 0f), new Vector2(24, 450), new Vector2(640, 230));
        var title = Label(notice, "ParkingScoreTitle", "", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(600, 64), 50f, TextAlign.Center, Accent);
        var stars = new Image[3];
        for (int k = 0; k < 3; k++)
            stars[k] = notice.AddChild("ParkingStar" + k).AddComponent(Place(new Image
            {
                Color = ColorRgba.Clear,
                Icon = "star",
                IconColor = ParkingScoreBoard.StarDim,
                BlocksPointer = false,
            }, new Vector2(0.5f, 0f), new Vector2((k - 1) * 100, 84), new Vector2(92, 92)));
        var detail = Label(notice, "ParkingScoreDetail", "", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(610, 44), 26f, TextAlign.Center, ColorRgba.FromHex("#c9d6f0"));

        var board = canvas.AddComponent(new ParkingScoreBoard
        {
            notice = notice,
            noticeTitle = title,
            noticeDetail = detail,
            noticeStars = stars,
            resultStars = [.. panels.Complete.Stars, .. panels.Fail.Stars],
            resultNotes = [.. panels.Complete.Notes, .. panels.Fail.Notes],
        });
        return board;
    }
}
