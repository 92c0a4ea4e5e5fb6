using System.Diagnostics;
using System.Globalization;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Bench;

/// <summary>
/// What Restart and Next cost: the frame that reloads the driving scene, which tears the old scene down and builds
/// the new one (every level's content, the bus, the HUD). Reports the median over several loads against the 200 ms
/// target, and the two halves apart: down to the small front-end scene (Menu), and up from it again.
/// </summary>
static class SceneLoadBench
{
    const double TargetMs = 200;
    const int WarmupLoads = 3, MeasuredLoads = 15;

    public static int Run()
    {
        MainMenuKorvelBusGame.mode = 1;
        MainMenuKorvelBusGame.levelNo = 1;
        MainMenuKorvelBusGame.carNumber = 1;
        using var host = NewHost();
        var runtime = host.Runtime;
        int driving = runtime.Scenes.Catalogue.IndexOf(SceneBuildOrder.GamePlay);
        runtime.Scenes.LoadImmediately(driving);
        host.RunFrames(30);
        int objects = runtime.Objects.Count;

        int menu = runtime.Scenes.Catalogue.IndexOf(SceneBuildOrder.MainMenu);
        var loads = new double[MeasuredLoads];
        var teardowns = new double[MeasuredLoads];
        var builds = new double[MeasuredLoads];
        for (int k = -WarmupLoads; k < MeasuredLoads; k++)
        {
            double load = LoadFrame(host, driving);
            host.RunFrames(10);
            // The two halves apart, as Menu and a level choice take them: down to the small front end, then up from it.
            double teardown = LoadFrame(host, menu);
            double build = LoadFrame(host, driving);
            host.RunFrames(10);
            if (k < 0)
                continue;
            loads[k] = load;
            teardowns[k] = teardown;
            builds[k] = build;
        }

        double median = Median(loads);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene-load: driving scene of {objects} objects, {MeasuredLoads} loads: load (teardown + build) median {median:0.0} ms "
            + $"(min {loads.Min():0.0}, max {loads.Max():0.0}); down to the front end {Median(teardowns):0.0} ms; up from it {Median(builds):0.0} ms; "
            + $"target {TargetMs:0} ms"));
        if (median > TargetMs)
        {
            Console.WriteLine("scene-load: FAIL: over the target");
            return 1;
        }
        return 0;
    }

    /// <summary>The frame that carries a scene load: the load takes effect at its end, as Restart's does.</summary>
    static double LoadFrame(HeadlessHost host, int buildIndex)
    {
        host.Runtime.Scenes.LoadScene(buildIndex);
        long start = Stopwatch.GetTimestamp();
        host.StepFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        GameDefinition.Install(host.Runtime);
        return host;
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
