using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Scenes;

/// <summary>
/// A plain round island: a hill in the middle sloping down under a flat sea. It stands in for the
/// generated island so the game runs (and swims) where that island is not built.
/// </summary>
public static class PlaceholderWorld
{
    public const float SeaLevel = 16f;

    public static WorldSetup Build(int worldSize)
    {
        int size = Math.Clamp(worldSize, 32, 1000);
        int res = size <= 128 ? 33 : 129;
        var data = new TerrainData(res, new Vector3(size, 100, size));
        float half = size * 0.5f;
        for (int z = 0; z < res; z++)
        for (int x = 0; x < res; x++)
        {
            float wx = x / (float)(res - 1) * size - half, wz = z / (float)(res - 1) * size - half;
            float r = MathF.Sqrt(wx * wx + wz * wz) / half;
            data.heights[z * res + x] = MathF.Max(4f, 26f - 18f * r * r);
        }
        var ground = new SceneObject("Terrain") { tag = "Ground", layer = 10 };
        ground.transform.position = new Vector3(-half, 0, -half);
        var terrain = ground.AddComponent<Terrain>();
        terrain.terrainData = data;

        var sea = new SceneObject("Sea") { tag = "water", layer = 4 };
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, SeaLevel - 0.05f, 0), new Vector3(size * 1.6f, 0.1f, size * 1.6f), new Color32(40, 110, 160));
        sea.AddComponent<MeshRenderer>().mesh = mb.Build("sea");

        var sunObj = new SceneObject("Sun");
        var sun = sunObj.AddComponent<Light>();
        sunObj.transform.rotation = MathX.Euler(50, 30, 0);

        return new WorldSetup
        {
            terrain = terrain,
            waterHeight = SeaLevel,
            sun = sun,
            startPosition = new Vector3(0, 26f, 0),
            startYaw = 0f,
        };
    }
}
