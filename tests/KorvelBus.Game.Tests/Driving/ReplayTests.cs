using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>
/// A run is its seed and its inputs: the same level played twice with the same seed, in fresh runtimes, headless at
/// the fixed step with the bot driving, ends on the same frame with the bus in the same pose and the same save, bit
/// for bit. That is what lets <c>--seed</c> replay a player's run and a bug report be played back exactly.
/// </summary>
public class ReplayTests
{
    sealed record Run(long Frames, Vector3 Position, Quaternion Rotation, string Save, ulong NextRandom);

    static Run Play(int mode, int level, ulong seed)
    {
        GameStatics.Reset();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue(), Seed = seed });
        var runtime = host.Runtime;
        GameDefinition.Install(runtime);
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = level;
        MainMenuKorvelBusGame.carNumber = 2;
        runtime.Scenes.LoadImmediately(SceneBuildOrder.GamePlayPosition);
        DriveBot.Install(runtime).SetDriving(true);
        const int MaxFrames = 60 * 200;
        while (GamePlayKorvelBusGame.Instance is not { } c || !c.levelCompletePanel.ActiveSelf)
        {
            host.StepFrame();
            Assert.True(runtime.Clock.FrameCount < MaxFrames, $"the bot did not finish {mode}/{level} in {MaxFrames} frames");
        }
        var bus = PlayerCollisionControlKorvelBusGame.Instance!.Player.Transform;
        var save = string.Join(", ", SavedKeys.All.Select(k => $"{k}={runtime.Store.GetInt(k)}"));
        var run = new Run(runtime.Clock.FrameCount, bus.Position, bus.Rotation, save, runtime.Random.NextUInt64());
        GameStatics.Reset();
        return run;
    }

    [Theory]
    [InlineData(1, 2, 7UL)]
    [InlineData(2, 3, 12345UL)]
    public void The_same_seed_plays_a_level_the_same_way_twice(int mode, int level, ulong seed)
    {
        var first = Play(mode, level, seed);
        var second = Play(mode, level, seed);

        // Records compare every float exactly: a pose off by one bit is a different run.
        Assert.Equal(first, second);
        Assert.Contains("coins=1500", first.Save, StringComparison.Ordinal);
    }
}
