/*
 * Uploads a mesh on its first Get and again when its version changes, and otherwise returns the
 * stored GPU copy. BeginFrame advances the frame counter that Get stamps on entries, and uses
 * those stamps to evict idle ones. The cache owns the GPU meshes, so callers must not unload them.
 */
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>GPU copies of engine meshes keyed by id and version; re-uploads on change, drops long-unused ones.</summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh gpu;
        public int version;
        public int lastFrame;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _drop = new();
    private int _frame;

    public int Count => _entries.Count;
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        UploadsThisFrame = 0;
        // Sweeps once in 600 frames; an entry goes when its last use is more than 1200 frames
        // back.
        if (_frame % 600 != 0) return;
        // Meshes nobody drew for a while (destroyed objects) give their GPU memory back.
        foreach (var (id, e) in _entries) if (_frame - e.lastFrame > 1200) _drop.Add(id);
        // Removal waits for a second pass so that the dictionary is not changed while it is being
        // enumerated.
        foreach (var id in _drop) { Raylib_cs.Raylib.UnloadMesh(_entries[id].gpu); _entries.Remove(id); }
        _drop.Clear();
    }

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh.id, out var e))
        {
            if (e.version != mesh.version)
            {
                // The old buffers are released first, because the upload creates new ones and
                // overwrites the only stored handle.
                Raylib_cs.Raylib.UnloadMesh(e.gpu);
                e.gpu = GpuMesh.Upload(mesh);
                e.version = mesh.version;
                UploadsThisFrame++;
            }
            e.lastFrame = _frame;
            return e.gpu;
        }
        e = new Entry { gpu = GpuMesh.Upload(mesh), version = mesh.version, lastFrame = _frame };
        _entries[mesh.id] = e;
        UploadsThisFrame++;
        return e.gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadMesh(e.gpu);
        _entries.Clear();
    }
}
