using System.Numerics;

namespace Tidewild.Engine.Physics;

/// <summary>
/// A square grid of ground heights shared by the terrain's collider, its renderer and the navigation grid.
/// Heights are world units above <see cref="origin"/>.Y, row-major (z * resolution + x); sample (0,0) sits at
/// the origin and sample (res-1, res-1) at origin + (size.X, 0, size.Z). Each cell is two triangles split along
/// the diagonal from (x, z) to (x+1, z+1), and <see cref="GetHeight"/> follows exactly those triangles.
/// </summary>
public sealed class HeightField
{
    /// <summary>Samples along each side.</summary>
    public readonly int resolution;
    public readonly float[] heights;
    /// <summary>Width (x), maximum height (y) and length (z) in world units.</summary>
    public Vector3 size;
    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 origin;
    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer and the navigation grid follow it.</summary>
    public int version;

    internal const int BlockCells = 8;
    internal float[] blockMin = Array.Empty<float>();
    internal float[] blockMax = Array.Empty<float>();
    internal int blocksX;
    internal float minHeight, maxHeight;
    /// <summary>The samples as rays read them, laid out afresh by <see cref="MarkChanged"/>.</summary>
    internal readonly HeightTiles tiles = new();
    // Cell sizes as of the last MarkChanged, for the ray walk.
    internal float cellX, cellZ, invCellX, invCellZ;

    public HeightField(int resolution, Vector3 size, Vector3 origin = default, float[]? heights = null)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "at least 2 samples a side");
        if (!(size.X > 0f) || !(size.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "width and length must be positive");
        if (heights != null && heights.Length != resolution * resolution)
            throw new ArgumentException("heights must hold resolution² samples", nameof(heights));
        this.resolution = resolution;
        this.size = size;
        this.origin = origin;
        this.heights = heights ?? new float[resolution * resolution];
        MarkChanged();
    }

    public float cellSizeX => size.X / (resolution - 1);
    public float cellSizeZ => size.Z / (resolution - 1);

    public float GetSample(int x, int z) =>
        heights[Math.Clamp(z, 0, resolution - 1) * resolution + Math.Clamp(x, 0, resolution - 1)];

    public void SetSample(int x, int z, float h) => heights[z * resolution + x] = h;

    /// <summary>Call after changing heights or size: refreshes what rays use to skip empty air.</summary>
    public void MarkChanged()
    {
        cellX = cellSizeX; cellZ = cellSizeZ;
        invCellX = 1f / cellX; invCellZ = 1f / cellZ;
        int cells = resolution - 1;
        blocksX = (cells + BlockCells - 1) / BlockCells;
        if (blockMin.Length != blocksX * blocksX)
        {
            blockMin = new float[blocksX * blocksX];
            blockMax = new float[blocksX * blocksX];
        }
        minHeight = float.PositiveInfinity; maxHeight = float.NegativeInfinity;
        for (int bz = 0; bz < blocksX; bz++)
            for (int bx = 0; bx < blocksX; bx++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                int x1 = Math.Min((bx + 1) * BlockCells, cells), z1 = Math.Min((bz + 1) * BlockCells, cells);
                for (int z = bz * BlockCells; z <= z1; z++)
                    for (int x = bx * BlockCells; x <= x1; x++)
                    {
                        float h = heights[z * resolution + x];
                        if (h < lo) lo = h;
                        if (h > hi) hi = h;
                    }
                blockMin[bz * blocksX + bx] = lo;
                blockMax[bz * blocksX + bx] = hi;
                if (lo < minHeight) minHeight = lo;
                if (hi > maxHeight) maxHeight = hi;
            }
        tiles.Lay(this);
        version++;
    }

    /// <summary>True when the world point lies over the field (x and z inside its rectangle).</summary>
    public bool Contains(float worldX, float worldZ)
    {
        float lx = worldX - origin.X, lz = worldZ - origin.Z;
        return lx >= 0f && lz >= 0f && lx <= size.X && lz <= size.Z;
    }

    /// <summary>World height of the ground at a world point; points off the field take the nearest edge.</summary>
    public float GetHeight(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float u, out float v);
        return origin.Y + HeightIn(x, z, u, v);
    }

    /// <summary>Unit normal of the ground triangle under a world point.</summary>
    public Vector3 GetNormal(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float u, out float v);
        return TriangleNormal(x, z, u >= v);
    }

    /// <summary>Slope of the ground in degrees at a world point.</summary>
    public float GetSteepness(float worldX, float worldZ) =>
        MathF.Acos(Math.Clamp(GetNormal(worldX, worldZ).Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Height at a sample corner in world space.</summary>
    internal Vector3 Vertex(int x, int z) =>
        new(origin.X + x * cellSizeX, origin.Y + heights[z * resolution + x], origin.Z + z * cellSizeZ);

    internal void Locate(float worldX, float worldZ, out int x, out int z, out float u, out float v)
    {
        int cells = resolution - 1;
        float fx = Math.Clamp((worldX - origin.X) / cellSizeX, 0f, cells);
        float fz = Math.Clamp((worldZ - origin.Z) / cellSizeZ, 0f, cells);
        if (float.IsNaN(fx)) fx = 0f;
        if (float.IsNaN(fz)) fz = 0f;
        x = Math.Min((int)fx, cells - 1);
        z = Math.Min((int)fz, cells - 1);
        u = fx - x; v = fz - z;
    }

    private float HeightIn(int x, int z, float u, float v)
    {
        int i = z * resolution + x;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + resolution], h11 = heights[i + resolution + 1];
        return u >= v
            ? h00 + u * (h10 - h00) + v * (h11 - h10)
            : h00 + u * (h11 - h01) + v * (h01 - h00);
    }

    /// <summary>Normal of one of the two triangles of cell (x, z): lower = the one with u ≥ v.</summary>
    internal Vector3 TriangleNormal(int x, int z, bool lower)
    {
        int i = z * resolution + x;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + resolution], h11 = heights[i + resolution + 1];
        float sx, sz;
        if (lower) { sx = (h10 - h00) / cellSizeX; sz = (h11 - h10) / cellSizeZ; }
        else { sx = (h11 - h01) / cellSizeX; sz = (h01 - h00) / cellSizeZ; }
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }
}
