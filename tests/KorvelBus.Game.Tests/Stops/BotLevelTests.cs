using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Stops;

/// <summary>The bot plays every level as a player would; each one must be won, once, well inside its time limit.</summary>
public class BotLevelTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int mode = 1; mode <= 2; mode++)
            for (int level = 1; level <= 10; level++)
                data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_inside_half_its_time_limit(int mode, int level)
    {
        using var w = new DrivingWorld(mode, level);
        DriveBot.Install(w.Runtime).SetDriving(true);
        float limit = w.Timer.timer;
        double start = w.Runtime.Clock.UnscaledTime;
        while (!w.Controller.levelCompletePanel.ActiveSelf && !w.Controller.levelFailPanel.ActiveSelf && w.Runtime.Clock.UnscaledTime - start < limit)
            w.Frames(30);
        double used = w.Runtime.Clock.UnscaledTime - start;

        Assert.False(w.Controller.levelFailPanel.ActiveSelf, $"failed after {used:0.0} s");
        Assert.True(w.Controller.levelCompletePanel.ActiveSelf, $"not complete after {used:0.0} s; door presses {GamePlayKorvelBusGame.DoorBtnPressCounter}, bus at {w.Bus.Transform.Position}");
        Assert.True(used < limit / 2f, $"took {used:0.0} s of {limit} s");
        // It pulls into both bays straight and gently.
        var board = ParkingScoreBoard.Instance!;
        Assert.True(board.Pickup!.Value.Stars >= 2 && board.Drop!.Value.Stars >= 2, $"parked {board.Pickup} and {board.Drop}");
        w.Seconds(4);
        Assert.Equal(1500, w.Store.GetInt("coins"));
        Assert.Equal(level + 1, w.Store.GetInt(mode == 1 ? "levels" : "levels1"));
    }
}
