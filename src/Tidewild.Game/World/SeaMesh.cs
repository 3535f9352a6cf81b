using System;
using System.Collections.Generic;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>
/// The sea's surface mesh at height 0 (its object sits at sea level): a grid over the world tinted by the depth
/// beneath (turquoise shallows, deep blue open water) and a coarse skirt out to the horizon.
/// </summary>
internal static class SeaMesh
{
    private static readonly Color32 Shallow = new(86, 196, 196, 150);
    private static readonly Color32 Mid = new(44, 142, 176, 190);
    private static readonly Color32 Deep = new(28, 94, 150, 225);

    public static Mesh Build(GeneratedIsland island, int grid = 96, float skirt = 2500f)
    {
        float size = island.options.size;
        float half = size / 2f;
        float sea = island.seaLevel;
        var pos = new List<Vector3>();
        var col = new List<Color32>();
        var idx = new List<int>();
        int n = grid + 1;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = -half + size * x / grid, wz = -half + size * z / grid;
                float depth = sea - island.GroundHeight(Math.Clamp(wx, -half, half - 0.01f), Math.Clamp(wz, -half, half - 0.01f));
                pos.Add(new Vector3(wx, 0, wz));
                col.Add(depth < 3f ? Color32.Lerp(Shallow, Mid, depth / 3f) : Color32.Lerp(Mid, Deep, (depth - 3f) / 6f));
            }
        for (int z = 0; z < grid; z++)
            for (int x = 0; x < grid; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Clockwise seen from above in the left-handed world: a, c, d then a, d, b.
                idx.Add(a); idx.Add(c); idx.Add(d);
                idx.Add(a); idx.Add(d); idx.Add(b);
            }

        // Skirt: four quads from the grid's edge out to the horizon, in the deep colour.
        float far = half + skirt;
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            int i = pos.Count;
            pos.Add(p0); pos.Add(p1); pos.Add(p2); pos.Add(p3);
            for (int k = 0; k < 4; k++) col.Add(Deep);
            idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
            idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
        }
        Quad(new(-far, 0, half), new(-far, 0, far), new(far, 0, far), new(far, 0, half));
        Quad(new(-far, 0, -far), new(-far, 0, -half), new(far, 0, -half), new(far, 0, -far));
        Quad(new(-far, 0, -half), new(-far, 0, half), new(-half, 0, half), new(-half, 0, -half));
        Quad(new(half, 0, -half), new(half, 0, half), new(far, 0, half), new(far, 0, -half));

        var normals = new Vector3[pos.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("Sea", pos.ToArray(), normals, col.ToArray(), idx.ToArray());
    }
}
