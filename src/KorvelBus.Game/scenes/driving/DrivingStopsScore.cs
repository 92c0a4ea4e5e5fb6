using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.DrivingWidgets;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The parking score: a notice on the left, between the level's boxes and the steering wheel, clear of the parked
/// bus and the door button, after each park; wired to the result panels' stars.
/// </summary>
public static class DrivingStopsScore
{
    public static ParkingScoreBoard Build(SceneObject canvas, DrivingPanels.Built panels)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(panels);
        // A short card: the level's boxes stand above it and the steering wheel (still shown at the drop) below it.
        var notice = Panel(canvas, "ParkingScore", new Vector2(0f, 0f), new Vector2(24, 432), new Vector2(640, 132));
        var title = Label(notice, "ParkingScoreTitle", "", new Vector2(0f, 0f), new Vector2(26, 10), new Vector2(340, 60), 42f, TextAlign.Left, GameTheme.Accent);
        var stars = new Image[3];
        for (int k = 0; k < 3; k++)
            stars[k] = notice.AddChild("ParkingStar" + k).AddComponent(Place(new Image
            {
                Color = ColorRgba.Clear,
                Icon = "star",
                IconColor = ParkingScoreBoard.StarDim,
                BlocksPointer = false,
            }, new Vector2(0f, 0f), new Vector2(392 + k * 76, 6), new Vector2(68, 68)));
        var detail = Label(notice, "ParkingScoreDetail", "", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(610, 44), 26f, TextAlign.Center, ColorRgba.FromHex("#c9d6f0"));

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
