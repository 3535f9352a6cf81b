using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using WaterBody = Tidewild.Engine.Physics.WaterSurface;

namespace Tidewild.Game.World;

/// <summary>
/// Puts a generated island into the scene being built: the terrain (tag "Ground", build layer), the sea
/// (tag "water", water layer), the sun for 08:00 and a sunny morning's fog, ambient light and sky.
/// </summary>
public static class IslandBuilder
{
    /// <summary>The terrain's layer: the build layer, which building, torches, pets and the boat's probe see.</summary>
    public const int GroundLayer = 10;
    public const int WaterLayer = 4;
    public const string GroundTag = "Ground";
    public const string WaterTag = "water";

    public static Island Build(IslandOptions? options = null) => Build(IslandGenerator.Generate(options));

    public static Island Build(GeneratedIsland generated)
    {
        var terrainObject = new SceneObject("Terrain") { tag = GroundTag, layer = GroundLayer };
        terrainObject.transform.position = generated.terrainPosition;
        var terrain = terrainObject.AddComponent<Terrain>();
        terrain.terrainData = generated.terrainData;
        terrain.detailObjectDistance = 50f;
        terrain.detailObjectDensity = 0.7f;
        terrain.treeBillboardDistance = 70f;
        // The collider reads the very same height array the terrain draws.
        terrainObject.AddComponent<TerrainCollider>().heightField = generated.heightField;

        var sea = new SceneObject("Sea") { tag = WaterTag, layer = WaterLayer };
        sea.transform.position = new Vector3(0, generated.seaLevel, 0);
        // The renderer's sea: waves, shallow-to-deep colour by the ground below and foam on the shore.
        var waves = sea.AddComponent<WaterRenderer>();
        waves.shallowColor = new Color32(70, 196, 188);
        waves.deepColor = new Color32(22, 88, 138);
        waves.waveHeight = 0.2f;
        waves.opacity = 0.82f;
        var water = sea.AddComponent<WaterBody>();
        // Well past the world's edge, and down to the lowest sea floor, so a swimmer is in water anywhere.
        water.size = new Vector2(generated.options.size * 3f, generated.options.size * 3f);
        water.depth = generated.seaLevel;

        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color32(255, 238, 208);
        ApplySun(sun, 8, 0);

        var sq = generated.respawnSquare;
        var marker = new SceneObject("RespawnSquare");
        marker.transform.position = sq.Center(generated.GroundHeight((sq.x0 + sq.x1) * 0.5f, (sq.z0 + sq.z1) * 0.5f));
        marker.AddComponent<RespawnArea>().square = sq;

        ApplyMorningSettings(RenderWorld.Current.settings);
        var island = new Island { generated = generated, terrain = terrain, sea = sea, sun = sun };
        Dev.FreeCamera.RegisterCommands(island);
        return island;
    }

    /// <summary>
    /// Sun for a time of day as the world clock places it: turned about X by (hour - 12) * 15 + 90 degrees,
    /// rising from the south horizon at 06:00, overhead at noon; brightness rises and falls with the hour.
    /// </summary>
    public static void ApplySun(Light sun, int hour, int minute)
    {
        float angle = (hour - 12) * 15f + 90f + minute * 0.25f;
        sun.transform.rotation = MathX.Euler(angle, 0f, 0f);
        float daylight = hour <= 12 ? hour / 12f : 2f - hour / 12f;
        sun.intensity = daylight;
        sun.shadowStrength = daylight;
        var settings = RenderWorld.Current.settings;
        settings.flareBrightness = 2f * daylight - 0.8f;
        float x = hour <= 13 ? 60 * hour + minute - 100 : 1265 - 60 * hour + minute;
        settings.skybox.SetFloat("_Exposure", System.Math.Clamp(x, 50f, 500f) * 0.001f);
    }

    /// <summary>Fog and light of a clear morning (the sunny weather's fog).</summary>
    public static void ApplyMorningSettings(RenderSettings s)
    {
        s.fog = true;
        s.fogColor = new Color32(200, 235, 240);
        s.fogStartDistance = 40f;
        s.fogEndDistance = 250f;
        s.ambientLight = new Color32(156, 164, 178);
        s.ambientIntensity = 1f;
        s.skyTint = new Color32(120, 178, 226);
        s.skybox.SetFloat("_Rotation", 0f);
    }
}
