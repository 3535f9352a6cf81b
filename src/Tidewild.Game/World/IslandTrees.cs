using System;
using System.Collections.Generic;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>Paints the terrain's trees: palms on the beach, broadleaf woods low, pines high, none where they must not be.</summary>
internal static class IslandTrees
{
    public const int Palm = 0, Broadleaf = 1, Pine = 2, Oak = 3;

    /// <summary>Jittered-grid cell in world units: one tree at most per cell.</summary>
    private const float Cell = 5.5f;

    public static TreeInstance[] Place(IslandSurface s, ulong seed)
    {
        var rng = new Rng(seed ^ 0x7EE5_7EE5UL);
        var list = new List<TreeInstance>(4096);
        var island = s.island;
        var origin = island.terrainPosition;
        float size = island.options.size;
        int cells = (int)(size / Cell);
        float sea = s.Sea;
        var start = island.startPosition;
        for (int cz = 0; cz < cells; cz++)
            for (int cx = 0; cx < cells; cx++)
            {
                // Draw the same numbers for every cell so one rule's change does not reshuffle the rest.
                float jx = rng.Value, jz = rng.Value, chance = rng.Value, pick = rng.Value, grow = rng.Value, turn = rng.Value;
                float x = origin.X + (cx + 0.15f + 0.7f * jx) * Cell;
                float z = origin.Z + (cz + 0.15f + 0.7f * jz) * Cell;
                float h = s.Height(x, z);
                if (h < sea + 1.0f) continue;
                if (s.PathDistance(x, z) < 5f) continue;
                if (island.respawnSquare.ContainsWithMargin(x, z, 6f)) continue;
                float dsx = x - start.X, dsz = z - start.Z;
                if (dsx * dsx + dsz * dsz < 14f * 14f) continue;
                if (s.NormalY(x, z) < IslandSurface.SteepNormalY) continue;

                // The islets keep to a few palms and the odd broadleaf, so they read as islands, not woods.
                int kind = s.OnIslet(x, z)
                    ? (h < sea + 6f ? (chance < 0.22f ? Palm : -1) : (chance < 0.06f ? Broadleaf : -1))
                    : Choose(s.Classify(x, z), h, sea, chance, pick, s.Forest(x, z));
                if (kind < 0) continue;
                float width = 0.8f + 0.45f * grow;
                list.Add(new TreeInstance
                {
                    position = new Vector3((x - origin.X) / size, h / island.terrainData.size.Y, (z - origin.Z) / size),
                    widthScale = width,
                    heightScale = width * (0.92f + 0.16f * pick),
                    rotation = turn * MathF.Tau,
                    prototypeIndex = kind,
                    color = Color32.White,
                    lightmapColor = Color32.White,
                });
            }
        return list.ToArray();
    }

    private static int Choose(Biome biome, float h, float sea, float chance, float pick, float forest)
    {
        switch (biome)
        {
            case Biome.Sand:
                // Palms stand in groves along the shore (the wood noise groups them), not as a wall.
                return h > sea + 1.4f && chance < 0.08f + 0.45f * ValueNoise.SmoothStep(0.42f, 0.62f, forest) ? Palm : -1;
            case Biome.Forest:
                if (chance > 0.62f + (forest - 0.5f) * 2.5f) return -1;
                return pick < 0.62f ? Broadleaf : pick < 0.86f ? Oak : Pine;
            case Biome.Pine:
                if (chance > 0.5f) return -1;
                return pick < 0.85f ? Pine : Broadleaf;
            case Biome.Grass:
                if (h < sea + 4.5f) return chance < 0.10f ? Palm : -1;
                if (chance > 0.07f) return -1;
                return pick < 0.5f ? Oak : Broadleaf;
            case Biome.Rock:
                return h < 68f && chance < 0.12f ? Pine : -1;
            default:
                return -1;
        }
    }
}
