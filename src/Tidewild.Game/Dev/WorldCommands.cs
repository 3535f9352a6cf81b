/*
 * Drives the weather, garden beds, supply airplane, crates and music from the console and reports
 * them in the dump. Register ties both halves to the host. Commands check their arguments and
 * throw when the game object they need is absent, whereas the dump sections return null then, so a
 * dump can be taken with no game running. The two meet in the scene's live objects: what a command
 * plants, lays or sends is found again by the section that searches for that type.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.World;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and dump sections of the world's systems: weather, gardens, the supply airplane, music.</summary>
public static class WorldCommands
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("weather", "weather sunny|fog|dust", "blends to a weather as the HUD's buttons do (refused while a blend runs)", a =>
        {
            DevConsole.Need(a, 1, 1);
            // TryParse also accepts bare numbers, so IsDefined is needed to refuse one such as
            // "99" that names no weather.
            if (!Enum.TryParse<EWeather>(a[0], ignoreCase: true, out var type) || !Enum.IsDefined(type))
                throw new ConsoleUsageException($"unknown weather '{a[0]}' (sunny, fog or dust)");
            var w = World().weather;
            // Returned as text, not thrown: the request is valid and may be repeated once the
            // blend ends.
            if (w.blending) return $"error: the weather is still blending towards {Name(w.blendTarget, w)}; try again when it settles";
            w.Set(type);
            return $"weather {w.weatherType}, blending for 10 s";
        });
        c.Register("plant", "plant [SEEDS] [grown]", "plants the nearest empty garden bed (banana seeds by default); 'grown' makes it grown at once", a =>
        {
            // All arguments are checked before a bed is touched, so a mistyped command plants
            // nothing. The seed kind must come first: 'grown' is only recognised as the second
            // word.
            DevConsole.Need(a, 0, 2);
            var kind = a.Length > 0 ? GameCommands.ParseKind(a[0]) : ItemType.RES_SEEDS_BANANA;
            // An item with no info gives null here, which also differs from SEEDS and is refused.
            if (ItemManager.Instance?.GetItemInfo(kind)?.itemCategoty != ItemCategory.SEEDS)
                throw new ConsoleUsageException($"{kind} are no seeds");
            bool grown = a.Length > 1 && a[1].Equals("grown", StringComparison.OrdinalIgnoreCase);
            if (a.Length > 1 && !grown) throw new ConsoleUsageException($"expected 'grown', not '{a[1]}'");
            var bed = NearestEmptyBed() ?? throw new InvalidOperationException("no empty garden bed in the world; place one first (or 'garden')");
            bed.PlantSeeds(kind);
            // Has to follow PlantSeeds, as it overwrites the data of the plant now in the bed.
            if (grown) bed.plant?.SetData(new PlantData { itemType = kind, isGrown = true });
            return $"planted {kind} in the bed at {Where(bed.transform.position)}{(grown ? ", grown" : "")}";
        });
        c.Register("garden", "garden [n]", "lays n garden beds in a row in front of the player, as build mode would place them", a =>
        {
            DevConsole.Need(a, 0, 1);
            int n = a.Length > 0 ? DevConsole.ParseInt(a[0], "count") : 1;
            if (n < 1 || n > 12) throw new ConsoleUsageException("count must be 1 to 12");
            var p = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
            var fwd = Flat(p.transform.forward);
            // A quarter turn of the level forward vector: facing +z (0, 0, 1) gives right as +x
            // (1, 0, 0).
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var turn = MathX.LookRotation(fwd);
            for (int i = 0; i < n; i++)
            {
                // Centres the row 4 units ahead with 2.4 between beds: three beds sit at -2.4, 0
                // and 2.4, two at -1.2 and 1.2.
                var at = p.transform.position + fwd * 4f + right * ((i - (n - 1) / 2f) * 2.4f);
                var t = Terrain.activeTerrain;
                // Sampled for each bed, so the row follows a slope; with no active terrain the
                // beds keep the player's height.
                if (t != null) at.Y = t.SampleHeight(at);
                PrefabLibrary.GetStructurePrefab(ItemType.BUILD_GARDEN).Instantiate(at, turn);
            }
            return $"laid {n} garden bed{(n == 1 ? "" : "s")}";
        });
        c.Register("airplane", "airplane", "sends the next supply airplane now", _ =>
        {
            var am = AirplaneManager.Instance ?? throw new InvalidOperationException("no game is running");
            var plane = am.SpawnAirplane();
            // DropAfter is a distance along the flight, so dividing it by the speed gives the
            // seconds.
            return $"airplane on its way from {Where(plane.transform.position)}; the crate falls in {Airplane.DropAfter / plane.speed:0} s";
        });
        c.Register("crate", "crate", "opens the supply screen of the nearest crate, as its action does", _ =>
        {
            var here = GameManager.Instance?.player?.transform.position ?? throw new InvalidOperationException("no game is running");
            // Crates that are not active are passed over, so the nearest one chosen may be farther
            // off than one already taken.
            var crate = SceneObject.FindObjectsOfType<Load>().Where(l => !l.IsDestroyed && l.IsActive())
                .OrderBy(l => Vector3.Distance(here, l.transform.position)).FirstOrDefault()
                ?? throw new InvalidOperationException("no crate to open; send one with 'airplane'");
            crate.DoAction();
            return $"opened the crate at {Where(crate.transform.position)}";
        });

        // The methods themselves are handed over, not their results, so a section reads the game's
        // state when it is called.
        var d = host.Dump;
        d.Add("weather", Weather);
        d.Add("gardens", Gardens);
        d.Add("airplane", Airplanes);
        d.Add("crate", Crates);
        d.Add("music", Music);
    }

    /// <summary>
    /// For commands only: the exception ends the command with a message, where the Weather section
    /// tests for null itself.
    /// </summary>
    private static WorldManager World() =>
        WorldManager.Instance ?? throw new InvalidOperationException("no game is running");

    /// <summary>
    /// Measures from the world's origin when there is no player. Null means no bed is free, and the
    /// caller turns that into an error.
    /// </summary>
    private static GardenBed? NearestEmptyBed()
    {
        var here = GameManager.Instance?.player?.transform.position ?? Vector3.Zero;
        return SceneObject.FindObjectsOfType<GardenBed>().Where(b => !b.IsDestroyed && !b.havePlant)
            .OrderBy(b => Vector3.Distance(here, b.transform.position)).FirstOrDefault();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        // Normalising a zero vector would give NaN, so a view straight up or down falls back to
        // +z.
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>
    /// Compares against the fog and dust specs only; anything else, null included, reads as sunny.
    /// </summary>
    private static string Name(Weather.WeatherSpec? preset, Weather w) =>
        preset == w.fogSpec ? "fog" : preset == w.dustSpec ? "dust" : "sunny";

    private static string Where(Vector3 p) => $"({p.X.ToString("0", Inv)}, {p.Y.ToString("0", Inv)}, {p.Z.ToString("0", Inv)})";

    private static JsonObject Vec(Vector3 p) => new() { ["x"] = R(p.X), ["y"] = R(p.Y), ["z"] = R(p.Z) };

    /// <summary>
    /// Widening a float shows its error (0.1f becomes 0.10000000149), and rounding to three places
    /// brings back 0.1.
    /// </summary>
    private static double R(float v) => Math.Round(v, 3);

    private static JsonNode? Weather()
    {
        var wm = WorldManager.Instance;
        if (wm == null || wm.IsDestroyed) return null;
        var w = wm.weather;
        // Fog is read from the renderer's settings, so the dump shows the values in force there
        // and not the weather's target.
        var fog = RenderWorld.Current.settings;
        return new JsonObject
        {
            ["type"] = w.weatherType.ToString(),
            ["blend"] = new JsonObject
            {
                ["running"] = w.blending,
                ["toward"] = w.blending ? Name(w.blendTarget, w) : null,
                ["progress"] = R(w.blendProgress),
            },
            ["lightingScale"] = R(w.lightingScale),
            ["shadowScale"] = R(w.shadowScale),
            ["fogDistance"] = R(fog.fogEndDistance),
            ["fogColor"] = new JsonArray(fog.fogColor.r, fog.fogColor.g, fog.fogColor.b),
            ["dustShown"] = w.dustSpec.particle is { } ps && !ps.IsDestroyed && ps.gameObject.activeInHierarchy,
            ["auto"] = WeatherCycle.Enabled,
        };
    }

    /// <summary>
    /// Null means no game, while an empty array means a game without beds.
    /// </summary>
    private static JsonNode? Gardens()
    {
        if (GameManager.Instance == null) return null;
        var arr = new JsonArray();
        foreach (var bed in SceneObject.FindObjectsOfType<GardenBed>())
        {
            if (bed.IsDestroyed) continue;
            // The bed's plant is read only while havePlant is set; otherwise the entry shows null,
            // false and zeros.
            var p = bed.havePlant ? bed.plant : null;
            arr.Add(new JsonObject
            {
                ["position"] = Vec(bed.transform.position),
                ["plant"] = p != null ? p.itemType.ToString() : null,
                ["grown"] = p?.grown ?? false,
                ["scale"] = p != null ? R(p.meshScale) : 0,
                ["fruitDropped"] = p?.fruitDropped ?? 0,
            });
        }
        return arr;
    }

    private static JsonNode? Airplanes()
    {
        var am = AirplaneManager.Instance;
        if (am == null || am.IsDestroyed) return null;
        var planes = new JsonArray();
        foreach (var a in SceneObject.FindObjectsOfType<Airplane>())
        {
            if (a.IsDestroyed) continue;
            planes.Add(new JsonObject
            {
                ["position"] = Vec(a.transform.position),
                ["state"] = a.dropped ? "dropped" : "flying",
                ["way"] = R(a.way),
            });
        }
        // The wait is the interval less the time since the last airplane, held at 0 once overdue:
        // 100 less 130 gives 0, not -30.
        return new JsonObject { ["sent"] = am.sent, ["nextIn"] = R(MathF.Max(0f, am.cd - am.sinceLast)), ["flying"] = planes };
    }

    private static JsonNode? Crates()
    {
        if (AirplaneManager.Instance is not { } am || am.IsDestroyed) return null;
        var arr = new JsonArray();
        foreach (var l in SceneObject.FindObjectsOfType<Load>())
        {
            if (l.IsDestroyed) continue;
            var goods = new JsonArray();
            // Loads holds row numbers, which the AirplaneManager turns into item and count; a
            // number without a row is left out of the goods.
            foreach (int i in l.Loads)
                if (am.Row(i) is { } row) goods.Add(new JsonObject { ["itemType"] = row.itemType.ToString(), ["count"] = row.count });
            arr.Add(new JsonObject
            {
                ["position"] = Vec(l.transform.position),
                ["state"] = !l.isActive ? "taken" : l.landed ? "landed" : "falling",
                ["removeIn"] = l.removeIn is { } t ? R(t) : null,
                ["goods"] = goods,
            });
        }
        return arr;
    }

    /// <summary>
    /// Joins the track's own volume, a linear factor, with the mixer's setting in decibels to give
    /// the level as heard from both.
    /// </summary>
    private static JsonNode? Music()
    {
        var m = AudioManager.Instance;
        if (m == null || m.IsDestroyed) return null;
        float vol = m.currentVolume;
        AudioSystem.Current.mixer.GetFloat("musicVol", out float mixDb);
        // Decibels add where factors multiply: volume 0.5 is about -6.02, and with the mixer at
        // -10 the level is -16.02. Near zero the logarithm runs to minus infinity, which JSON
        // can't hold as a number, so such volumes take SilentDb, and that is also the floor for
        // the sum.
        double db = vol <= 0.0001f ? AudioMixer.SilentDb : Math.Max(AudioMixer.SilentDb, 20.0 * Math.Log10(vol) + mixDb);
        return new JsonObject
        {
            ["track"] = m.currentTrack,
            ["levelDb"] = Math.Round(db, 2),
            ["volume"] = R(vol),
            ["fading"] = m.fading ? (m.fadingIn ? "in" : "out") : null,
            ["for"] = m.musicFor?.ToString(),
            ["changes"] = m.musicChanges,
        };
    }
}
