using BenchmarkDotNet.Attributes;
using Quarrow.Engine;

namespace Quarrow.Bench;

/// <summary>One frame (one fixed step and one update) of 1,000 updating objects and 200 trigger colliders.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        m_host = new HeadlessHost(frameTime: Time.DefaultFixedDeltaTime);
        SampleScenes.BuildTower(1000, 200);
        m_host.Step(200); // warm up: starts, pools of pairs, JIT
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame() => m_host.Step();
}
