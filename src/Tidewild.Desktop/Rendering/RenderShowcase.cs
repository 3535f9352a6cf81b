/*
 * Builds a repeatable island scene from a set of options and a seed. Heights are generated first
 * from layered value noise, because everything placed later, from rocks to the camera, samples the
 * finished terrain. The camera is put on a beach found by walking inland, and crates and torches
 * are laid out relative to its view. Fog, ambient light and sky exposure go into the current
 * render world's settings rather than the returned scene, and SetHour can be called again on that
 * scene to move the sun.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>What the renderer's test scene holds.</summary>
public sealed record ShowcaseOptions
{
    public float size { get; init; } = 400f;
    /// <summary>
    /// Height samples per side, so 257 makes 256 cells of about 1.56 units across the default size.
    /// </summary>
    public int resolution { get; init; } = 257;
    public int trees { get; init; } = 2000;
    public int rocks { get; init; } = 40;
    public int creatures { get; init; }
    /// <summary>
    /// Decimal hours: 17.5 is 17:30.
    /// </summary>
    public float hour { get; init; } = 17.5f;
    public bool rain { get; init; } = true;
    public int torches { get; init; } = 4;
    public int seed { get; init; } = 7;
}

/// <summary>
/// A scene built in code to look at the renderer: a noise island in the sea, instanced trees, grass, rocks and
/// crates, torches, rain, and the sun at a chosen hour. Needs a running engine host; returns the camera.
/// </summary>
public static class RenderShowcase
{
    /// <summary>
    /// FillHeights puts the sea floor at 4 and the beach at 18.5 without reading this value, so
    /// moving the sea alone drowns or widens the beach.
    /// </summary>
    public const float SeaLevel = 16f;

    public sealed class Scene
    {
        public Camera camera = null!;
        public Light sun = null!;
        public Terrain terrain = null!;
        public readonly List<Transform> creatures = new();
        /// <summary>
        /// Stays null when the scene is built with rain off.
        /// </summary>
        public ParticleSystem? rain;
    }

    public static Scene Build(ShowcaseOptions o)
    {
        var scene = new Scene();
        var rng = new Rng((ulong)o.seed);
        var data = new TerrainData(o.resolution, new Vector3(o.size, 100f, o.size));
        FillHeights(data, o.seed);
        var tobj = new SceneObject("Terrain") { tag = "Ground", layer = 10 };
        // The terrain extends from its corner, so half the size is taken off to centre the island
        // on the world origin.
        tobj.transform.position = new Vector3(-o.size / 2f, 0f, -o.size / 2f);
        scene.terrain = tobj.AddComponent<Terrain>();
        scene.terrain.terrainData = data;
        scene.terrain.heightmapPixelError = 150f;
        scene.terrain.detailObjectDistance = 25f;
        scene.terrain.detailObjectDensity = 0.3f;
        scene.terrain.treeBillboardDistance = 60f;
        ShowcaseModels.AddTrees(data, o.trees, rng);
        ShowcaseModels.AddGrass(data);

        var sea = new SceneObject("Sea") { tag = "water", layer = 4 };
        sea.transform.position = new Vector3(0, SeaLevel, 0);
        sea.AddComponent<WaterRenderer>();

        var sunObj = new SceneObject("Sun");
        scene.sun = sunObj.AddComponent<Light>();
        sunObj.AddComponent<LensFlare>();
        // Needs scene.sun to be set, and reads the LensFlare if one has been added, so it comes
        // after both components.
        SetHour(scene, o.hour);

        var s = RenderWorld.Current.settings;
        s.fog = true;
        s.fogColor = new Color32(200, 235, 240);
        s.fogStartDistance = 40f;
        s.fogEndDistance = 250f;
        s.ambientLight = new Color32(156, 164, 178);

        var rockMesh = ShowcaseModels.Rock();
        var crate = ShowcaseModels.Crate();
        for (int i = 0; i < o.rocks; i++)
        {
            // The lower bound of 22 lies above the 18.5 beach, which keeps rocks off the shore and
            // the camera's spot.
            var p = RandomLand(scene.terrain, rng, 22f, 70f);
            var r = new SceneObject("Rock") { layer = 9 };
            // Sunk a little so the underside does not show on sloping ground.
            r.transform.position = p - new Vector3(0, 0.2f, 0);
            r.transform.rotation = MathX.Euler(0, rng.Range(0f, 360f), 0);
            r.transform.localScale = new Vector3(rng.Range(0.6f, 1.8f));
            r.AddComponent<MeshRenderer>().mesh = rockMesh;
        }

        var camObj = new SceneObject("Camera") { tag = "MainCamera" };
        scene.camera = camObj.AddComponent<Camera>();
        // Layer 13 is the one the crates below are given.
        scene.camera.layerCullDistances[13] = 50f;
        var beach = FindBeach(scene.terrain);
        var eye = beach.eye;
        camObj.transform.position = eye;
        camObj.transform.LookAt(beach.look);

        // Crates and torches on the beach in front of the camera.
        var fwd = Vector3.Normalize(new Vector3(beach.look.X - eye.X, 0, beach.look.Z - eye.Z));
        // Horizontal perpendicular of fwd: facing (0, 0, 1) gives (1, 0, 0). Negative multiples
        // below therefore place things to the left of the view.
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        for (int i = 0; i < 5; i++)
        {
            // Five crates run from 7 to 16.2 units ahead, alternating between two rows.
            var p = eye + fwd * (7f + i * 2.3f) + right * (i % 2 == 0 ? -3f : -5.5f);
            p.Y = scene.terrain.SampleHeight(p) + 0.5f;
            var c = new SceneObject("Crate") { layer = 13 };
            c.transform.position = p;
            c.transform.rotation = MathX.Euler(0, i * 23f, 0);
            c.AddComponent<MeshRenderer>().mesh = crate;
        }
        var torch = ShowcaseModels.Torch();
        var flame = new Material("Flame", new Color32(255, 170, 60)) { unlit = true, emission = 1.2f };
        for (int i = 0; i < o.torches; i++)
        {
            var p = eye + fwd * (9f + i * 6f) + right * (i % 2 == 0 ? -7f : -1.5f);
            p.Y = scene.terrain.SampleHeight(p);
            var t = new SceneObject("Torch");
            t.transform.position = p;
            t.AddComponent<MeshRenderer>().mesh = torch;
            // Parented to the torch, so the offset below is measured from the torch's base, and
            // the point light added later moves with the flame.
            var f = new SceneObject("Flame", t.transform);
            f.transform.localPosition = new Vector3(0, 1.55f, 0);
            var fr = f.AddComponent<MeshRenderer>();
            fr.mesh = ShowcaseModels.FlameMesh();
            fr.material = flame;
            fr.castShadows = false;
            var l = f.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = new Color32(255, 160, 80);
            l.intensity = 1.6f;
            l.range = 9f;
            l.flicker = 0.25f;
        }

        // The game's own creature models, walking: their rigs are posed every frame as in play.
        string[] kinds = ["Kangaroo", "Wolf", "Snake", "\u0421rocodile"];
        for (int i = 0; i < o.creatures; i++)
        {
            // Kinds repeat in turn. The last name begins with the Cyrillic letter U+0421, so
            // typing a Latin C there would make a different lookup key.
            var c = Tidewild.Game.Content.Prefabs.PrefabLibrary.GetCreaturePrefab(kinds[i % kinds.Length])
                .Instantiate(RandomLand(scene.terrain, rng, 21f, 50f), Quaternion.Identity);
            c.GetComponent<Tidewild.Engine.Animation.Animator>()?.SetBool("move", true);
            scene.creatures.Add(c.transform);
        }

        if (o.rain)
        {
            // Hung on the camera, above and ahead of it, so the rain follows the view instead of
            // covering the whole island.
            var r = new SceneObject("Rain", camObj.transform);
            r.transform.localPosition = new Vector3(0, 12f, 8f);
            var ps = ParticlePresets.Rain(r.AddComponent<ParticleSystem>());
            scene.rain = ps;
        }
        return scene;
    }

    /// <summary>The sun as the game's clock places it (turned about X), a little off the camera's axis.</summary>
    public static void SetHour(Scene scene, float hour)
    {
        int h = (int)hour, m = (int)((hour - h) * 60f);
        // 15 degrees an hour and a quarter degree a minute, with noon at 90: 17:30 gives 75 + 90 +
        // 7.5 = 172.5.
        float angle = (h - 12) * 15f + 90f + m * 0.25f;
        scene.sun.transform.rotation = MathX.Euler(angle, 35f, 0f);
        // Rises from 0 at midnight to 1 at noon and falls again, by whole hours only: any time
        // from 17:00 to 17:59 gives about 0.58.
        float f = h <= 12 ? h / 12f : 2f - h / 12f;
        scene.sun.intensity = f;
        scene.sun.shadowStrength = f;
        var flare = scene.sun.gameObject.GetComponent<LensFlare>();
        if (flare != null) flare.brightness = 2f * f - 0.8f;
        float x = h <= 13 ? 60 * h + m - 100 : 1265 - 60 * h + m;
        // The clamp keeps exposure between 0.05 and 0.5; noon computes 620 and is held at 500,
        // giving 0.5.
        RenderWorld.Current.settings.skybox.SetFloat("_Exposure", Math.Clamp(x, 50f, 500f) * 0.001f);
    }

    private static void FillHeights(TerrainData d, int seed)
    {
        int n = d.resolution;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = (float)x / (n - 1) * 2f - 1f, v = (float)z / (n - 1) * 2f - 1f;
                // Distance from the centre, stretched by 0.9 to 1.1 with noise so the coastline is
                // not a plain circle.
                float r = MathF.Sqrt(u * u + v * v) * (0.9f + 0.2f * Fbm(u * 1.3f + 2f, v * 1.3f - 5f, 2));
                // Sea floor rising to a wide beach just above the sea, then the hills inland.
                float coast = Smooth(0.86f, 0.7f, r);
                // The first edge is the larger one, so the result grows towards the centre: 0
                // beyond 0.66 and 1 within 0.3.
                float inland = Smooth(0.66f, 0.3f, r);
                float noise = Fbm(u * 3.1f + seed, v * 3.1f - seed, 5);
                // Peaks at 1 where the noise crosses 0.5, which makes crests; squaring it below
                // sharpens them.
                float ridge = 1f - MathF.Abs(Fbm(u * 1.7f - 4f, v * 1.7f + 9f, 3) * 2f - 1f);
                // Sea floor 4, plus 14.5 for a beach at 18.5, plus at most 68 of hills, so 86.5 at
                // the highest. The second inland factor holds ridges back from the shore.
                float h = 4f + coast * 14.5f + inland * (noise * 34f + ridge * ridge * 34f * inland);
                d.heights[z * n + x] = Math.Clamp(h, 0f, 100f);
            }
        // The array is written directly, so the version is raised by hand once the grid is
        // complete.
        d.heightsVersion++;
    }

    private static float Smooth(float a, float b, float x)
    {
        // Also works with a above b, since both differences change sign: (0.86, 0.7, 0.78) gives t
        // = 0.5. Equal edges would divide by zero.
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Fbm(float x, float y, int octaves)
    {
        float sum = 0f, amp = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp;
            total += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        // Dividing by the summed weights keeps the result in 0 to 1 for any positive octave count;
        // two octaves total 0.75.
        return sum / total;
    }

    private static float Value(float x, float y)
    {
        // Floor rather than a plain cast, because coordinates go negative: -0.3 belongs to cell -1
        // with a fraction of 0.7.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), e = Hash(xi + 1, yi + 1);
        return (a + (b - a) * fx) * (1 - fy) + (c + (e - c) * fx) * fy;
    }

    private static float Hash(int x, int y)
    {
        // Relies on integer wraparound, so it must run unchecked. The same cell always hashes to
        // the same value, which makes the noise continuous across cell borders.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static Vector3 RandomLand(Terrain t, Rng rng, float minH, float maxH)
    {
        var d = t.terrainData!;
        var o = t.transform.position;
        // Draws random spots until one's height lies in the range, giving up after 200 so that an
        // impossible range cannot loop forever.
        for (int tries = 0; tries < 200; tries++)
        {
            var p = o + new Vector3(rng.Range(0f, d.size.X), 0f, rng.Range(0f, d.size.Z));
            p.Y = t.SampleHeight(p);
            if (p.Y >= minH && p.Y <= maxH) return p;
        }
        // Fallback at the middle of the terrain, at a fixed height that is neither sampled nor
        // held to the requested range.
        return o + new Vector3(d.size.X / 2f, 30f, d.size.Z / 2f);
    }

    /// <summary>A spot on the southern beach at eye height, looking along the shore with the island on the left.</summary>
    public static (Vector3 eye, Vector3 look) FindBeach(Terrain t, float seaLevel = SeaLevel)
    {
        var d = t.terrainData!;
        var c = t.transform.position + new Vector3(d.size.X / 2f, 0, d.size.Z / 2f);
        var dir = Vector3.Normalize(new Vector3(0.35f, 0, -1f));
        // Walks inland from the edge in half-unit steps, so the first hit is the outermost ground
        // that is high enough.
        for (float r = d.size.X * 0.5f; r > 0f; r -= 0.5f)
        {
            var p = c + dir * r;
            float h = t.SampleHeight(p);
            // With the default sea this asks for more than 18.2, just under the 18.5 beach; a
            // lower beach would push the camera into the hills.
            if (h > seaLevel + 2.2f)
            {
                p.Y = h + 1.7f;
                // Along the coast, turned a little inland.
                var along = new Vector3(-dir.Z, 0, dir.X);
                // 40 along the shore and 14 inland turn the view about 19 degrees from the coast.
                var look = p + along * 40f - dir * 14f;
                look.Y = p.Y + 1.5f;
                return (p, look);
            }
        }
        // No ground was high enough: look down from 40 above the terrain's base at its centre.
        return (c + new Vector3(0, 40, 0), c + new Vector3(0, 30, 50));
    }
}
