/*
 * Holds the up key through two phases on a headless DrivingWorld, first with the engine button
 * unpressed and then pressed, so that the press alone explains why the bus starts to move.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Driving;

public class DrivingTests
{
    [Fact]
    public void Once_the_engine_button_hands_over_the_controls_the_bus_drives_along_the_level_road()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 2);
        w.Seconds(5.1);
        var start = w.Bus.Transform.Position;
        // Held on the spot until the controls arrive.
        w.Runtime.Input.SetKey(Key.UpArrow, true);
        w.Seconds(1);
        Assert.True(Vector3.Distance(start, w.Bus.Transform.Position) < 0.3f, $"moved {w.Bus.Transform.Position - start}");

        w.Press(nameof(GamePlayKorvelBusGame.EngineStartCalling));
        w.Seconds(4);
        w.Runtime.Input.SetKey(Key.UpArrow, false);
        var moved = w.Bus.Transform.Position - start;
        // PlayerPos counts from zero, so level 2 starts at index 1; the dot product counts only
        // the metres along that pose's heading.
        var forward = w.Selection.PlayerPos[1].Transform.Forward;
        Assert.True(Vector3.Dot(moved, forward) > 8f, $"moved {moved}");
        Assert.InRange(w.Bus.Transform.Position.Y, -0.3f, 0.5f);
    }
}
