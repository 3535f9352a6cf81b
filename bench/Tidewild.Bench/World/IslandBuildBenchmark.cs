using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Game.World;

namespace Tidewild.Bench.World;

/// <summary>Generating the full default island and building it into a fresh scene, ready to draw.</summary>
public sealed class IslandBuildBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "world.island-generate-and-build";
    public double TargetMs => 1500;

    public void Setup() { }

    public void Run()
    {
        _host?.Dispose();
        _host = new EngineHost(new EngineOptions { seed = 1 });
        IslandBuilder.Build(IslandOptions.Default);
        _host.Tick(0.016f);
    }

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
