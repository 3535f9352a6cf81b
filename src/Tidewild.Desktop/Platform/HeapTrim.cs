using System.Runtime;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// Building a scene (island, meshes, sounds) leaves large temporary arrays behind; the large-object heap is
/// never compacted by itself, so that free space stays resident for the whole game. Once a scene has settled
/// (its first frames drawn, the sounds synthesised) one compacting collection gives it back to the system.
/// </summary>
internal sealed class HeapTrim
{
    private const int SettleFrames = 90;
    private int _frames = -1;
    private readonly Func<bool> _ready;

    public HeapTrim(SceneManager scenes, Func<bool> ready)
    {
        _ready = ready;
        scenes.SceneLoaded += _ => _frames = 0;
    }

    /// <summary>How many times the heap was compacted (for the log and the dump).</summary>
    public int Trims { get; private set; }

    /// <summary>Call once a frame, after drawing.</summary>
    public void AfterFrame()
    {
        if (_frames < 0) return;
        if (++_frames < SettleFrames || !_ready()) return;
        _frames = -1;
        Trim();
    }

    public void Trim()
    {
        long before = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trims++;
        Log.FileOnly($"[info] heap compacted after the scene loaded: resident {before / 1048576} MB -> {Environment.WorkingSet / 1048576} MB");
    }
}
