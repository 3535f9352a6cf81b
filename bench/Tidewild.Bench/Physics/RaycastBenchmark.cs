using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Bench.Physics;

/// <summary>20,000 rays of 3 to 30 units (aims, probes, bites) through 5,000 static boxes over a 1000 by 1000 terrain, one thread.</summary>
public sealed class RaycastBenchmark : IBenchmark
{
    private const int Rays = 20_000;
    private EngineHost? _host;
    private PhysicsWorld? _world;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private readonly float[] _lengths = new float[Rays];
    public int hits;

    public string Name => "physics.rays-20k-5000-boxes-terrain";
    // What a plain uniform grid costs here; the game casts a few hundred rays a frame.
    public double TargetMs => 8.0;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 7 });
        var rng = new Rng(11);
        var field = BenchWorld.Hills();
        BenchWorld.AddTerrain(field);
        // The boxes crowd the middle of the island, where the player builds and the creatures roam.
        BenchWorld.AddBoxes(field, rng, 5000, 250f, 10);
        _world = _host.Service<PhysicsWorld>();
        _world.SyncTransforms();
        for (int i = 0; i < Rays; i++)
        {
            float x = rng.Range(-260f, 260f), z = rng.Range(-260f, 260f);
            _origins[i] = new Vector3(x, field.GetHeight(x, z) + rng.Range(0.3f, 2.5f), z);
            // Mostly level with some down: view rays, bites, ground probes.
            var d = rng.OnUnitSphere;
            d.Y = -MathF.Abs(d.Y) * 0.6f;
            if (i % 5 == 0) d = -Vector3.UnitY;
            _directions[i] = Vector3.Normalize(d);
            _lengths[i] = rng.Range(3f, 30f);
        }
    }

    public void Run()
    {
        var w = _world!;
        int n = 0;
        for (int i = 0; i < Rays; i++)
            if (w.Raycast(_origins[i], _directions[i], out _, _lengths[i], PhysicsWorld.DefaultRaycastLayers)) n++;
        hits = n;
    }

    public void Cleanup() => _host?.Dispose();
}
