/*
 * Times a single engine frame over a scene filled once in Setup. Spinner only adds to its own
 * field, while Mover writes its transform, so both kinds of update are in the figure. State
 * carries over from one measured frame to the next.
 */
using BenchmarkDotNet.Attributes;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Bench;

/// <summary>One headless frame of a scene with 1,000 active objects, each with two updating components.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private HeadlessTestHost _test = null!;

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate() => _angle += Host.Time.DeltaTime;
    }

    private sealed class Mover : Component
    {
        protected override void OnUpdate()
        {
            // The changed position must be assigned back, so every frame goes through the
            // transform's setter.
            var p = Transform.LocalPosition;
            p.X += 0.001f;
            Transform.LocalPosition = p;
        }

        protected override void OnLateUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _test = new HeadlessTestHost();
        var scene = _test.Host.Scenes.CreateScene("Bench");
        _test.Host.Scenes.SetActiveScene(scene);
        for (var i = 0; i < 1000; i++)
        {
            var obj = scene.CreateObject("o" + i);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Mover>();
        }

        // Keeps the cost of the first ten frames out of the measurement.
        _test.Host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Host.RunFrame();
}
