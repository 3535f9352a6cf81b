/*
 * Measures clearing 4,000 objects out of a scene that also keeps 16,000 others. Run destroys the
 * doomed objects, ticks the host, then calls Refill so the next round meets the same population.
 * The measured time therefore covers the refill and both ticks as well as the destruction.
 */
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;

namespace Tidewild.Bench.Engine;

/// <summary>Destroying 4,000 objects between frames (a world being cleared) in a scene of 20,000 components.</summary>
public sealed class DestroyBetweenFramesBenchmark : IBenchmark
{
    private EngineHost? _host;
    private readonly List<SceneObject> _doomed = new();

    public string Name => "engine.destroy-4000-between-frames";
    public double TargetMs => 20.0;

    private sealed class Idle : Component { }

    public void Setup()
    {
        _host = new EngineHost();
        for (int i = 0; i < 16_000; i++) new SceneObject("keep").AddComponent<Idle>();
        Refill();
    }

    private void Refill()
    {
        _doomed.Clear();
        for (int i = 0; i < 4_000; i++)
        {
            var o = new SceneObject("doomed");
            o.AddComponent<Idle>();
            _doomed.Add(o);
        }
        // Gives the new objects a frame before the next Run destroys them.
        _host!.Tick(0.016f);
    }

    public void Run()
    {
        foreach (var o in _doomed) SceneObject.Destroy(o);
        _host!.Tick(0.016f);
        Refill();
    }

    public void Cleanup() => _host?.Dispose();
}
