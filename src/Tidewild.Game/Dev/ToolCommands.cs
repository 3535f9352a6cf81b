/*
 * Lets a scripted run aim the player, close screens, and set up a hut or a straw target, then read
 * back what the arrows, torches and fishing rod are doing. Register hooks the commands to the
 * console and the three section builders to the dump. Commands parse numbers through Num and find
 * heights through Ground, and they change the running game; the sections only read it and give
 * null when there is no live WeaponManager.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and dump sections of the bow, the torch and the rod: arrows, torches, fishing; aiming and a hut to light.</summary>
public static class ToolCommands
{
    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("lookat", "lookat x y z | lookat x z | lookat mob|body|loot|bird|pet | lookat mob lead", "turns the player's view to a point, to the ground at x z, or to the nearest creature, creature's body, goods on the ground, bird or pet; lead aims ahead of a running creature", LookAt);
        c.Register("hut", "hut x z", "builds a small wooden hut (floor, three walls, a door wall, roof) on the ground at x z", Hut);
        c.Register("target", "target [x z]", "sets up a straw target (a stand-in creature of 30 health) on the ground at x z, or 10 units ahead", Target);
        c.Register("close", "close", "closes every open screen that Esc may close (for scripted runs that must not guess what popped up)", _ =>
        {
            var gui = GUIManager.Instance ?? throw new InvalidOperationException("no game is running");
            // Stops when nothing is open, when the top screen refuses to close, or at the cap of
            // 20, so a screen that keeps reopening can't hang the console. The answer then depends
            // on what is still open, not on why the loop ended.
            int n = 0;
            while (gui.AnyScreenOpen && gui.CloseTopScreen() && n < 20) n++;
            return gui.AnyScreenOpen ? "still open: " + string.Join(", ", gui.OpenScreens) : $"closed {n} screen(s)";
        });
        host.Dump.Add("arrows", Arrows);
        host.Dump.Add("torches", Torches);
        host.Dump.Add("fishing", FishingSection);
    }

    /// <summary>
    /// Picks an aim point from the arguments, shifts it when lead is asked for, and turns the
    /// vector from the eye into yaw and pitch. The order of the branches matters: a living creature
    /// is tried first, and "mob" reaches the tag search further down only when none was found.
    /// </summary>
    private static string LookAt(string[] a)
    {
        var player = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
        Vector3 aim;
        bool lead = a.Length == 2 && a[1] == "lead" && a[0] == "mob";
        // With "lead" cut off, the one-word branches below match "mob lead" too; the flag
        // remembers it.
        if (lead) a = [a[0]];
        if (a.Length == 1 && a[0] == "mob" && CreatureCommands.Nearest("mob", Weapons.ViewRay().origin) is { } living)
        {
            // A living creature before a body lying where it fell.
            aim = living.aim;
        }
        else if (a.Length == 1 && a[0] == "body")
        {
            var eye = Weapons.ViewRay().origin;
            var body = SceneObject.FindObjectsOfType<Creatures.Mobs>().Where(m => !m.IsDestroyed && !m.isAlive)
                .OrderBy(m => Vector3.DistanceSquared(m.transform.position, eye)).FirstOrDefault();
            if (body == null) return "error: no body in the world";
            // Aims a little above the body's position rather than at the ground it lies on.
            aim = body.transform.position + new Vector3(0f, 0.3f, 0f);
        }
        else if (a.Length == 1 && a[0] == "mob")
        {
            var eye = Weapons.ViewRay().origin;
            // The fallback goes by tag, not by the Mobs component, so it also finds a
            // StandInTarget. Only objects without a parent count, which keeps tagged child parts
            // out.
            var mob = SceneObject.FindGameObjectsWithTag(Tags.Mob).Where(o => !o.IsDestroyed && o.activeInHierarchy && o.transform.parent == null)
                .OrderBy(o => Vector3.DistanceSquared(o.transform.position, eye)).FirstOrDefault();
            if (mob == null) return "error: no creature in the world";
            // The collider's centre is preferred because an object's position may be at its foot:
            // the straw target's box is centred 1.1 units above its root.
            aim = mob.GetComponentInChildren<Collider>() is { } col ? col.bounds.center : mob.transform.position;
        }
        else if (a.Length == 1 && a[0] is "loot" or "bird" or "pet")
        {
            var near = CreatureCommands.Nearest(a[0], Weapons.ViewRay().origin);
            if (near == null) return $"error: no {a[0]} in the world";
            aim = near.Value.aim;
        }
        else
        {
            DevConsole.Need(a, 2, 3);
            // With two numbers the second is z, not y: "lookat 10 20" aims at x 10, z 20, at the
            // height Ground finds there.
            aim = a.Length == 3 ? new Vector3(Num(a[0]), Num(a[1]), Num(a[2])) : new Vector3(Num(a[0]), Ground(Num(a[0]), Num(a[1])), Num(a[1]));
        }
        var from = Weapons.ViewRay().origin;
        // As an archer does: ahead of a running target by as far as it gets while the arrow flies.
        if (lead) aim = Lead(aim, from);
        // Yaw is 0 towards +z and 90 towards +x; pitch is positive when the aim is above the eye.
        // For d = (3, 3, 0), flat is 3, yaw 90 and pitch 45.
        var d = aim - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, pitch = MathF.Atan2(d.Y, flat) * MathX.Rad2Deg;
        player.first_person?.SetHeading(yaw, pitch);
        return $"looking at {F(aim.X)} {F(aim.Y)} {F(aim.Z)}, {F(d.Length())} units away";
    }

    /// <summary>Where to aim an arrow loosed now from <paramref name="from"/> to meet the creature at <paramref name="aim"/>.</summary>
    private static Vector3 Lead(Vector3 aim, Vector3 from)
    {
        // Only an aim point comes in, so the creature is found again as the living one closest to
        // it.
        var mob = SceneObject.FindObjectsOfType<Creatures.Mobs>().Where(m => m.isAlive)
            .OrderBy(m => Vector3.DistanceSquared(m.transform.position, aim)).FirstOrDefault();
        // Without an active nav agent the velocity is zero and the aim comes back unchanged.
        var v = mob?.navAgent is { isActiveAndEnabled: true } nav ? nav.velocity : Vector3.Zero;
        // The release lags the command by a frame or two.
        float t = Vector3.Distance(aim, from) / Arrow.LaunchSpeed + 0.05f;
        // Only level movement is led. At 4 units a second and a flight of 0.5 s, t is 0.55 and the
        // aim moves 2.2 units ahead.
        var ahead = aim + new Vector3(v.X, 0f, v.Z) * t;
        return ahead;
    }

    /// <summary>
    /// The ground is sampled once, at the centre, so the whole hut stands level even on a slope.
    /// Walls sit half a tile out and start on top of the floor slab; the roof goes one wall height
    /// above that.
    /// </summary>
    private static string Hut(string[] a)
    {
        DevConsole.Need(a, 2, 2);
        float x = Num(a[0]), z = Num(a[1]);
        float g = Ground(x, z);
        float half = BuildGrid.Tile / 2f, floor = BuildGrid.FloorThickness;
        Put(ItemType.BUILD_PLATFORM_WOOD, new Vector3(x, g, z), 0f);
        // The door wall takes the -z side, which the answer at the end reports.
        Put(ItemType.BUILD_WALL_D_WOOD, new Vector3(x, g + floor, z - half), 0f);
        Put(ItemType.BUILD_WALL_WOOD, new Vector3(x, g + floor, z + half), 180f);
        Put(ItemType.BUILD_WALL_W_WOOD, new Vector3(x + half, g + floor, z), 90f);
        Put(ItemType.BUILD_WALL_WOOD, new Vector3(x - half, g + floor, z), -90f);
        Put(ItemType.BUILD_ROOF_WOOD, new Vector3(x, g + floor + BuildGrid.WallHeight, z), 0f);
        // Tells physics of the new pieces at once, so that a ray cast by the next command can meet
        // them.
        Physics.SyncTransforms();
        return $"hut at {F(x)} {F(g)} {F(z)}, door facing -z";
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis; the prefab is chosen by the item type that builds
    /// it.
    /// </summary>
    private static void Put(ItemType kind, Vector3 at, float yaw) =>
        SceneObject.Instantiate(PrefabLibrary.GetStructurePrefab(kind), at, MathX.Euler(0f, yaw, 0f));

    private static string Target(string[] a)
    {
        DevConsole.Need(a, 0, 2);
        float x, z;
        if (a.Length == 2) (x, z) = (Num(a[0]), Num(a[1]));
        else
        {
            var p = GameManager.Instance?.player?.transform ?? throw new InvalidOperationException("no game is running");
            var f = p.forward;
            // Flattened and normalised, the target stands a full 10 units off on the level even
            // when the player looks up or down. A view straight up or down leaves almost no level
            // part to normalise, so +z is used instead.
            f.Y = 0f;
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            (x, z) = (p.position.X + f.X * 10f, p.position.Z + f.Z * 10f);
        }
        var go = StandInTarget.Make(new Vector3(x, Ground(x, z), z));
        Physics.SyncTransforms();
        return $"target at {F(go.transform.position.X)} {F(go.transform.position.Y)} {F(go.transform.position.Z)}";
    }

    /// <summary>
    /// Counts come from the arrows that exist now, while "shots" is the bow's own counter, so the
    /// two need not agree. Without a bow, shots is 0 and drawn is false.
    /// </summary>
    private static JsonNode? Arrows()
    {
        if (WeaponManager.Instance is not { IsDestroyed: false } wm) return null;
        var arrows = SceneObject.FindObjectsOfType<Arrow>().Where(x => !x.IsDestroyed).ToList();
        var bow = wm.Find(ItemType.TOOL_BOW) as Bow;
        return new JsonObject
        {
            ["inFlight"] = arrows.Count(x => x.InFlight),
            ["stuck"] = arrows.Count(x => !x.InFlight),
            ["pickable"] = arrows.Count(x => x.GetComponent<StuckArrow>() != null),
            ["shots"] = bow?.shots ?? 0,
            ["held"] = Inventory.Instance?.ItemCount(ItemType.RES_ARROW) ?? 0,
            ["drawn"] = bow != null && bow.shootDelay > 0f,
            ["last"] = new JsonArray(arrows.TakeLast(5).Select(x => (JsonNode)new JsonObject
            {
                ["position"] = Vec(x.transform.position), ["hit"] = x.hitTag,
            }).ToArray()),
        };
    }

    private static JsonNode? Torches()
    {
        if (WeaponManager.Instance is not { IsDestroyed: false } wm) return null;
        var list = new JsonArray();
        // The held torch is listed first and is the only entry with a "held" key. Its burn is read
        // from the inventory item, a placed torch's from the object itself; its position is the
        // flame's, or the torch's own if the hands have none.
        if (wm.current_weapon is Torch held)
            list.Add(new JsonObject { ["position"] = Vec(held.mesh?.GetComponent<HandsRig>()?.flame?.position ?? held.transform.position), ["burn"] = Round(Inventory.Instance?.GetItemHp(ItemType.TOOL_TORCH) ?? 0f), ["held"] = true });
        foreach (var t in SceneObject.FindObjectsOfType<PlacedTorch>())
            if (!t.IsDestroyed) list.Add(new JsonObject { ["position"] = Vec(t.transform.position), ["burn"] = Round(t.burn) });
        return list;
    }

    /// <summary>
    /// Also null when the WeaponManager has no rod. Without a FishingScreen the bar reads 0 and
    /// barShown false, but the rod's own state is still reported.
    /// </summary>
    private static JsonNode? FishingSection()
    {
        if (WeaponManager.Instance is not { IsDestroyed: false } wm || wm.Find(ItemType.TOOL_ROD) is not Tidewild.Game.Tools.Fishing rod) return null;
        var screen = GUIManager.Instance?.Find<FishingScreen>();
        return new JsonObject
        {
            ["state"] = rod.state.ToString(),
            ["bar"] = Round(screen?.bar ?? 0f),
            ["barShown"] = screen is { IsOpen: true, barShown: true },
            ["outcome"] = rod.outcome.ToString(),
            ["attempts"] = rod.attempts,
            ["caught"] = rod.fishCaught,
            ["castPoint"] = rod.castPoint is { } p ? Vec(p) : null,
        };
    }

    /// <summary>
    /// Casts down from y 150 to -150 against the Build layer only and takes the first hit, so the
    /// top of something already on that layer counts as ground. With no hit the height is 0.
    /// </summary>
    private static float Ground(float x, float z) =>
        Physics.Raycast(new Vector3(x, 150f, z), -Vector3.UnitY, out RaycastHit hit, 300f, 1 << Layers.Build) ? hit.point.Y : 0f;

    /// <summary>
    /// The invariant culture makes the point the decimal mark on any machine: "1.5" and "1e2"
    /// parse, "1,5" is refused.
    /// </summary>
    private static float Num(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new ConsoleUsageException($"'{s}' is not a number");

    private static JsonObject Vec(Vector3 v) => new() { ["x"] = Round(v.X), ["y"] = Round(v.Y), ["z"] = Round(v.Z) };
    private static float Round(float f) => MathF.Round(f, 3);
    private static string F(float f) => f.ToString("0.0", CultureInfo.InvariantCulture);
}
