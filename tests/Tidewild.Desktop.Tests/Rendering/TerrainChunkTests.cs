/*
 * Builds ground chunks from a rolling height field and checks the triangles that
 * TerrainChunkBuilder.Build returns. Samples gives the grid's columns and rows, from which the
 * test works out how many leading triangles are ground; those after them must be skirt. A
 * triangle's normal then tells whether it faces up or stands upright.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class TerrainChunkTests
{
    private static TerrainData Hills(int res = 65)
    {
        var d = new TerrainData(res, new Vector3(128, 100, 128));
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                d.heights[z * res + x] = 20f + 8f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        return d;
    }

    [Theory]
    [InlineData(0, 0, 32, 32, 1)]
    [InlineData(0, 0, 32, 32, 4)]
    [InlineData(32, 32, 64, 64, 16)]
    [InlineData(32, 0, 52, 20, 8)]
    public void Ground_triangles_face_up_and_skirts_hang_below(int x0, int z0, int x1, int z1, int step)
    {
        var d = Hills();
        var g = TerrainChunkBuilder.Build(d, x0, z0, x1, z1, step, 0f, new TerrainPalette(), 3f);
        int nx = TerrainChunkBuilder.Samples(x0, x1, step).Length, nz = TerrainChunkBuilder.Samples(z0, z1, step).Length;
        // Ground triangles come first in the index list, two to a grid cell, so this number is
        // also where the skirt starts.
        int gridTris = (nx - 1) * (nz - 1) * 2;
        Assert.All(g.indices, i => Assert.InRange(i, 0, g.positions.Length - 1));
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var a = g.positions[g.indices[t * 3]];
            var b = g.positions[g.indices[t * 3 + 1]];
            var c = g.positions[g.indices[t * 3 + 2]];
            // Front normal of a clockwise triangle in the left-handed world, as the mesh builder makes them.
            var n = Vector3.Cross(b - a, c - a);
            if (t < gridTris) Assert.True(n.Y > 0f, $"ground triangle {t} faces down");
            else Assert.True(MathF.Abs(n.Y) < 1e-3f * n.Length() + 1e-4f, $"skirt triangle {t} is not upright");
        }
        // Four sides with two skirt triangles per edge segment: with nx = nz = 9 that is 128
        // ground and 64 skirt triangles.
        Assert.Equal(gridTris, g.TriangleCount - 2 * 2 * ((nx - 1) + (nz - 1)));
    }
}
