/*
 * Times the physics step alone, with most bodies at rest and a few kept moving. Setup scatters
 * crates and trigger boxes over a flat-sized field, sends the flyers off along circles, then steps
 * the world until the crates have had time to settle. Step steers the flyers and advances the
 * world, and serves both that settling and the measured Run, so the steering loop is part of the
 * figure.
 */
using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Bench.Physics;

/// <summary>One fixed step of 300 sleeping crates, 30 awake bodies circling through them and 100 trigger volumes.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private EngineHost? _host;
    private PhysicsWorld? _world;
    private readonly List<Rigidbody> _flyers = new();
    private readonly List<Rigidbody> _crates = new();

    public string Name => "physics.step-300-sleeping-30-awake-100-triggers";
    public double TargetMs => 0.3;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 3 });
        var rng = new Rng(5);
        var field = new HeightField(129, new Vector3(128f, 10f, 128f), new Vector3(-64f, 0f, -64f));
        BenchWorld.AddTerrain(field);
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("crate");
            o.transform.position = new Vector3(rng.Range(-50f, 50f), 0.5f, rng.Range(-50f, 50f));
            o.AddComponent<BoxCollider>();
            _crates.Add(o.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("volume");
            o.transform.position = new Vector3(rng.Range(-50f, 50f), 1f, rng.Range(-50f, 50f));
            var b = o.AddComponent<BoxCollider>();
            b.size = new Vector3(3f, 2f, 3f);
            b.isTrigger = true;
        }
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject("flyer");
            // Flyer i starts at angle 0.21 i on a circle of radius 10 + i: flyer 10 is at 2.1
            // radians and radius 20. Thirty such angles make nearly one full turn, and the radii
            // run from 10 to 39.
            float a = i * 0.21f, r = 10f + i;
            o.transform.position = new Vector3(MathF.Cos(a) * r, 1.5f, MathF.Sin(a) * r);
            o.AddComponent<SphereCollider>().radius = 0.4f;
            var rb = o.AddComponent<Rigidbody>();
            rb.useGravity = false;
            // This is the tangent of the circle at the starting point, at speed 6; the pull in
            // Step is worked out for that speed.
            rb.velocity = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * 6f;
            _flyers.Add(rb);
        }
        _world = _host.Service<PhysicsWorld>();
        // Sixty steps of 0.02 make 1.2 seconds of simulated time; the line printed below shows how
        // many crates then sleep.
        for (int i = 0; i < 60; i++) Step();
        int asleep = 0;
        foreach (var c in _crates) if (c.IsSleeping()) asleep++;
        Console.Error.WriteLine($"  {asleep} crates asleep, {_world.triggers.pairCount} trigger pairs");
    }

    private void Step()
    {
        // Keep the flyers on their circles: a pull toward the middle.
        foreach (var rb in _flyers)
        {
            var p = rb.transform.position;
            var toward = new Vector3(-p.X, 0f, -p.Z);
            float r = toward.Length();
            // Circular motion needs an acceleration of speed squared over radius, so 36 is 6
            // squared: at radius 12 the pull is 3. Change the starting speed and this must change
            // too. The check avoids dividing by zero at the centre.
            if (r > 1e-3f) rb.AddForce(toward / r * (36f / r), ForceMode.Acceleration);
        }
        _world!.OnFixedStep(0.02f);
    }

    public void Run() => Step();

    public void Cleanup() => _host?.Dispose();
}
