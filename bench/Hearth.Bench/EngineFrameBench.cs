/*
 * Times one Runtime.Step on a prepared scene; Setup and the benchmark share one runtime, so scene
 * state carries over from call to call.
 */
using BenchmarkDotNet.Attributes;
using Hearth.Engine.Core;
using Hearth.Engine.Diagnostics;

namespace Hearth.Bench;

/// <summary>One headless frame with 1,000 updating objects, 200 coroutines and 100 pending delayed calls.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        FrameBenchScene.Build(runtime);
        // 120 steps of 1/60 s advance the scene by two seconds before anything is timed.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(1 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(1 / 60.0);
}
