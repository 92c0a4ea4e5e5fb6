namespace KorvelBus.Desktop.Tests.Hosting;

/// <summary>
/// What the README promises for <c>--seed</c>: two separate runs of the game with the same seed and the same script
/// play the same. Separate processes, because a run that depended on anything a process picks for itself (string
/// hashes, the wall clock, thread timing) would still replay inside one process.
/// </summary>
public class SeedReplayTests
{
    // The endless road draws its chunks from the run's random numbers; the bot drives it for a minute.
    const string Script = """
        set MainMenuKorvelBusGame.mode 3
        set MainMenuKorvelBusGame.carNumber 1
        scene GamePlayKorvelBusGame
        drive on
        wait 60
        print PlayerCollisionControlKorvelBusGame.Player
        print store endlessCoin
        """;

    static string Run(TempFolder dir, string name, ulong seed)
    {
        string script = dir.File("replay.txt");
        File.WriteAllText(script, Script);
        string save = dir.File(name);
        Directory.CreateDirectory(save);
        var run = GameProcess.Run("--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--save-dir", save);
        Assert.True(run.Code == 0, run.Out + run.Err);
        return run.Out;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_print_the_same_and_another_seed_drives_another_road()
    {
        using var dir = new TempFolder();
        string first = Run(dir, "a", 42);
        string second = Run(dir, "b", 42);
        string other = Run(dir, "c", 43);

        Assert.Contains("endlessCoin", first, StringComparison.Ordinal);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
