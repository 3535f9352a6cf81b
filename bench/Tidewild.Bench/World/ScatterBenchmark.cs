using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Bench.World;

/// <summary>
/// A new world's scatter on the full island: every probe and placement of the shipped resource and creature
/// lists. Each run first clears the previous run's copies in one frame, as the game destroys things.
/// </summary>
public sealed class ScatterBenchmark : IBenchmark
{
    private EngineHost? _host;
    private ResourceManager? _rm;
    private Sweeper? _sweeper;

    public string Name => "world.new-world-scatter";
    public double TargetMs => 300;

    /// <summary>Removes the scattered copies during a frame, so their removal is batched like in play.</summary>
    private sealed class Sweeper : Component
    {
        public bool sweep;

        protected internal override void Update()
        {
            if (!sweep) return;
            sweep = false;
            foreach (var item in SceneObject.FindObjectsOfType<Item>())
                if (item is not Tree) SceneObject.Destroy(item.gameObject);
            foreach (var mob in SceneObject.FindObjectsOfType<Tidewild.Game.Creatures.Mobs>())
                SceneObject.Destroy(mob.gameObject);
        }
    }

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 1 });
        _host.Service<PhysicsWorld>();
        IslandBuilder.Build(IslandOptions.Default);
        _rm = new SceneObject("Resources").AddComponent<ResourceManager>();
        _sweeper = new SceneObject("Sweeper").AddComponent<Sweeper>();
        _host.Tick(0.016f);
        _rm.Init();
        _host.Tick(0.016f);
    }

    public void Run()
    {
        _sweeper!.sweep = true;
        _host!.Tick(0.016f);
        _rm!.NewGameInit();
    }

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
