/*
 * Turns IslandOptions into a finished island. Generate samples IslandShape into the height map,
 * wraps it in a HeightField, then looks up the start, trail and peak and gathers them in a
 * GeneratedIsland. Only then can IslandSurface read the ground back, for IslandPaint and
 * IslandTrees to colour and plant it. The steps depend on each other in that order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>
/// Makes the island from options: the same options give the same island on every run and every machine
/// (integer-hashed noise, fixed-order float maths; rows are computed in parallel but independently).
/// </summary>
public static class IslandGenerator
{
    /// <summary>Bump when the generator's output changes on purpose (the pinned checksum test names it).</summary>
    public const int GeneratorVersion = 1;
    public const float SeaLevel = 16f;
    public const float MaxHeight = 100f;

    public static GeneratedIsland Generate(IslandOptions? options = null)
    {
        options ??= IslandOptions.Default;
        if (options.size < 50) throw new ArgumentOutOfRangeException(nameof(options), "island size must be at least 50");
        int res = options.EffectiveResolution;
        float size = options.size;
        // World units per layout unit: at size 500, k is 0.5 and world x 100 samples the shape at
        // 200. Only x and z scale; heights do not.
        float k = size / 1000f;
        var shape = new IslandShape(options.seed, k);
        var data = new TerrainData(res, new Vector3(size, MaxHeight, size));
        var origin = new Vector3(-size / 2f, 0f, -size / 2f);
        float cell = data.cellSize;

        // Each row writes its own slice of heights and the shape is only read, so thread order
        // cannot change the result and no lock is needed.
        Parallel.For(0, res, z =>
        {
            float wz = origin.Z + z * cell;
            int row = z * res;
            for (int x = 0; x < res; x++)
            {
                float wx = origin.X + x * cell;
                data.heights[row + x] = shape.Height(wx / k, wz / k);
            }
        });
        data.heightsVersion++;
        var field = new HeightField(res, data.size, origin, data.heights);

        var (start, path) = FindStart(shape, k);
        var meadow = shape.meadowCenter;
        // Stays inside the ground IslandShape levels fully, which reaches 54 layout units from the
        // centre. At size 1000 the square spans x -185 to -95 and z -75 to 15.
        var respawn = new RespawnSquare(
            (int)MathF.Round((meadow.X - 45f) * k), (int)MathF.Round((meadow.X + 45f) * k),
            (int)MathF.Round((meadow.Y - 45f) * k), (int)MathF.Round((meadow.Y + 45f) * k));

        Vector3 OnGround(float x, float z) => new(x, field.GetHeight(x, z), z);
        var isletCenters = new List<Vector3>();
        foreach (var islet in shape.islets) isletCenters.Add(OnGround(islet.X * k, islet.Y * k));

        var island = new GeneratedIsland
        {
            options = options,
            terrainData = data,
            heightField = field,
            terrainPosition = origin,
            seaLevel = SeaLevel,
            respawnSquare = respawn,
            startPosition = OnGround(start.X, start.Z),
            startYaw = 0f,
            peak = FindPeak(data, origin),
            lagoonCenter = OnGround(shape.lagoonCenter.X * k, shape.lagoonCenter.Y * k),
            isletCenters = isletCenters,
            startPath = path,
        };

        // The surface takes the terrain data and trail from the island in its constructor, so the
        // island must be filled in first.
        var surface = new IslandSurface(island);
        data.groundColors = IslandPaint.GroundColors(surface);
        TreeModels.AddTreePrototypes(data);
        data.SetTreeInstances(IslandTrees.Place(surface, options.seed));
        IslandPaint.AddDetailLayers(surface);
        return island;
    }

    /// <summary>
    /// The start: walking south from inland, the first dry-beach point a few units above the waterline.
    /// The trail runs from there north and then west to the meadow.
    /// </summary>
    private static (Vector3 start, List<Vector2> path) FindStart(IslandShape shape, float k)
    {
        // In layout units along x = 0. The walk stops at the first sample below 18.2, or near -480
        // if it meets none.
        float z = -120f;
        while (z > -480f && shape.Height(0f, z) >= SeaLevel + 2.2f) z -= 0.5f;
        var start = new Vector3(0f, 0f, z * k);
        // World x and z, ending on the meadow square's east edge. Neighbouring points must differ,
        // as PathDistance divides by each leg's squared length.
        var path = new List<Vector2>
        {
            new(0f, z * k),
            new(0f, (z + 60f) * k),
            new(-30f * k, -110f * k),
            new(shape.meadowCenter.X * k + 45f * k, shape.meadowCenter.Y * k),
        };
        return (start, path);
    }

    private static Vector3 FindPeak(TerrainData data, Vector3 origin)
    {
        // Ties keep the lowest index. Samples run row by row: with 513 a side, index 1030 is
        // column 4, row 2.
        int best = 0;
        for (int i = 1; i < data.heights.Length; i++) if (data.heights[i] > data.heights[best]) best = i;
        int res = data.resolution;
        return origin + new Vector3(best % res * data.cellSize, data.heights[best], best / res * data.cellSize);
    }
}
