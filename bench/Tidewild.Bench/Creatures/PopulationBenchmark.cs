using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Creatures;
using Tidewild.Game.World;

namespace Tidewild.Bench.Creatures;

/// <summary>
/// The creature half of a new world on the full island, among its scattered resources: every probe of the
/// shipped creature lines, the copies made, and their start-up onto the navigation grid in the next frame.
/// </summary>
public sealed class PopulationBenchmark : IBenchmark
{
    private EngineHost? _host;
    private ResourceManager? _rm;
    private List<ItemsForSpawning>? _resources;

    public string Name => "creatures.first-population";
    public double TargetMs => 300;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 1 });
        _host.Service<PhysicsWorld>();
        var island = IslandBuilder.Build(IslandOptions.Default);
        _host.Service<NavSystem>().Build(island.generated.heightField, island.waterHeight);
        var managers = new SceneObject("Managers");
        _rm = managers.AddComponent<ResourceManager>();
        managers.AddComponent<MobManager>();
        _host.Tick(0.016f);
        _rm.Init();
        // The resources lie about as in a new game; only the creatures are placed in the measured runs.
        var mobs = _rm.mobsForSpawning.ToList();
        _rm.mobsForSpawning.Clear();
        _rm.NewGameInit();
        _resources = _rm.itemsForSpawning.ToList();
        _rm.itemsForSpawning.Clear();
        _rm.mobsForSpawning.AddRange(mobs);
        _host.Tick(0.016f);
    }

    public void Run()
    {
        _rm!.NewGameInit();
        _host!.Tick(0.016f);
        foreach (var m in SceneObject.FindObjectsOfType<Mobs>()) SceneObject.Destroy(m.gameObject);
    }

    public void Cleanup()
    {
        int n = SceneObject.FindObjectsOfType<Mobs>().Count;
        Console.Error.WriteLine($"  {n} creatures left standing from the last run; {_resources?.Count} resource kinds lie about");
        _host?.Dispose();
        _host = null;
    }
}
