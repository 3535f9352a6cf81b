/*
 * Keeps chunk meshes and a height texture on the GPU for each terrain, and draws the chunks that
 * the eye or a light can see. Draw calls Prepare, which uses versions and checksums to find stale
 * chunks, then picks a level for each chunk in view and has Lod build that level's mesh the first
 * time it is wanted. DrawShadow reuses the state and level choices the last Draw left, so a
 * terrain that has not been through Draw casts no shadow. BeginFrame advances the frame count by
 * which idle terrains are released, and Dispose releases the rest.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>Draws terrains as culled chunks with levels of detail; rebuilds the chunks whose heights changed.</summary>
internal sealed class TerrainRenderer : IDisposable
{
    private sealed class Chunk
    {
        /// <summary>
        /// Sample indices, inclusive at both ends: a chunk's x1 is its neighbour's x0, so an edit
        /// to a border sample changes the checksum of both.
        /// </summary>
        public int x0, z0, x1, z1;
        /// <summary>
        /// World-space box with the terrain's origin already added, so it goes stale when the
        /// terrain moves.
        /// </summary>
        public Vector3 min, max;
        public float[] errors = Array.Empty<float>();
        /// <summary>
        /// An entry is a live mesh only while the same index in loaded is true.
        /// </summary>
        public readonly Raylib_cs.Mesh[] lods = new Raylib_cs.Mesh[TerrainLod.LevelCount];
        public readonly bool[] loaded = new bool[TerrainLod.LevelCount];
        public ulong checksum;
        /// <summary>
        /// Draw writes these three for the view; DrawShadow reads lod only when visible is true,
        /// since a culled chunk keeps an old level.
        /// </summary>
        public int lod;
        public bool visible;
        public float distance;
    }

    private sealed class State
    {
        public TerrainData data = null!;
        public int heightsVersion = -1;
        public Vector3 origin;
        public Chunk[] chunks = Array.Empty<Chunk>();
        /// <summary>
        /// Frame of the last Prepare call; DrawShadow does not refresh it.
        /// </summary>
        public int lastUsed;
        public Texture2D heightTexture;
    }

    private readonly Dictionary<Terrain, State> _states = new();
    private readonly List<Terrain> _drop = new();
    public readonly TerrainPalette palette = new();
    private int _frame;
    private readonly List<Chunk> _order = new();
    private static readonly Comparison<Chunk> NearFirst = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Brings a terrain's chunks up to date with its heights.</summary>
    private State Prepare(Terrain terrain)
    {
        var data = terrain.terrainData!;
        // A terrain given another data object starts over, and the old state's meshes and texture
        // must be released before the entry is replaced or nothing would hold them any more.
        if (!_states.TryGetValue(terrain, out var s) || s.data != data)
        {
            if (s != null) Release(s);
            s = new State { data = data };
            _states[terrain] = s;
        }
        s.lastUsed = _frame;
        var origin = terrain.transform.position;
        if (s.heightsVersion == data.heightsVersion && s.origin == origin) return s;
        // The boxes contain the origin and the meshes are built with its height, so a moved
        // terrain gets new chunks. With the origin unchanged the chunks stay, and their checksums
        // decide which are rebuilt.
        bool layoutKept = s.chunks.Length > 0 && s.origin == origin;
        s.origin = origin;
        s.heightsVersion = data.heightsVersion;
        // Rounds up so that a partial chunk covers the remainder: 100 samples make 99 cells and n
        // = 130 / 32 = 4, the last chunk spanning samples 96 to 99.
        int res = data.resolution, cells = res - 1, n = (cells + TerrainLod.ChunkCells - 1) / TerrainLod.ChunkCells;
        if (!layoutKept)
        {
            foreach (var c in s.chunks) Unload(c);
            s.chunks = new Chunk[n * n];
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                    s.chunks[j * n + i] = new Chunk
                    {
                        x0 = i * TerrainLod.ChunkCells, z0 = j * TerrainLod.ChunkCells,
                        x1 = Math.Min((i + 1) * TerrainLod.ChunkCells, cells), z1 = Math.Min((j + 1) * TerrainLod.ChunkCells, cells),
                        checksum = ulong.MaxValue,
                    };
        }
        float cx = data.size.X / cells, cz = data.size.Z / cells;
        foreach (var c in s.chunks)
        {
            // The version only says that something in the terrain changed; the checksum narrows it
            // to chunks. New chunks start at ulong.MaxValue so that their first sum differs and
            // they get built.
            ulong sum = Checksum(data, c);
            if (sum == c.checksum) continue;
            // Only chunks whose heights changed are rebuilt.
            c.checksum = sum;
            // Every level is dropped here, and Lod makes them again from the new heights when they
            // are next drawn.
            Unload(c);
            c.errors = TerrainLod.ComputeErrors(data, c.x0, c.z0, c.x1, c.z1);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int z = c.z0; z <= c.z1; z++)
                for (int x = c.x0; x <= c.x1; x++)
                {
                    float h = data.GetHeightSample(x, z);
                    if (h < lo) lo = h;
                    if (h > hi) hi = h;
                }
            // The last error is the largest, as ComputeErrors never lets them decrease. Lod passes
            // the same sum to the chunk builder, so change both together to keep the culling box
            // as deep as the mesh.
            float skirt = c.errors[^1] + 1f;
            c.min = origin + new Vector3(c.x0 * cx, lo - skirt, c.z0 * cz);
            c.max = origin + new Vector3(c.x1 * cx, hi, c.z1 * cz);
        }
        UploadHeights(s);
        return s;
    }

    private static unsafe void UploadHeights(State s)
    {
        // Id 0 means no texture has been made yet; otherwise the old one is freed before its
        // handle is overwritten.
        if (s.heightTexture.Id != 0) Raylib.UnloadTexture(s.heightTexture);
        int res = s.data.resolution;
        fixed (float* p = s.data.heights)
        {
            uint id = Rlgl.LoadTexture(p, res, res, PixelFormat.UncompressedR32, 1);
            s.heightTexture = new Texture2D { Id = id, Width = res, Height = res, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }
        // Linear filtering makes a lookup between two samples return a blend of their heights.
        Rlgl.TextureParameters(s.heightTexture.Id, 0x2800 /* MAG_FILTER */, 0x2601 /* LINEAR */);
        Rlgl.TextureParameters(s.heightTexture.Id, 0x2801 /* MIN_FILTER */, 0x2601);
    }

    /// <summary>The heights as a texture (for the water's depth), or none.</summary>
    public Texture2D HeightTexture(Terrain terrain) => _states.TryGetValue(terrain, out var s) ? s.heightTexture : default;

    /// <summary>
    /// Hashes the exact bits of each height in the chunk, borders included, in an FNV-style xor and
    /// multiply, so even a tiny height change alters the sum.
    /// </summary>
    private static ulong Checksum(TerrainData d, Chunk c)
    {
        ulong h = 1469598103934665603UL;
        for (int z = c.z0; z <= c.z1; z++)
            for (int x = c.x0; x <= c.x1; x++)
            {
                h ^= BitConverter.SingleToUInt32Bits(d.heights[z * d.resolution + x]);
                h *= 1099511628211UL;
            }
        if (d.groundColors != null) h ^= (ulong)d.groundColors.GetHashCode() * 31UL;
        return h;
    }

    /// <summary>
    /// Builds and uploads a level on first use, then returns the stored mesh. The chunk keeps
    /// ownership: callers must not unload it.
    /// </summary>
    private Raylib_cs.Mesh Lod(State s, Chunk c, int lod)
    {
        if (!c.loaded[lod])
        {
            var g = TerrainChunkBuilder.Build(s.data, c.x0, c.z0, c.x1, c.z1, TerrainLod.StepOf(lod), s.origin.Y, palette, c.errors[^1] + 1f);
            c.lods[lod] = GpuMesh.Upload(g.positions, g.normals, g.colors, g.indices);
            c.loaded[lod] = true;
        }
        return c.lods[lod];
    }

    public void BeginFrame()
    {
        // Idle terrains are looked for every 300 frames and released after more than 600 unused.
        // One last prepared in frame 290 survives the check at 600 (310 idle) and goes at 900 (610
        // idle). They are gathered in _drop first, so the dictionary is not changed while it is
        // being walked.
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (t, s) in _states) if (_frame - s.lastUsed > 600) _drop.Add(t);
        foreach (var t in _drop) { Release(_states[t]); _states.Remove(t); }
        _drop.Clear();
    }

    /// <summary>Draws the visible chunks of a terrain with the lit shader.</summary>
    /// <summary>
    /// Draws the visible chunks, nearest first; chunks wholly farther than <paramref name="shadowReach"/> from the
    /// eye, where no point takes a shadow, with <paramref name="unshadowed"/> and so without paying for the lookup.
    /// </summary>
    public void Draw(Terrain terrain, in ViewInfo view, float tolerancePx, ShaderProgram lit, ShaderProgram unshadowed, float shadowReach, ref RenderStats stats)
    {
        if (terrain.terrainData == null) return;
        var s = Prepare(terrain);
        var model = RenderMath.ToGl(Matrix4x4.CreateTranslation(s.origin));
        lit.SetColor(Tidewild.Engine.Core.Color32.White);
        unshadowed.SetColor(Tidewild.Engine.Core.Color32.White);
        _order.Clear();
        foreach (var c in s.chunks)
        {
            c.visible = false;
            // Distance to the nearest point of the box, 0 when the eye is inside, so a large chunk
            // is judged by its closest part.
            float d = TerrainLod.DistanceToBox(view.position, c.min, c.max);
            if (view.cutoff > 0f && d > view.cutoff) continue;
            if (!view.frustum.IntersectsBox(c.min, c.max)) continue;
            c.lod = TerrainLod.Select(c.errors, d, view.screenHeight, view.fovY, tolerancePx);
            c.visible = true;
            c.distance = d;
            _order.Add(c);
        }
        // Near chunks first, so the depth test rejects the hidden pixels of far ones before they are shaded.
        _order.Sort(NearFirst);
        foreach (var c in _order)
        {
            var mesh = Lod(s, c, c.lod);
            Raylib.DrawMesh(mesh, (c.distance > shadowReach ? unshadowed : lit).material, model);
            stats.drawCalls++;
            stats.triangles += mesh.TriangleCount;
            stats.terrainTriangles += mesh.TriangleCount;
            stats.chunks++;
        }
    }

    /// <summary>Draws the chunks inside a light's volume into the shadow map, one level coarser than on screen.</summary>
    public void DrawShadow(Terrain terrain, in Frustum lightFrustum, ShaderProgram depth, ref RenderStats stats)
    {
        if (terrain.terrainData == null || !_states.TryGetValue(terrain, out var s)) return;
        var model = RenderMath.ToGl(Matrix4x4.CreateTranslation(s.origin));
        foreach (var c in s.chunks)
        {
            if (!lightFrustum.IntersectsBox(c.min, c.max)) continue;
            // A chunk on screen at level 0 casts with level 1, and one at level 4 stays at 4, the
            // coarsest. Chunks the eye does not see use level 2, having no current choice.
            var mesh = Lod(s, c, Math.Min(Math.Max(c.visible ? c.lod + 1 : 2, 1), TerrainLod.LevelCount - 1));
            Raylib.DrawMesh(mesh, depth.material, model);
            stats.shadowDrawCalls++;
            stats.shadowTriangles += mesh.TriangleCount;
        }
    }

    private static void Unload(Chunk c)
    {
        for (int i = 0; i < c.lods.Length; i++)
            if (c.loaded[i]) { Raylib.UnloadMesh(c.lods[i]); c.loaded[i] = false; }
    }

    private static void Release(State s)
    {
        foreach (var c in s.chunks) Unload(c);
        if (s.heightTexture.Id != 0) Raylib.UnloadTexture(s.heightTexture);
        // Clearing the handle keeps a second Release from freeing the same texture twice.
        s.heightTexture = default;
    }

    public void Dispose()
    {
        foreach (var s in _states.Values) Release(s);
        _states.Clear();
    }
}
