/*
 * Turns the command line into one run and an exit code. The first argument is matched against the
 * benches that print their own figures, and their return value becomes the exit code. Anything
 * else is read as a list of names in the table, whose results are printed and judged here: 0 for a
 * pass, 1 for a failure, 2 for an unknown name.
 */
using System.Globalization;

namespace KorvelBus.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them without arguments).</summary>
static class Program
{
    static readonly Dictionary<string, Func<BenchResult>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["behaviours"] = BehaviourFrameBench.Run,
    };

    static int Main(string[] args)
    {
        // Benchmarks that report their own figures and verdict.
        if (args is ["physics-step"])
            return PhysicsStepBench.Run();
        if (args is ["startup"])
            return StartupBench.Run();
        // StartupBench.Run starts this program again with this argument and parses the two numbers
        // it prints.
        if (args is ["startup-once"])
            return StartupBench.Once();
        // The slice also matches no further arguments, passing an empty array; patterns without
        // one reject extras, which then fail as unknown names.
        if (args is ["driving", ..])
            return DrivingBench.Run(args[1..]);
        if (args is ["anchor-bare", var folder])
            return AnchorDump.RunBare(folder);
        if (args is ["anchor", ..])
            return AnchorBench.Run(args[1..]);
        if (args is ["scene-load"])
            return SceneLoadBench.Run();
        if (args is ["soak", ..])
            return SoakBench.Run(args[1..]);
        if (args is ["render", ..])
            return RenderBench.Run(args[1..]);
        if (args is ["endless", ..])
            return EndlessBench.Run(args[1..]);
        var names = args.Length == 0 ? [.. Benchmarks.Keys] : args;
        // Checks every name before running any, so a late typo costs no measuring time.
        foreach (string name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
        }
        int failures = 0;
        foreach (string name in names)
        {
            var r = Benchmarks[name]();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {r.Description}: {r.MeanMicroseconds:0.0} us/frame (median {r.MedianMicroseconds:0.0}, p99 {r.P99Microseconds:0.0}), {r.BytesPerFrame:0.##} bytes allocated/frame"));
            // No tolerance: an average of 0.004 prints as 0 yet still fails.
            if (r.BytesPerFrame > 0)
            {
                Console.WriteLine($"{name}: FAIL: steady-state frames allocate");
                failures++;
            }
        }
        return failures == 0 ? 0 : 1;
    }
}
