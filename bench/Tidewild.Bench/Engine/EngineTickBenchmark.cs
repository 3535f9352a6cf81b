/*
 * Times one host tick over 10,000 Spinner objects and 500 Waiter objects. Spinner does a small sum
 * in each Update, while Waiter starts a routine that never finishes, so the load stays the same
 * from tick to tick. Setup builds the scene and ticks it before Run is measured.
 */
using System.Collections;
using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;

namespace Tidewild.Bench.Engine;

/// <summary>One engine tick of a scene with 10,000 active objects, each with an updating component, and 500 running routines.</summary>
public sealed class EngineTickBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "engine.tick-10k-objects-500-routines";
    public double TargetMs => 1.0;

    private sealed class Spinner : Component
    {
        public float angle;
        protected internal override void Update() => angle += Time.deltaTime * 30f;
    }

    private sealed class Waiter : Component
    {
        public int frames;
        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                frames++;
                // Hands control back on each pass; without it the endless loop would never return
                // to the engine.
                yield return null;
            }
        }
    }

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 1 });
        for (int i = 0; i < 10_000; i++)
        {
            var o = new SceneObject("obj" + i);
            // Rows of 100 by integer division: object 1234 stands at x 34, z 12.
            o.transform.position = new Vector3(i % 100, 0, i / 100);
            o.AddComponent<Spinner>();
        }
        for (int i = 0; i < 500; i++) new SceneObject("waiter" + i).AddComponent<Waiter>();
        for (int i = 0; i < 20; i++) _host.Tick(0.016f);
    }

    public void Run() => _host!.Tick(0.016f);

    public void Cleanup() => _host?.Dispose();
}
