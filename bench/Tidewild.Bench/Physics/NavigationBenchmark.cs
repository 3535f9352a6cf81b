/*
 * Times whole engine ticks while agents keep being sent to new places. Setup lays the ground and
 * walls, builds the navigation grid over them, adds the agents and runs the same Frame that is
 * later measured. Frame walks the agent list in turn through _next, which carries on from one call
 * to the next. The destinations come from the generator that placed the walls, so adding or
 * removing a draw anywhere changes everything after it.
 */
using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;

namespace Tidewild.Bench.Physics;

/// <summary>
/// One frame of 200 agents over a 1000 by 1000 one-unit grid with 2,000 structures, ten of them given a new
/// far destination every frame (so all re-plan every 20 frames), searches sliced under the frame budget.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private EngineHost? _host;
    private NavSystem? _nav;
    private readonly List<NavAgent> _agents = new();
    private Rng _rng = new(1);
    private HeightField? _field;
    private int _next;

    public string Name => "navigation.200-agents-repath-1000x1000";
    public double TargetMs => 1.0;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 9 });
        _rng = new Rng(21);
        _field = BenchWorld.Hills();
        BenchWorld.AddTerrain(_field);
        // Long walls and huts of the build layer across the middle.
        for (int i = 0; i < 2000; i++)
        {
            float x = _rng.Range(-400f, 400f), z = _rng.Range(-400f, 400f);
            var o = new SceneObject("wall") { layer = 10 };
            // The wall is 3 tall, so 1.5 above the ground stands its centre at half height.
            o.transform.position = new Vector3(x, _field.GetHeight(x, z) + 1.5f, z);
            o.transform.rotation = MathX.Euler(0f, _rng.Range(0f, 180f), 0f);
            o.AddComponent<BoxCollider>().size = new Vector3(_rng.Range(4f, 16f), 3f, 0.5f);
        }
        _nav = _host.Service<NavSystem>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var grid = _nav.Build(_field, waterLevel: 3f);
        Console.Error.WriteLine($"  grid {grid.width}x{grid.depth} built in {sw.ElapsedMilliseconds} ms");
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("mob");
            float x = _rng.Range(-400f, 400f), z = _rng.Range(-400f, 400f);
            o.transform.position = new Vector3(x, _field.GetHeight(x, z), z);
            var a = o.AddComponent<NavAgent>();
            a.speed = 4f;
            _agents.Add(a);
        }
        // Sixty frames of ten agents hand out 600 destinations, three for each agent, and bring
        // _next back to 0 before anything is measured.
        for (int i = 0; i < 60; i++) Frame();
    }

    private void Frame()
    {
        for (int k = 0; k < 10; k++)
        {
            var a = _agents[_next];
            _next = (_next + 1) % _agents.Count;
            var p = a.transform.position;
            var d = _rng.InsideUnitCircle * 120f;
            // The offset is added to where the agent is now, and its second component becomes z:
            // from x 10, z 20, an offset of (60, -30) gives x 70, z -10.
            a.SetDestination(new Vector3(p.X + d.X, 0f, p.Z + d.Y));
        }
        // The tick runs everything in the host, so the figure covers more than the path searches.
        _host!.Tick(1f / 60f);
    }

    public void Run() => Frame();

    public void Cleanup()
    {
        // The counts are read before the host is disposed; they show whether the agents were
        // really walking and searching while measured.
        int withPath = 0, pending = 0;
        foreach (var a in _agents) { if (a.hasPath) withPath++; if (a.pathPending) pending++; }
        Console.Error.WriteLine($"  {withPath} agents walking, {pending} waiting for a search");
        _host?.Dispose();
    }
}
