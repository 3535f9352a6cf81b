using System.Diagnostics;

namespace Tidewild.Engine.Physics;

/// <summary>
/// A height field's samples laid out for rays, in tiles of <see cref="TileCells"/> by <see cref="TileCells"/> cells:
/// first the highest corner of each of the tile's cells (a ray passing above it skips the cell on one read), then
/// the tile's samples, so a cell's four corners lie beside its top. Read only through <see cref="Read"/>.
/// </summary>
internal sealed class HeightTiles
{
    public const int TileCells = 4;
    /// <summary>Samples along a tile's side: its cells' corners, the far edge shared with the next tile.</summary>
    private const int TileSamples = TileCells + 1;
    /// <summary>Where in a tile its cells' tops start, row by row.</summary>
    private const int TopsAt = 0;
    /// <summary>Where in a tile its samples start, row by row.</summary>
    private const int SamplesAt = TopsAt + TileCells * TileCells;
    private const int TileFloats = SamplesAt + TileSamples * TileSamples;

    private float[] _data = [];
    private int _cells, _tilesX;

    /// <summary>Lays out the field's samples as they are now.</summary>
    public void Lay(HeightField f)
    {
        _cells = f.resolution - 1;
        _tilesX = (_cells + TileCells - 1) / TileCells;
        if (_data.Length != _tilesX * _tilesX * TileFloats) _data = new float[_tilesX * _tilesX * TileFloats];
        int last = f.resolution - 1;
        for (int tz = 0; tz < _tilesX; tz++)
            for (int tx = 0; tx < _tilesX; tx++)
            {
                int tile = (tz * _tilesX + tx) * TileFloats;
                for (int lz = 0; lz < TileSamples; lz++)
                    for (int lx = 0; lx < TileSamples; lx++)
                    {
                        // Past the field's last row or column the edge sample stands in; no cell reads it.
                        int x = Math.Min(tx * TileCells + lx, last), z = Math.Min(tz * TileCells + lz, last);
                        _data[tile + SamplesAt + lz * TileSamples + lx] = f.heights[z * f.resolution + x];
                    }
                for (int lz = 0; lz < TileCells; lz++)
                    for (int lx = 0; lx < TileCells; lx++)
                    {
                        int c = tile + SamplesAt + lz * TileSamples + lx;
                        float top = MathF.Max(MathF.Max(_data[c], _data[c + 1]), MathF.Max(_data[c + TileSamples], _data[c + TileSamples + 1]));
                        _data[tile + TopsAt + lz * TileCells + lx] = top;
                    }
            }
    }

    /// <summary>The highest of cell (x, z)'s corners.</summary>
    public float Top(int x, int z) => Read(x, z, TopsAt + (z % TileCells) * TileCells + x % TileCells);

    /// <summary>Cell (x, z)'s corner heights: (x, z), (x+1, z), (x, z+1), (x+1, z+1).</summary>
    public (float h00, float h10, float h01, float h11) Corners(int x, int z)
    {
        int at = SamplesAt + (z % TileCells) * TileSamples + x % TileCells;
        return (Read(x, z, at), Read(x, z, at + 1), Read(x, z, at + TileSamples), Read(x, z, at + TileSamples + 1));
    }

    /// <summary>The float at the given place in cell (x, z)'s tile.</summary>
    private float Read(int x, int z, int inTile)
    {
        // A cell off the field would still land inside the array, in some other tile's data.
        CheckCell(x, z, inTile);
        return _data[((z / TileCells) * _tilesX + x / TileCells) * TileFloats + inTile];
    }

    [Conditional("DEBUG")]
    private void CheckCell(int x, int z, int inTile)
    {
        if ((uint)x >= (uint)_cells || (uint)z >= (uint)_cells)
            throw new IndexOutOfRangeException($"cell ({x}, {z}) is off a field of {_cells} by {_cells} cells");
        if ((uint)inTile >= TileFloats) throw new IndexOutOfRangeException($"{inTile} is past a tile's {TileFloats} floats");
    }
}
