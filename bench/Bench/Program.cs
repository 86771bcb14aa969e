using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Ramplight.Bench;

/// <summary>Runs the engine's benchmarks in-process: `dotnet run -c Release --project bench/Bench -- --filter '*'`.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // In-process keeps the project's own assembly name and needs no generated project.
        var config = DefaultConfig.Instance.AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
