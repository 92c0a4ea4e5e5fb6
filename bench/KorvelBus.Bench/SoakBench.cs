using System.Diagnostics;
using System.Globalization;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Bench;

/// <summary>
/// The long run: one headless game in which the bot plays every level of both level modes back to back (and,
/// with --endless MINUTES, that long on the endless road after them), each level from a fresh load of the driving
/// scene as Next and the level selection load it. It passes when every level is completed, nothing is logged at
/// error level, and the managed memory after a second round of all twenty is within 10 % of the memory after the
/// first round, so a leak that grows with each level shows up here long before a player's evening. The first round
/// fills what the game keeps once made (each level's kit meshes and painted signs), so only the rounds after it
/// compare like with like.
/// </summary>
static class SoakBench
{
    const double AllowedGrowth = 0.10;

    public static int Run(string[] args)
    {
        double endlessMinutes = 0;
        bool endless = args is ["--endless", _];
        if ((args.Length > 0 && !endless)
            || (endless && !(double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out endlessMinutes) && endlessMinutes > 0)))
        {
            Console.Error.WriteLine("usage: soak [--endless MINUTES]");
            return 2;
        }

        var errors = new ErrorCounter();
        var log = new GameLog();
        log.AddSink(errors);
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue(), Log = log, Seed = 1 });
        var runtime = host.Runtime;
        GameDefinition.Install(runtime);
        runtime.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);
        if (!AnswerConsent(host))
        {
            Console.WriteLine("soak: FAIL: the game never reached the front end");
            return 1;
        }
        runtime.GetModule<IDriveBot>()!.SetDriving(true);

        var watch = Stopwatch.StartNew();
        long first = 0, last = 0;
        int failures = 0, played = 0;
        for (int round = 1; round <= 2; round++)
        {
            foreach (int mode in new[] { 1, 2 })
            {
                for (int level = 1; level <= 10; level++)
                {
                    var (won, seconds) = Play(host, mode, level);
                    played++;
                    last = SettledMemory();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"soak: round {round}, mode {mode} level {level,2}: {(won ? "completed" : "NOT completed")} in {seconds,5:0.0} s of play; memory {last / 1024.0 / 1024.0:0.0} MB; {runtime.Objects.Count} objects"));
                    if (!won)
                        failures++;
                }
            }
            if (round == 1)
                first = last;
        }
        double growth = first == 0 ? 0 : (double)(last - first) / first;
        double endlessGrowth = 0;
        if (endlessMinutes > 0)
        {
            // The road's own memory is settled after its first sixth; from there to the end it must stay flat too.
            var (settled, end) = PlayEndless(host, endlessMinutes);
            endlessGrowth = (double)(end - settled) / settled;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: endless road for {endlessMinutes:0.#} min of play: {runtime.Store.GetInt(SavedKeys.EndlessCoin)} endless coins; memory {settled / 1024.0 / 1024.0:0.0} MB after a sixth of it, {end / 1024.0 / 1024.0:0.0} MB at the end ({endlessGrowth:+0.0%;-0.0%})"));
            if (runtime.Store.GetInt(SavedKeys.EndlessCoin) == 0)
                Console.WriteLine("soak: note: the endless road paid nothing (no road generator yet, or the bot does not drive it)");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {played} levels in {watch.Elapsed.TotalSeconds:0} s; memory after the first round {first / 1024.0 / 1024.0:0.0} MB, after the second {last / 1024.0 / 1024.0:0.0} MB ({growth:+0.0%;-0.0%}); {errors.Count} error lines"));
        foreach (string line in errors.Lines.Take(10))
            Console.WriteLine("soak: error logged: " + line);
        bool ok = failures == 0 && errors.Count == 0 && growth <= AllowedGrowth && endlessGrowth <= AllowedGrowth;
        if (!ok)
            Console.WriteLine($"soak: FAIL: {failures} levels not completed, {errors.Count} errors logged, memory growth {growth:0.0%} from the first round of levels to the second and {endlessGrowth:0.0%} on the endless road (allowed {AllowedGrowth:0%})");
        return ok ? 0 : 1;
    }

    /// <summary>Answers the consent form as a player does, so the ads run through the soak as they do in play.</summary>
    static bool AnswerConsent(HeadlessHost host)
    {
        var runtime = host.Runtime;
        for (int frame = 0; frame < 600 && runtime.Scenes.ActiveSceneName != SceneBuildOrder.MainMenu; frame++)
        {
            if (runtime.Find("ConsentAccept")?.GetComponent<Button>() is { } accept)
                UiSystem.Of(runtime).TryClick(accept, out _);
            host.StepFrame();
        }
        return runtime.Scenes.ActiveSceneName == SceneBuildOrder.MainMenu;
    }

    /// <summary>Loads the level as the level selection does and plays it until its result panel shows.</summary>
    static (bool Won, double Seconds) Play(HeadlessHost host, int mode, int level)
    {
        MainMenuKorvelBusGame.mode = mode;
        MainMenuKorvelBusGame.levelNo = level;
        MainMenuKorvelBusGame.carNumber = 1 + (level - 1) % 4;
        host.Runtime.Scenes.LoadScene(SceneBuildOrder.GamePlay);
        host.StepFrame();
        double start = host.Runtime.Clock.Time;
        // Inside the level's own time limit (270 s rising to 360 s), or the fail panel ends it early.
        while (host.Runtime.Clock.Time - start < 400)
        {
            host.RunFrames(30);
            var controller = GamePlayKorvelBusGame.Instance;
            if (controller == null)
                continue;
            if (controller.levelCompletePanel.ActiveSelf)
                return (true, host.Runtime.Clock.Time - start);
            if (controller.levelFailPanel.ActiveSelf)
                return (false, host.Runtime.Clock.Time - start);
        }
        return (false, host.Runtime.Clock.Time - start);
    }

    static (long Settled, long End) PlayEndless(HeadlessHost host, double minutes)
    {
        MainMenuKorvelBusGame.mode = 3;
        MainMenuKorvelBusGame.levelNo = 1;
        host.Runtime.Scenes.LoadScene(SceneBuildOrder.GamePlay);
        host.RunSeconds(minutes * 10);
        long settled = SettledMemory();
        host.RunSeconds(minutes * 50);
        return (settled, SettledMemory());
    }

    static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    sealed class ErrorCounter : ILogSink
    {
        public List<string> Lines { get; } = [];

        public int Count => Lines.Count;

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
                Lines.Add(text);
        }
    }
}
