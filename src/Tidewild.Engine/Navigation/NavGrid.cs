using System.Numerics;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Navigation;

/// <summary>
/// Walkability over the terrain in square cells: each cell is ground or water, and may be blocked by a slope
/// too steep to walk or by a structure standing on it. One byte a cell, so a 1000 by 1000 world at one unit a
/// cell takes a megabyte. Rebuilt locally with <see cref="Refresh"/> when structures come or go.
/// </summary>
public sealed partial class NavGrid
{
    internal const byte GroundBit = 1, WaterBit = 2, SteepBit = 4, ObstacleBit = 8, MarkedBit = 16;

    public readonly int width, depth;
    public readonly float cellSize;
    /// <summary>World x and z of the corner of cell (0, 0).</summary>
    public readonly float originX, originZ;
    public readonly HeightField heightField;
    public float waterLevel;
    /// <summary>Water deeper than this over the ground is swum, not walked.</summary>
    public float wadeDepth = 0.5f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float maxSlope = 40f;
    /// <summary>Structures on these layers block the cells they stand on.</summary>
    public int obstacleLayers = 1 << 10;
    /// <summary>Things lower than this over the ground are stepped over; higher than clearance pass overhead.</summary>
    public float stepHeight = 0.4f, clearance = 1.8f;

    internal readonly byte[] cells;
    /// <summary>Bumped by every change; agents re-plan when it moves.</summary>
    public int version { get; private set; }

    private NavGrid(HeightField field, float waterLevel, float cellSize)
    {
        heightField = field;
        this.waterLevel = waterLevel;
        this.cellSize = cellSize;
        originX = field.origin.X;
        originZ = field.origin.Z;
        width = Math.Max(1, (int)MathF.Ceiling(field.size.X / cellSize));
        depth = Math.Max(1, (int)MathF.Ceiling(field.size.Z / cellSize));
        cells = new byte[width * depth];
    }

    /// <summary>Builds the grid over a height field: cells at most one unit wide are recommended.</summary>
    public static NavGrid Build(HeightField field, float waterLevel, float cellSize = 1f, float maxSlope = 40f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        var g = new NavGrid(field, waterLevel, cellSize) { maxSlope = maxSlope };
        g.Mark(0, 0, g.width - 1, g.depth - 1, withObstacles: false);
        return g;
    }

    public int CellCount => cells.Length;

