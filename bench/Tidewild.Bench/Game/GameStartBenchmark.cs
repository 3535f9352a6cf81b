using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;

namespace Tidewild.Bench.Game;

/// <summary>From loading the game scene (full island, managers, player, tasks) to the end of its first frame.</summary>
public sealed class GameStartBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "game.scene-start-to-first-frame";
    public double TargetMs => 2000;

    public void Setup() { }

    public void Run()
    {
        _host?.Dispose();
        _host = GameSceneBench.Start(walking: false);
    }

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
