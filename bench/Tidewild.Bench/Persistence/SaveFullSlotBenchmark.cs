using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Game.Persistence;

namespace Tidewild.Bench.Persistence;

/// <summary>Saving a full slot on the game thread: the texts made from the live game, the backup kept, the store written out.</summary>
public sealed class SaveFullSlotBenchmark : IBenchmark
{
    private EngineHost? _host;
    private string? _folder;

    public string Name => "persistence.save-full-slot";
    public double TargetMs => 50;

    public void Setup()
    {
        _folder = FullSlot.Prepare();
        _host = FullSlot.Start(_folder);
        if (!MemoryManager.Instance!.lastTexts!.texts[SlotKeys.IndexOf(SlotKeys.s_mobs)].Contains("mobType", StringComparison.Ordinal))
            throw new InvalidOperationException("the full slot did not load");
    }

    public void Run()
    {
        if (!MemoryManager.Instance!.Save()) throw new InvalidOperationException(MemoryManager.Instance.lastProblem);
    }

    public void Cleanup()
    {
        _host?.Dispose();
        if (_folder != null) Directory.Delete(_folder, recursive: true);
    }
}
