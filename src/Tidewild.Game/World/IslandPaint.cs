/*
 * Paints the ground and sets plant densities from what IslandSurface reports, so the heights,
 * trail and respawn square must be ready first. GroundColors blends a colour for each height
 * sample through ColorAt, while AddDetailLayers classifies the centre of each coarser cell and
 * lets Densities turn the biome into counts. ColorAt uses its own soft thresholds rather than
 * Classify, so a biome limit moved in one place must be matched in the other. Both loops run rows
 * in parallel, each writing only its own cells.
 */
using System;
using System.Threading.Tasks;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>Colours the ground per height-map sample and lays the grass, fern, bush and flower layers.</summary>
internal static class IslandPaint
{
    private static readonly Color32 DeepFloor = new(58, 104, 112);
    private static readonly Color32 WetSand = new(212, 188, 134);
    private static readonly Color32 DrySand = new(246, 226, 172);
    private static readonly Color32 Grass = new(122, 170, 72);
    private static readonly Color32 MeadowGrass = new(146, 184, 80);
    private static readonly Color32 ForestFloor = new(86, 128, 56);
    private static readonly Color32 PineFloor = new(98, 116, 62);
    private static readonly Color32 Rock = new(128, 114, 100);
    private static readonly Color32 HighRock = new(158, 148, 134);
    private static readonly Color32 Dirt = new(172, 140, 98);

