using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Render;

/// <summary>The six fixed views of the game's island the frame benchmark measures, and what stands in them.</summary>
internal static class GameViews
{
    public sealed record View(string name, Vector3 eye, float yaw, float pitch, string time, bool torch = false);

    public static readonly string[] Creatures = ["Kangaroo", "Wolf", "Snake", "\u0421rocodile", "Bird", "PetDog"];
    public static readonly ItemType[] Structures =
    [
        ItemType.BUILD_CUBE_WOOD, ItemType.BUILD_WALL_WOOD, ItemType.BUILD_ROOF_WOOD,
        ItemType.BUILD_CUBE_STONE, ItemType.BUILD_WALL_STONE, ItemType.BUILD_PLATFORM_METAL,
    ];

    /// <summary>The views, worked out from the island: the start, the beach, the forest, a hilltop, the shore, the start at night.</summary>
    public static List<View> Find(Terrain t, Vector3 start, float startYaw, float sea)
    {
        var d = t.terrainData!;
        var o = t.transform.position;
        var centre = o + new Vector3(d.size.X / 2f, 0, d.size.Z / 2f);
        Vector3 Ground(Vector3 p, float up) => new(p.X, t.SampleHeight(p) + up, p.Z);
        float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

        // The beach: the first dry ground walking in from the sea toward the centre, looking back out to sea.
        var outward = Vector3.Normalize(new Vector3(0.35f, 0, -1f));
        Vector3 beach = centre;
        for (float r = d.size.X * 0.5f; r > 0f; r -= 0.5f)
        {
            var p = centre + outward * r;
            if (t.SampleHeight(p) > sea + 1.2f) { beach = Ground(p, 1.7f); break; }
        }
        // The shore: the same walk on the far side, looking out along the water.
        Vector3 shore = centre;
        var other = Vector3.Normalize(new Vector3(-0.8f, 0, 0.6f));
        for (float r = d.size.X * 0.5f; r > 0f; r -= 0.5f)
        {
            var p = centre + other * r;
            if (t.SampleHeight(p) > sea + 1.2f) { shore = Ground(p, 1.7f); break; }
        }
        // The hilltop: the highest point on a coarse grid.
        Vector3 hill = centre;
        float best = float.MinValue;
        for (float x = 0; x <= d.size.X; x += 10f)
            for (float z = 0; z <= d.size.Z; z += 10f)
            {
                var p = o + new Vector3(x, 0, z);
                float h = t.SampleHeight(p);
                if (h > best) { best = h; hill = p; }
            }
        hill = Ground(hill, 2.5f);
        var forest = Ground(new Vector3(165f, 0, -25f), 1.7f);
        var eye = start + new Vector3(0, 1.7f, 0);
        return
        [
            new("start", eye, startYaw, 5f, "10:00"),
            new("beach", beach, YawTo(centre, beach), 2f, "09:00"),
            new("forest", forest, 60f, 3f, "13:00"),
            new("hilltop", hill, YawTo(hill, centre), 18f, "15:00"),
            new("shore", shore, YawTo(centre, shore) + 70f, 1f, "17:00"),
            new("night-torch", eye, startYaw, 5f, "22:00", torch: true),
        ];
    }

