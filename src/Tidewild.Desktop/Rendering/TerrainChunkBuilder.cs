using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>The geometry of one terrain chunk at one level of detail, in terrain-local units.</summary>
public sealed class ChunkGeometry
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color32[] colors = Array.Empty<Color32>();
    public ushort[] indices = Array.Empty<ushort>();
    public int TriangleCount => indices.Length / 3;
}

/// <summary>
/// Builds indexed terrain chunks from the height map: a grid every <c>step</c> samples (always reaching the chunk's
/// edge), smooth normals from the full-detail heights, ground colours, and a skirt hanging from the border so that
/// neighbours at other levels leave no visible cracks. Triangles are clockwise seen from above (left-handed world).
/// </summary>
public static class TerrainChunkBuilder
{
    public static ChunkGeometry Build(TerrainData data, int x0, int z0, int x1, int z1, int step, float baseHeight, TerrainPalette palette, float skirtDepth)
    {
        var xs = Samples(x0, x1, step);
        var zs = Samples(z0, z1, step);
        int nx = xs.Length, nz = zs.Length;
        int gridCount = nx * nz;
        int border = 2 * (nx + nz);
        var g = new ChunkGeometry
        {
            positions = new Vector3[gridCount + border],
            normals = new Vector3[gridCount + border],
            colors = new Color32[gridCount + border],
        };
        int res = data.resolution;
        float cx = data.size.X / (res - 1), cz = data.size.Z / (res - 1);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int sx = xs[i], sz = zs[j];
                float h = data.GetHeightSample(sx, sz);
                var n = Vector3.Normalize(new Vector3(
                    (data.GetHeightSample(sx - 1, sz) - data.GetHeightSample(sx + 1, sz)) / cx, 2f,
                    (data.GetHeightSample(sx, sz - 1) - data.GetHeightSample(sx, sz + 1)) / cz));
                int v = j * nx + i;
                g.positions[v] = new Vector3(sx * cx, h, sz * cz);
                g.normals[v] = n;
                g.colors[v] = data.groundColors is { } gc && gc.Length == res * res
                    ? gc[sz * res + sx]
                    : palette.At(h + baseHeight, n.Y, TerrainPalette.Variation(sx, sz));
            }

        var idx = new List<ushort>((nx - 1) * (nz - 1) * 6 + border * 6);
        for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, d = c + 1;
                Tri(idx, a, c, b);
                Tri(idx, b, c, d);
            }

        // Skirt: a copy of each border vertex lowered by the depth, joined to the edge, facing outwards.
        int next = gridCount;
        int Drop(int v)
        {
            g.positions[next] = g.positions[v] - new Vector3(0, skirtDepth, 0);
            g.normals[next] = g.normals[v];
            g.colors[next] = g.colors[v];
            return next++;
        }
        int[] south = new int[nx], north = new int[nx], west = new int[nz], east = new int[nz];
        for (int i = 0; i < nx; i++) { south[i] = Drop(i); north[i] = Drop((nz - 1) * nx + i); }
        for (int j = 0; j < nz; j++) { west[j] = Drop(j * nx); east[j] = Drop(j * nx + nx - 1); }
        for (int i = 0; i < nx - 1; i++)
        {
            int t0 = i, t1 = i + 1;
            Tri(idx, t0, t1, south[i + 1]); Tri(idx, t0, south[i + 1], south[i]);
            t0 = (nz - 1) * nx + i; t1 = t0 + 1;
            Tri(idx, t1, t0, north[i]); Tri(idx, t1, north[i], north[i + 1]);
        }
        for (int j = 0; j < nz - 1; j++)
        {
            int t0 = j * nx, t1 = (j + 1) * nx;
            Tri(idx, t1, t0, west[j]); Tri(idx, t1, west[j], west[j + 1]);
            t0 = j * nx + nx - 1; t1 = (j + 1) * nx + nx - 1;
            Tri(idx, t0, t1, east[j + 1]); Tri(idx, t0, east[j + 1], east[j]);
        }
        g.indices = idx.ToArray();
        return g;
    }

    private static void Tri(List<ushort> idx, int a, int b, int c)
    {
        idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
    }

    /// <summary>Sample positions from a to b every step, always ending on b.</summary>
    public static int[] Samples(int a, int b, int step)
    {
        int n = (b - a + step - 1) / step + 1;
        var s = new int[n];
        for (int k = 0; k < n; k++) s[k] = Math.Min(a + k * step, b);
        return s;
    }
}
