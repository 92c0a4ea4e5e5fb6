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
    sealed record Run(long Frames, Vector3 Position, Quaternion Rotation, string Save, ulong NextRandom, string Layout);

    /// <summary>Plays a level until its complete panel shows, or the endless road (mode 3) for a minute.</summary>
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
        const int MaxFrames = 60 * 200, EndlessFrames = 60 * 60;
        while (mode == 3 ? runtime.Clock.FrameCount < EndlessFrames : GamePlayKorvelBusGame.Instance is not { } c || !c.levelCompletePanel.ActiveSelf)
        {
            host.StepFrame();
            Assert.True(runtime.Clock.FrameCount < MaxFrames, $"the bot did not finish {mode}/{level} in {MaxFrames} frames");
        }
        var bus = PlayerCollisionControlKorvelBusGame.Instance!.Player.Transform;
        var save = string.Join(", ", SavedKeys.All.Select(k => $"{k}={runtime.Store.GetInt(k)}"));
        // What the seed decides in the scene: which pieces were laid, and where (the endless road's chunks).
        var layout = string.Join("; ", runtime.Objects.Where(static o => o.Transform.Parent == null && o.ActiveInHierarchy)
            .Select(static o => $"{o.Name} {o.Transform.Position}"));
        var run = new Run(runtime.Clock.FrameCount, bus.Position, bus.Rotation, save, runtime.Random.NextUInt64(), layout);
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

    [Fact]
    public void The_endless_road_replays_from_its_seed_and_another_seed_lays_another_road()
    {
        var first = Play(3, 0, 99);
        var second = Play(3, 0, 99);
        var other = Play(3, 0, 100);

        Assert.Equal(first, second);
        Assert.NotEqual(first.Layout, other.Layout);
        Assert.NotEqual("endlessCoin=0", first.Save.Split(", ")[^1]); // the bot got somewhere
    }
}
