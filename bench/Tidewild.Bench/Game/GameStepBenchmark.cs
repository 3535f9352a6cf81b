using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;

namespace Tidewild.Bench.Game;

/// <summary>One 0.02 s frame of the game scene on the full island (one physics step), the player walking.</summary>
public sealed class GameStepBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "game.fixed-step-player-island";
    public double TargetMs => 0.5;

    public void Setup()
    {
        _host = GameSceneBench.Start(walking: true);
        for (int i = 0; i < 50; i++) _host.Tick(0.02f);
    }

    public void Run() => _host!.Tick(0.02f);

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