    public bool InBounds(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    public bool WorldToCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - originX) / cellSize);
        z = (int)MathF.Floor((p.Z - originZ) / cellSize);
        return InBounds(x, z);
    }

    public Vector3 CellCenter(int x, int z)
    {
        float wx = originX + (x + 0.5f) * cellSize, wz = originZ + (z + 0.5f) * cellSize;
        return new Vector3(wx, SurfaceHeight(wx, wz), wz);
    }

    /// <summary>Height agents stand at: the ground, or the water surface over deep water.</summary>
    public float SurfaceHeight(float x, float z)
    {
        float h = heightField.GetHeight(x, z);
        return waterLevel - h > wadeDepth ? waterLevel : h;
    }

    /// <summary>The area of a cell, or none when it is blocked or outside.</summary>
    public NavArea AreaAt(int x, int z)
    {
        if (!InBounds(x, z)) return NavArea.None;
        byte c = cells[z * width + x];
        if ((c & (ObstacleBit | MarkedBit)) != 0) return NavArea.None;
        if ((c & WaterBit) != 0) return NavArea.Water;
        if ((c & SteepBit) != 0) return NavArea.None;
        return (c & GroundBit) != 0 ? NavArea.Ground : NavArea.None;
    }

    public NavArea AreaAt(Vector3 p) => WorldToCell(p, out int x, out int z) ? AreaAt(x, z) : NavArea.None;

    internal bool Passable(int index, NavArea mask)
    {
        byte c = cells[index];
        if ((c & (ObstacleBit | MarkedBit)) != 0) return false;
        if ((c & WaterBit) != 0) return (mask & NavArea.Water) != 0;
        return (c & (GroundBit | SteepBit)) == GroundBit && (mask & NavArea.Ground) != 0;
    }

    public bool Passable(int x, int z, NavArea mask) => InBounds(x, z) && Passable(z * width + x, mask);

    /// <summary>Blocks every cell under the box by hand (until <see cref="ClearMarks"/>).</summary>
    public void MarkObstacle(Bounds area)
    {
        CellRange(area, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) cells[z * width + x] |= MarkedBit;
        Changed();
    }

    /// <summary>Lifts the hand-made blocks under the box.</summary>
    public void ClearMarks(Bounds area)
    {
        CellRange(area, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) cells[z * width + x] &= unchecked((byte)~MarkedBit);
        Changed();
    }

    /// <summary>Re-marks the cells under a box from the ground, the water and the structures now standing there.</summary>
    public void Refresh(Bounds area)
    {
        CellRange(area.Expanded(cellSize * 0.5f), out int x0, out int z0, out int x1, out int z1);
        if (x0 > x1 || z0 > z1) return;
        Mark(x0, z0, x1, z1, withObstacles: true);
    }

    private void CellRange(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((b.min.X - originX) / cellSize));
        z0 = Math.Max(0, (int)MathF.Floor((b.min.Z - originZ) / cellSize));
        x1 = Math.Min(width - 1, (int)MathF.Floor((b.max.X - originX) / cellSize));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((b.max.Z - originZ) / cellSize));
    }

    private void Mark(int x0, int z0, int x1, int z1, bool withObstacles)
    {
        float tanSlope = MathF.Tan(Math.Clamp(maxSlope, 0f, 89f) * (MathF.PI / 180f));
        float half = cellSize * 0.5f;
        PhysicsWorld? world = withObstacles && Core.EngineHost.HasCurrent ? Core.EngineHost.Current.TryService<PhysicsWorld>() : null;
        var near = new List<Collider>();
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float cx = originX + (x + 0.5f) * cellSize, cz = originZ + (z + 0.5f) * cellSize;
                float h = heightField.GetHeight(cx, cz);
                byte c = (byte)(cells[z * width + x] & MarkedBit);
                if (waterLevel - h > wadeDepth) c |= WaterBit;
                else
                {
                    c |= GroundBit;
                    float rise = 0f;
                    rise = MathF.Max(rise, MathF.Abs(heightField.GetHeight(cx - half, cz - half) - h));
                    rise = MathF.Max(rise, MathF.Abs(heightField.GetHeight(cx + half, cz - half) - h));
                    rise = MathF.Max(rise, MathF.Abs(heightField.GetHeight(cx - half, cz + half) - h));
                    rise = MathF.Max(rise, MathF.Abs(heightField.GetHeight(cx + half, cz + half) - h));
                    if (rise / (half * 1.41421356f) > tanSlope) c |= SteepBit;
                }
                if (world != null && Blocked(world, cx, cz, MathF.Max(h, (c & WaterBit) != 0 ? waterLevel : h), near)) c |= ObstacleBit;
                cells[z * width + x] = c;
            }
        Changed();
    }

    /// <summary>A solid structure on the obstacle layers fills the column an agent would walk through.</summary>
    private bool Blocked(PhysicsWorld world, float cx, float cz, float ground, List<Collider> near)
    {
        float r = cellSize * 0.35f;
        var a = new Vector3(cx, ground + stepHeight + r, cz);
        var b = new Vector3(cx, ground + MathF.Max(stepHeight + r, clearance - r), cz);
        world.CollectSolid(new Bounds(a - new Vector3(r), b + new Vector3(r)), -1, null, null, near);
        foreach (var c in near)
        {
            if (c is TerrainCollider || (obstacleLayers & (1 << c.gameObject.layer)) == 0) continue;
            if (c.CapsuleContact(a, b, r, out _, out float d) && d >= 0f) return true;
        }
        return false;
    }

    private void Changed()
    {
        version++;
        InvalidateRegions();
    }
}
