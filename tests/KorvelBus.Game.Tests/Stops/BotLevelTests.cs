using KorvelBus.Game.Tests.Driving;
using System.Numerics;
using KorvelBus.Engine;
using Xunit.Abstractions;

namespace KorvelBus.Game.Tests.Stops;

/// <summary>The bot plays every level as a player would; each one must be won, once, well inside its time limit.</summary>
public class BotLevelTests(ITestOutputHelper output)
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
        int looks = 0;
        while (!w.Controller.levelCompletePanel.ActiveSelf && !w.Controller.levelFailPanel.ActiveSelf && w.Runtime.Clock.UnscaledTime - start < limit)
        {
            w.Frames(15);
            looks += CameraSeesTheBus(w) ? 1 : 0;
        }
        double used = w.Runtime.Clock.UnscaledTime - start;
        output.WriteLine($"{(mode == 1 ? "Outdoor" : "Indoor")} {level}: won in {used:0.0} s of {limit:0} s ({used / limit:P0})");

        Assert.False(w.Controller.levelFailPanel.ActiveSelf, $"failed after {used:0.0} s");
        Assert.True(w.Controller.levelCompletePanel.ActiveSelf, $"not complete after {used:0.0} s; door presses {GamePlayKorvelBusGame.DoorBtnPressCounter}, bus at {w.Bus.Transform.Position}");
        Assert.True(used < limit / 2f, $"took {used:0.0} s of {limit} s");
        Assert.True(looks > 100, $"the chase camera was checked only {looks} times");
        // It pulls into both bays straight and gently.
        var board = ParkingScoreBoard.Instance!;
        Assert.True(board.Pickup!.Value.Stars >= 2 && board.Drop!.Value.Stars >= 2, $"parked {board.Pickup} and {board.Drop}");
        w.Seconds(4);
        Assert.Equal(1500, w.Store.GetInt("coins"));
        Assert.Equal(level + 1, w.Store.GetInt(mode == 1 ? "levels" : "levels1"));
    }

    /// <summary>
    /// The chase camera is never inside a wall, a ceiling or a building: nothing solid lies between the bus and the
    /// camera (a camera inside a box would have the box's face between them).
    /// </summary>
    static bool CameraSeesTheBus(DrivingWorld w)
    {
        var camera = w.InnerCamera;
        if (!camera.Enabled || !w.Bus.ActiveInHierarchy)
            return false;
        var eye = camera.Owner.Transform.Position;
        var aim = w.Bus.Transform.Position + new Vector3(0f, 1.5f, 0f);
        var way = eye - aim;
        float length = way.Length();
        if (length < 0.5f)
            return false;
        bool blocked = PhysicsWorld.Of(w.Runtime)!.Raycast(aim, way, length - 0.05f, out var hit, staticOnly: true);
        Assert.False(blocked, $"the camera at {eye} is behind or inside '{hit.Collider?.Owner.Name}' seen from the bus at {aim}");
        return true;
    }
}
