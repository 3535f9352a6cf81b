using System;
using System.Collections.Generic;
using System.Numerics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>What covers the ground at a point; decides colours, trees and grass.</summary>
internal enum Biome { Water, Sand, Grass, Meadow, Forest, Pine, Rock, Path }

/// <summary>Reads the generated ground at world points: height, steepness, biome. Shared by paint and trees.</summary>
internal sealed class IslandSurface
{
    /// <summary>Normal Y below this is too steep for trees (about 32 degrees).</summary>
    public const float SteepNormalY = 0.848f;

    public readonly GeneratedIsland island;
    public readonly TerrainData data;
    public readonly float scale;
    private readonly uint _forestSeed, _rockSeed, _tintSeed;
    private readonly IReadOnlyList<Vector2> _path;

    public IslandSurface(GeneratedIsland island)
    {
        this.island = island;
        data = island.terrainData;
        scale = island.options.size / 1000f;
        uint s = (uint)island.options.seed ^ (uint)(island.options.seed >> 32);
        _forestSeed = ValueNoise.Hash(1, 2, s);
        _rockSeed = ValueNoise.Hash(3, 4, s);
        _tintSeed = ValueNoise.Hash(5, 6, s);
        _path = island.startPath;
    }

    public float Sea => island.seaLevel;

    public float Height(float x, float z) => island.GroundHeight(x, z);

    /// <summary>Upward part of the ground normal from central differences: 1 on level ground, lower on slopes.</summary>
    public float NormalY(float x, float z)
    {
        // Scalar on purpose (vector helpers may round differently on other processors).
        float d = data.cellSize;
        float sx = Height(x - d, z) - Height(x + d, z), sz = Height(x, z - d) - Height(x, z + d), up = 2f * d;
        return up / MathF.Sqrt(sx * sx + up * up + sz * sz);
    }

    /// <summary>Above 0.5: woods; sampled in layout units so small worlds keep their woods.</summary>
    public float Forest(float x, float z) => ValueNoise.Fbm(x / scale * 0.009f, z / scale * 0.009f, _forestSeed, 3);

    /// <summary>Height above which bare rock takes over, wobbling by noise.</summary>
    public float RockLine(float x, float z) => 60f + (ValueNoise.Fbm(x / scale * 0.02f, z / scale * 0.02f, _rockSeed, 2) - 0.5f) * 16f;

    /// <summary>Fine brightness wobble around 1.</summary>
    public float Tint(float x, float z) => 0.93f + 0.14f * ValueNoise.Fbm(x * 0.15f, z * 0.15f, _tintSeed, 2);

    /// <summary>On (or just off) one of the small islands.</summary>
    public bool OnIslet(float x, float z)
    {
        float reach = 62f * scale;
        foreach (var c in island.isletCenters)
        {
            float dx = x - c.X, dz = z - c.Z;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    /// <summary>Distance to the start trail, which wanders a few units either side of its straight legs.</summary>
    public float PathDistance(float x, float z)
    {
        float wobble = (ValueNoise.Fbm(x * 0.03f, z * 0.03f, _forestSeed + 9u, 2) - 0.5f) * 14f * scale;
        float px = x + wobble, pz = z - wobble * 0.5f;
        float best = float.MaxValue;
        for (int i = 0; i + 1 < _path.Count; i++)
        {
            Vector2 a = _path[i], b = _path[i + 1];
            float abx = b.X - a.X, abz = b.Y - a.Y, apx = px - a.X, apz = pz - a.Y;
            float t = Math.Clamp((apx * abx + apz * abz) / (abx * abx + abz * abz), 0f, 1f);
            float dx = apx - abx * t, dz = apz - abz * t;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }

    public Biome Classify(float x, float z)
    {
        float h = Height(x, z);
        if (h < Sea + 0.4f) return Biome.Water;
        if (PathDistance(x, z) < 1.2f && h > Sea + 3f) return Biome.Path;
        float ny = NormalY(x, z);
        if (ny < SteepNormalY || h > RockLine(x, z)) return Biome.Rock;
        if (h < Sea + 3f) return Biome.Sand;
        if (island.respawnSquare.ContainsWithMargin(x, z, 4f)) return Biome.Meadow;
        if (Forest(x, z) > 0.5f && h > Sea + 5f) return h > 40f + (Tint(x, z) - 1f) * 60f ? Biome.Pine : Biome.Forest;
        return Biome.Grass;
    }
}
