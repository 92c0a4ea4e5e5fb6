using System.Diagnostics;
using System.Globalization;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Bench;

/// <summary>
/// Cold start-up without a window: a fresh process builds the runtime, loads the start-up scene and runs until the
/// front end's first frame. Each sample is its own child process, since only the first build of a process pays for
/// JIT compilation and the kit's painted textures. Reports the median of process start to the menu's first frame,
/// and how much of it was the start-up and front-end scenes (their builds and the frames until the menu shows; the
/// consent form is answered on the frame it appears, and the start-up scene's own waits run at headless speed).
/// </summary>
static class StartupBench
{
    const int Samples = 7;

    public static int Run()
    {
        var total = new List<double>();
        var build = new List<double>();
        for (int k = 0; k < Samples; k++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in Environment.GetCommandLineArgs().Take(1))
                psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("startup-once");
            using var child = Process.Start(psi)!;
            string line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            var parts = line.Split(' ');
            if (child.ExitCode != 0 || parts.Length != 2)
            {
                Console.Error.WriteLine($"startup: the child failed ({child.ExitCode}): {line}");
                return 1;
            }
            total.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
            build.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        total.Sort();
        build.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup (headless, {Samples} cold processes): process start to the menu's first frame median {total[Samples / 2]:0} ms "
            + $"(min {total[0]:0}, max {total[^1]:0}); of it, from the start-up scene's first frame to the front end built, median {build[Samples / 2]:0} ms"));
        return 0;
    }

    /// <summary>One cold start in this process; prints "total-ms build-ms".</summary>
    public static int Once()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = GameDefinition.CreateCatalogue() });
        GameDefinition.Install(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneBuildOrder.StartupPosition);
        long buildStart = Stopwatch.GetTimestamp();
        host.StepFrame();
        // The start-up scene waits for the consent form (answered at once, as a quick player would) and the ads
        // SDK; ten seconds of game time is plenty.
        var ui = UiSystem.Of(host.Runtime);
        for (int frame = 0; host.Runtime.Scenes.ActiveSceneName != SceneBuildOrder.MainMenu; frame++)
        {
            if (frame > 600)
                return 1;
            host.StepFrame();
            var accept = host.Runtime.Find("ConsentAccept")?.GetComponent<Button>();
            if (accept != null && ui.IsClickable(accept))
                ui.TryClick(accept, out _);
        }
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        host.StepFrame();
        double totalMs = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{totalMs:0.0} {buildMs:0.0}"));
        return 0;
    }
}