    /// <summary>
    /// Colours share the row-by-row index of the heights, so entry i colours height sample i.
    /// </summary>
    public static Color32[] GroundColors(IslandSurface s)
    {
        var data = s.data;
        int res = data.resolution;
        var colors = new Color32[res * res];
        var origin = s.island.terrainPosition;
        float cell = data.cellSize;
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
                colors[z * res + x] = ColorAt(s, origin.X + x * cell, origin.Z + z * cell);
        });
        return colors;
    }

    /// <summary>
    /// Each blend covers the ones before it, so their order is the priority: grass, woods, sand,
    /// stone, then trail.
    /// </summary>
    private static Color32 ColorAt(IslandSurface s, float x, float z)
    {
        float h = s.Height(x, z), sea = s.Sea;
        float tint = s.Tint(x, z);
        if (h < sea + 0.6f)
        {
            // The edges run from high to low so the weight grows with depth: with the sea at 16 it
            // is 0 at height 15.5, a half at 10.75 and 1 at 6.
            var under = Color32.Lerp(WetSand, DeepFloor, ValueNoise.SmoothStep(sea - 0.5f, sea - 10f, h));
            return Shade(under, tint);
        }
        float ny = s.NormalY(x, z);
        float forest = s.Forest(x, z);

        var c = Grass;
        var sq = s.island.respawnSquare;
        // Distance to the respawn square's edge, negative inside. With x from -185 to -95, a point
        // at x = -85 level with the centre gives 55 - 45 = 10.
        float box = MathF.Max(MathF.Abs(x - (sq.x0 + sq.x1) * 0.5f) - (sq.x1 - sq.x0) * 0.5f, MathF.Abs(z - (sq.z0 + sq.z1) * 0.5f) - (sq.z1 - sq.z0) * 0.5f);
        // Full meadow colour from 20 units inside the edge, none from 25 outside. Tint frays the
        // border: 1.02 shifts it by 3 units.
        c = Color32.Lerp(Grass, MeadowGrass, 1f - ValueNoise.SmoothStep(-20f, 25f, box + (tint - 1f) * 150f));
        // Both ramps straddle the limits in Classify (noise 0.5, sea + 5), so the colour fades
        // across the border of the woods.
        float woods = ValueNoise.SmoothStep(0.46f, 0.54f, forest) * ValueNoise.SmoothStep(sea + 4f, sea + 7f, h);
        c = Color32.Lerp(c, ForestFloor, woods);
        c = Color32.Lerp(c, PineFloor, woods * ValueNoise.SmoothStep(36f, 46f, h));
        c = Color32.Lerp(c, DrySand, 1f - ValueNoise.SmoothStep(sea + 2.2f, sea + 3.8f, h));
        c = Color32.Lerp(c, WetSand, 1f - ValueNoise.SmoothStep(sea + 0.4f, sea + 1.2f, h));
        float rockLine = s.RockLine(x, z);
        // Level ledges up high keep a little grass; steep faces are bare whatever the height.
        float high = ValueNoise.SmoothStep(rockLine - 4f, rockLine + 4f, h) * (0.55f + 0.45f * ValueNoise.SmoothStep(0.985f, 0.93f, ny));
        // The larger cause wins, so a steep face is bare even far below the rock line: no stone at
        // normal Y 0.90, half at 0.86, all at 0.82. A level ledge well above the line gets 0.55.
        float rock = MathF.Max(ValueNoise.SmoothStep(0.90f, 0.82f, ny), high);
        var stone = Color32.Lerp(Rock, HighRock, ValueNoise.SmoothStep(62f, 85f, h));
        // Bands and darker steep faces give the stone some grain.
        float strata = h * 0.35f + ValueNoise.Sample(x * 0.02f, z * 0.02f, 78u) * 4f;
        // Noise read mainly along height makes the bands. A sample of 0.5 gives 0.97 on level
        // stone and 0.85 where normal Y is 0.7 or less.
        float grain = 0.86f + 0.22f * ValueNoise.Sample(strata, 0.5f, 77u) - 0.12f * ValueNoise.SmoothStep(0.85f, 0.7f, ny);
        c = Color32.Lerp(c, Shade(stone, grain), rock);
        // The trail fades out where the sand starts; its edge frays with the tint noise.
        float path = 1f - ValueNoise.SmoothStep(0.6f, 1.8f, s.PathDistance(x, z) + (tint - 1f) * 6f);
        // Dirt stops at 80 percent, so the ground beneath still shows through.
        c = Color32.Lerp(c, Dirt, path * 0.8f * ValueNoise.SmoothStep(sea + 2.6f, sea + 4f, h));
        return Shade(c, tint);
    }

    /// <summary>
    /// The clamp stops bright channels wrapping round to dark: 246 * 1.07 is 263 and becomes 255.
    /// </summary>
    private static Color32 Shade(Color32 c, float f) => new(
        (byte)Math.Clamp((int)(c.r * f), 0, 255), (byte)Math.Clamp((int)(c.g * f), 0, 255), (byte)Math.Clamp((int)(c.b * f), 0, 255));

    /// <summary>Detail layers in prototype order: grass, fern, bush, flowers (0-15 per cell).</summary>
    public static void AddDetailLayers(IslandSurface s)
    {
        var data = s.data;
        TreeModels.AddDetailPrototypes(data);
        // A 1000-unit island gets 256 cells a side, each about 3.9 units wide.
        int dres = data.detailResolution = s.island.options.size >= 500 ? 256 : 128;
        var layers = new byte[4][];
        for (int i = 0; i < layers.Length; i++) layers[i] = new byte[dres * dres];
        var origin = s.island.terrainPosition;
        float cell = data.size.X / dres;
        uint seed = (uint)s.island.options.seed * 2654435761u;
        Parallel.For(0, dres, z =>
        {
            for (int x = 0; x < dres; x++)
            {
                // Half a cell is added to sample the middle, unlike the height samples, which
                // start right at the origin.
                float wx = origin.X + (x + 0.5f) * cell, wz = origin.Z + (z + 0.5f) * cell;
                float n = ValueNoise.Fbm(wx * 0.05f, wz * 0.05f, seed, 2);
                var (grass, fern, bush, flower) = Densities(s.Classify(wx, wz), n);
                int i = z * dres + x;
                layers[0][i] = grass; layers[1][i] = fern; layers[2][i] = bush; layers[3][i] = flower;
            }
        });
        foreach (var layer in layers) data.detailLayers.Add(layer);
    }

    /// <summary>
    /// B drops the fraction and turns negatives into 0, so an offset such as n - 0.55 acts as a
    /// threshold. Grass at n = 0.5 gives 10 grass and no bush or flowers; at 0.7 it gives 11, 1 and
    /// 1. Water and Path fall to the last case and stay empty.
    /// </summary>
    private static (byte grass, byte fern, byte bush, byte flower) Densities(Biome biome, float n)
    {
        byte B(float v) => (byte)Math.Clamp((int)v, 0, 15);
        return biome switch
        {
            Biome.Grass => (B(6 + n * 8), 0, B((n - 0.55f) * 10), B((n - 0.5f) * 8)),
            Biome.Meadow => (B(9 + n * 6), 0, 0, B(1 + n * 4)),
            Biome.Forest => (B(2 + n * 3), B(2 + n * 5), B(n * 3), 0),
            Biome.Pine => (B(1 + n * 3), B(1 + n * 3), B((n - 0.4f) * 4), 0),
            Biome.Sand => (B((n - 0.5f) * 6), 0, 0, 0),
            Biome.Rock => (B((n - 0.45f) * 4), 0, 0, 0),
            _ => (0, 0, 0, 0),
        };
    }
}
