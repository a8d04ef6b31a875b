using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Wyth.Engine;

namespace Wyth.Benchmarks;

/// <summary>
/// One engine frame over many behaviours in steady state: every behaviour updates and late-updates
/// its transform, a quarter of them also run a frame routine that waits one frame at a time.
/// The allocated column is bytes per frame and must stay 0.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class EngineFrameBenchmark
{
    private const float FrameTime = 1f / 60f;
    private GameEngine engine = null!;

    [Params(10_000)]
    public int Behaviours { get; set; }

    [Params(4)]
    public int OneRoutineIn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        var scene = engine.SceneManager.ActiveScene;
        for (var i = 0; i < Behaviours; i++)
        {
            var behaviour = scene.Create($"Worker {i}").AddBehaviour<FrameWorkBehaviour>();
            behaviour.runsRoutine = i % OneRoutineIn == 0;
        }
        // Past Start and the routines' first frame, so that only steady-state frames are measured.
        for (var i = 0; i < 3; i++) engine.Step(FrameTime);
        if (engine.Routines.Count != (Behaviours + OneRoutineIn - 1) / OneRoutineIn)
            throw new InvalidOperationException($"Expected every {OneRoutineIn}th behaviour to run a routine, found {engine.Routines.Count}");
    }

    [Benchmark(Description = "one engine frame")]
    public void Frame() => engine.Step(FrameTime);

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerBehaviourColumn());
    }
}
