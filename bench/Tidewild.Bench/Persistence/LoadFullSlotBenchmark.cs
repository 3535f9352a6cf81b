using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Bench.Persistence;

/// <summary>Entering a full slot: the game scene built on the full island, the slot read and applied, the first frame run.</summary>
public sealed class LoadFullSlotBenchmark : IBenchmark
{
    private EngineHost? _host;
    private string? _folder;

    public string Name => "persistence.load-full-slot-to-first-frame";
    public double TargetMs => 2000;

    public void Setup() => _folder = FullSlot.Prepare();

    public void Run()
    {
        _host?.Dispose();
        _host = FullSlot.Start(_folder!);
        if (GameManager.Instance?.loadedSave != true) throw new InvalidOperationException("the slot was not loaded");
    }

    public void Cleanup()
    {
        _host?.Dispose();
        if (_folder != null) Directory.Delete(_folder, recursive: true);
    }
}