    /// <summary>60 creatures and 200 structures spread over the views, ten and about thirty-three at each, in sight.</summary>
    public static void Populate(Terrain t, IReadOnlyList<View> views)
    {
        var rng = new Random(7);
        int creatures = 0, structures = 0;
        for (int v = 0; v < views.Count; v++)
        {
            var view = views[v];
            float yaw = view.yaw * MathF.PI / 180f;
            var fwd = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            var side = new Vector3(fwd.Z, 0, -fwd.X);
            int wantCreatures = (v + 1) * 60 / views.Count, wantStructures = (v + 1) * 200 / views.Count;
            for (; creatures < wantCreatures; creatures++)
            {
                var p = view.eye + fwd * (8f + (float)rng.NextDouble() * 30f) + side * ((float)rng.NextDouble() * 24f - 12f);
                p.Y = t.SampleHeight(p);
                var model = PrefabLibrary.Get(Creatures[creatures % Creatures.Length]).Instantiate(p, MathX.Euler(0, rng.Next(360), 0));
                // A living creature switches its wake-up sphere off and checks the player's distance instead; these
                // models have no behaviour to do it, and 48 spheres of 30 m against the huts would cost every step.
                if (model.GetComponent<TemplateInfo>()?.Part(PartNames.Detection)?.owner.GetComponent<SphereCollider>() is { } zone) zone.enabled = false;
            }
            for (int k = 0; structures < wantStructures; structures++, k++)
            {
                // Small huts in a row beside the view: foundations, walls and roofs stacked as a player would.
                var p = view.eye + fwd * (14f + k / 6 * 4f) + side * (6f + k % 6 * 3f);
                p.Y = t.SampleHeight(p);
                PrefabLibrary.Get(Structures[k % Structures.Length].ToString()).Instantiate(p, MathX.Euler(0, view.yaw, 0));
            }
        }
    }

    /// <summary>One model's triangles (all its parts, near meshes), for the counts beside the timings.</summary>
    public static int Triangles(string prefab)
    {
        var o = PrefabLibrary.Get(prefab).Instantiate(new Vector3(0, -500f, 0), Quaternion.Identity);
        int n = o.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.mesh is { } m ? m.indices.Length / 3 : 0);
        SceneObject.Destroy(o);
        return n;
    }

    /// <summary>A torch's light in the player's hand: a warm flickering point light beside the eye.</summary>
    public static Light Torch(Vector3 eye)
    {
        var o = new SceneObject("BenchTorch");
        o.transform.position = eye + new Vector3(0.4f, -0.3f, 0.6f);
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color32(255, 170, 90);
        light.intensity = 1.6f;
        light.range = 12f;
        light.flicker = 0.15f;
        return light;
    }

    /// <summary>
    /// Closes every screen and card over the world (the starter-pack offer, an advert, a gift) and keeps the
    /// starter pack from being offered again: each view measures the world and the HUD only.
    /// </summary>
    public static void CloseScreens()
    {
        if (AdsManager.Instance is { } ads)
        {
            ads.wasStrPack = true;
            ads.lastStarterPack = 0f;
            ads.timeWithoutAds = 0f;
            ads.card?.Close();
        }
        if (GUIManager.Instance is { } gui)
            foreach (var s in gui.OpenScreens.ToList()) gui.CloseScreen(s);
    }

    /// <summary>Puts the eye at a view and the clock at its hour.</summary>
    public static void Place(EngineHost host, View v)
    {
        host.Console.Execute($"time {v.time}");
        host.Console.Execute(string.Create(CultureInfo.InvariantCulture, $"campos {v.eye.X} {v.eye.Y} {v.eye.Z} {v.yaw} {v.pitch}"));
    }

    /// <summary>A host with the game registered on the benches' 1000-unit island, its data in a new temporary folder.</summary>
    public static EngineHost GameHost(string name, out string data)
    {
        data = Path.Combine(Path.GetTempPath(), $"tidewild-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        Prefs.Store = SettingsStore.InMemory();
        var host = new EngineHost(new EngineOptions { seed = 1, dataFolder = data });
        GameSetup.Register(host, new GameStartOptions { worldSize = 1000, seed = 1, firstScene = "Game" });
        return host;
    }

    /// <summary>The six views of the running game scene's island, with the creatures and structures standing in them.</summary>
    public static List<View> InGame(RenderWorld world)
    {
        var terrain = Terrain.activeTerrain ?? throw new InvalidOperationException("the game scene has no terrain");
        var player = GameManager.Instance?.player ?? throw new InvalidOperationException("the game scene has no player");
        float sea = world.waterRenderers.Count > 0 ? world.waterRenderers[0].transform.position.Y : 0f;
        var views = Find(terrain, player.transform.position, MathX.ToEuler(player.transform.rotation).Y, sea);
        Populate(terrain, views);
        return views;
    }
}
