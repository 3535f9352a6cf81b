using System.Numerics;
using Tidewild.Bench.Game;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Tools;

namespace Tidewild.Bench.Tools;

/// <summary>
/// One physics step of 200 arrows in flight over the full island: gravity and the swept ray of each. They
/// fly above the hills and start over before they come down, so all 200 are in the air at every step.
/// </summary>
public sealed class ArrowFlightBenchmark : IBenchmark
{
    public const int Count = 200;
    private EngineHost? _host;
    private readonly List<(Arrow arrow, Vector3 from, Vector3 velocity)> _arrows = new();

    public string Name => "tools.arrows-200-in-flight";
    public double TargetMs => 0.3;

    public void Setup()
    {
        _host = GameSceneBench.Start(walking: false);
        var rng = new Rng(5);
        for (int i = 0; i < Count; i++)
        {
            var from = new Vector3(rng.Range(-400f, 400f), 110f + rng.Range(0f, 10f), rng.Range(-400f, 400f));
            var go = SceneObject.Instantiate(PrefabLibrary.Arrow, from, MathX.Euler(rng.Range(-10f, 5f), rng.Range(0f, 360f), 0f));
            var a = go.GetComponent<Arrow>()!;
            a.lifeTimer = float.PositiveInfinity;
            a.Launch();
            _arrows.Add((a, from, a.velocity));
        }
        _host.Tick(0.02f);
    }

    public void Run()
    {
        for (int i = 0; i < _arrows.Count; i++)
        {
            var (a, from, v) = _arrows[i];
            if (a.transform.position.Y < 102f)
            {
                a.transform.position = from;
                a.velocity = v;
            }
            a.Step(0.02f);
        }
    }

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
        _arrows.Clear();
    }
}
