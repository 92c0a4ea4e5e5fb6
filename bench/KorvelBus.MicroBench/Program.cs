using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace KorvelBus.MicroBench;

/// <summary>
/// BenchmarkDotNet over the small hot paths. Arguments go to BenchmarkDotNet (for example <c>--filter *Trigger*</c>,
/// <c>--list flat</c>); with none, every benchmark runs. Benchmarks run in this process: the generated projects of
/// a separate-process run would be built under this repository's strict analyzer settings.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        var job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(6)
            .WithIterationCount(20);
        var config = DefaultConfig.Instance.AddJob(job.AsDefault());
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
