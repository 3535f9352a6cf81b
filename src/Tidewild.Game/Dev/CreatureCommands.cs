/*
 * Lets the developer console spawn, list and kill creatures, give pets and raise test platforms,
 * and adds creatures and pets to the state dump. Each handler checks its argument count first and
 * gets the player through ThePlayer, which throws when no game runs; failures that depend on the
 * world come back as text starting with "error:". Creatures are searched for in the scene on each
 * call, so no list is kept that could go stale. Nearest serves callers outside the console
 * handlers with a point to look at.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and state-dump sections for creatures and pets: spawn, pet, mobs.</summary>
public static class CreatureCommands
{
    /// <summary>How far ahead of the player spawn puts a creature when no place is given.</summary>
    public const float AheadDistance = 10f;
    /// <summary>
    /// PlatformSize is the side of the square top, and half of it is also how near the player must
    /// be to get lifted. PlatformHeight applies when no height is given.
    /// </summary>
    public const float PlatformSize = 3f, PlatformHeight = 2.2f;

    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("spawn", "spawn MOBTYPE [x z]", "puts a creature (kangaroo, wolf, snake, crocodile, bird) on the ground at x z, or 10 units ahead", Spawn);
        c.Register("pet", "pet PETTYPE", "gives a pet (wolf, kangaroo, dog, cat) as the pet shop would, placed near the player", GivePet);
        c.Register("mobs", "mobs", "lists the creatures and birds: kind, place, health, mode and distance", List);
        c.Register("kill", "kill [all]", "kills the nearest living creature (or every one) as a fatal blow would: it drops its meat", Kill);
        c.Register("platform", "platform [x z] [height]", "stands a plain platform (build layer, tag Platform) at x z or at the player, who is lifted onto it", Platform);
        host.Dump.Add("mobs", MobsSection);
        host.Dump.Add("pets", PetsSection);
    }

    /// <summary>
    /// Throws rather than giving null, so handlers can use the result unchecked. The dump sections
    /// test GameManager.Instance themselves instead, because they must give null when no game runs.
    /// </summary>
    private static Player ThePlayer() => GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");

    /// <summary>
    /// Finds a point, casts a ray down to the ground there, and has MobManager make the creature
    /// just above the hit.
    /// </summary>
    private static string Spawn(string[] a)
    {
        DevConsole.Need(a, 1, 3);
        if (a.Length == 2) throw new ConsoleUsageException("give both x and z, or neither");
        if (!CreaturePrefabs.TryParse(a[0], out MobType type)) return $"error: unknown creature '{a[0]}'";
        var player = ThePlayer();
        var mm = MobManager.Instance ?? throw new InvalidOperationException("no game is running");
        // MobManager chooses where a bird starts, so any x and z are ignored: "spawn bird 5 5"
        // does the same as "spawn bird".
        if (type == MobType.Bird)
        {
            var bird = mm.SpawnBird();
            return bird == null ? "error: no bird could be sent" : $"a bird is flying in from {Where(bird.transform.position)}";
        }
        var pp = player.transform.position;
        float x, z;
        if (a.Length == 3)
        {
            x = Coordinate(a[1], pp.X, "x");
            z = Coordinate(a[2], pp.Z, "z");
        }
        else
        {
            // The heading is flattened and brought back to length 1, so the creature lands 10
            // units ahead however steeply the player looks; at 60° down the flat part is only 0.5
            // long and would give 5 units. Looking straight up or down leaves almost nothing to
            // normalize, so +Z stands in.
            var fwd = MathX.Flat(player.first_person?.cameraTransform?.forward ?? player.transform.forward);
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            x = pp.X + fwd.X * AheadDistance;
            z = pp.Z + fwd.Z * AheadDistance;
        }
        // The ray covers heights 200 to -200, and the first thing it meets decides both the height
        // and the water test below.
        if (!Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out RaycastHit hit, 400f, Mobs.DefaultRayMask))
            return $"error: no ground at {F(x)} {F(z)}";
        // Crocodiles are let through on water and on land alike; the other kinds are refused on
        // water only.
        if (hit.tag == Tags.Water && type != MobType.Сrocodile)
            return $"error: {F(x)} {F(z)} is water; only a crocodile swims";
        // The quarter unit of lift keeps the creature from starting right at the surface; the
        // reply still names the ground point.
        var obj = mm.SpawnMob(type, hit.point + new Vector3(0f, 0.25f, 0f));
        if (obj == null) return $"error: no template for {type}";
        // A creature from the console is not replaced when it dies.
        if (obj.GetComponent<Mobs>() is { } mob) mob.spawned = true;
        // Height is left out, so the default spot reads as 10.0 units away even on a slope.
        float d = Vector3.Distance(MathX.Flat(hit.point), MathX.Flat(pp));
        return $"spawned {type} at {Where(hit.point)}, {F(d)} units from the player";
    }

    /// <summary>A world coordinate, or one relative to the player's written with a leading ~ ("~15").</summary>
    private static float Coordinate(string s, float player, string what) =>
        s.StartsWith('~') ? player + (s.Length > 1 ? DevConsole.ParseFloat(s[1..], what) : 0f) : DevConsole.ParseFloat(s, what);

    /// <summary>
    /// Where to look at the nearest living creature ("mob"), goods lying on the ground ("loot"), bird or pet;
    /// null when there is none, or the word names none of them.
    /// </summary>
    public static (Vector3 aim, string what)? Nearest(string kind, Vector3 eye)
    {
        // Case does not matter, and an unknown word gives an empty list. Creatures and loot are
        // aimed at through the centre of their collider's bounds, with the transform's position as
        // fallback; a creature whose collider object is inactive also uses the fallback. Only
        // creatures are filtered, by being alive.
        IEnumerable<(Vector3 aim, string what)> found = kind.ToLowerInvariant() switch
        {
            "mob" => SceneObject.FindObjectsOfType<Mobs>().Where(m => m.isAlive).Select(m =>
                (m.coll is { } c && c.gameObject.activeInHierarchy ? c.bounds.center : m.transform.position, m.mobType.ToString())),
            "loot" => SceneObject.FindObjectsOfType<Tools.LootItem>().Select(l =>
                (l.GetComponent<Collider>() is { } c ? c.bounds.center : l.transform.position, l.GetComponent<Tools.Item>()?.GetName() ?? l.gameObject.name)),
            "bird" => SceneObject.FindObjectsOfType<Bird>().Select(b => (b.transform.position, "Bird")),
            "pet" => SceneObject.FindObjectsOfType<Pet>().Select(p => (p.transform.position + new Vector3(0f, 0.4f, 0f), p.GetName())),
            _ => [],
        };
        // Made nullable before FirstOrDefault, because the default of a plain tuple would be a
        // point at the origin with no name, which a caller could not tell from a real find.
        return found.OrderBy(f => Vector3.DistanceSquared(f.aim, eye)).Select(f => ((Vector3, string)?)f).FirstOrDefault();
    }

    private static string Kill(string[] a)
    {
        DevConsole.Need(a, 0, 1);
        bool all = a.Length == 1 && a[0].Equals("all", StringComparison.OrdinalIgnoreCase);
        if (a.Length == 1 && !all) throw new ConsoleUsageException($"kill what? '{a[0]}' (nothing, or all)");
        var pp = ThePlayer().transform.position;
        // Copied to a list before any blow falls, so that deaths cannot disturb the search while
        // it is being read. The order puts the nearest first for the single kill.
        var living = SceneObject.FindObjectsOfType<Mobs>().Where(m => m.isAlive).OrderBy(m => Vector3.DistanceSquared(m.transform.position, pp)).ToList();
        if (living.Count == 0) return "error: no living creature";
        var victims = all ? living : living.Take(1).ToList();
        // Damage equal to the health left goes through the creature's normal damage path, so
        // whatever follows from a death there follows here too.
        foreach (var m in victims) m.ReceiveDamage(m.hp);
        return all ? $"killed {victims.Count} creatures" : $"killed the {victims[0].mobType} {F(Vector3.Distance(victims[0].transform.position, pp))} units away";
    }

    /// <summary>
    /// A height can be given only after x and z; "platform ~ ~ 5" raises one 5 high at the player's
    /// place, since a lone ~ means the player's own coordinate.
    /// </summary>
    private static string Platform(string[] a)
    {
        DevConsole.Need(a, 0, 3);
        if (a.Length == 1) throw new ConsoleUsageException("give both x and z, or neither");
        var player = ThePlayer();
        var pp = player.transform.position;
        float x = a.Length >= 2 ? Coordinate(a[0], pp.X, "x") : pp.X;
        float z = a.Length >= 2 ? Coordinate(a[1], pp.Z, "z") : pp.Z;
        float h = a.Length == 3 ? DevConsole.ParseFloat(a[2], "height") : PlatformHeight;
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well.
        if (!(h > 0f && h <= 20f)) throw new ConsoleUsageException("height must be above 0 and at most 20");
        // Only the build layer counts as ground here. Platforms are on that layer themselves, so a
        // second one at the same spot stands on top of the first.
        if (!Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out RaycastHit hit, 400f, 1 << Layers.Build))
            return $"error: no ground at {F(x)} {F(z)}";
        var o = new SceneObject("Platform") { tag = Tags.Platform, layer = Layers.Build };
        // The position is the middle of the box, so half the height is added to rest its underside
        // on the ground: ground at 10 and height 2.2 put the middle at 11.1 and the top at 12.2.
        o.transform.position = new Vector3(x, hit.point.Y + h / 2f, z);
        // Collider and mesh take the same size, so what is seen matches what can be stood on;
        // change them together.
        o.AddComponent<BoxCollider>().size = new Vector3(PlatformSize, h, PlatformSize);
        var mb = new Tidewild.Engine.Rendering.MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(PlatformSize, h, PlatformSize), new Color32(150, 112, 70));
        o.AddComponent<Tidewild.Engine.Rendering.MeshRenderer>().mesh = mb.Build("platform");
        // Must come before the teleport, so that the platform's collider is in place when the
        // player arrives on it.
        Physics.SyncTransforms();
        bool onIt = Vector2.Distance(new Vector2(x, z), new Vector2(pp.X, pp.Z)) < PlatformSize / 2f;
        // The player keeps x and z and is raised by half a body height plus a gap of 0.05 above
        // the top, so as not to start inside the platform.
        if (onIt) player.characterController?.Teleport(new Vector3(pp.X, hit.point.Y + h + TerrainMover.HalfHeight + 0.05f, pp.Z));
        return $"a platform {F(h)} high at {Where(o.transform.position)}" + (onIt ? "; the player stands on it" : "");
    }

    private static string GivePet(string[] a)
    {
        DevConsole.Need(a, 1, 1);
        if (!CreaturePrefabs.TryParse(a[0], out PetType type)) return $"error: unknown pet '{a[0]}'";
        // Called only for its exception: without a player BuyPet gives null, which would be
        // reported as having found no place.
        ThePlayer();
        var pm = PetManager.Instance ?? throw new InvalidOperationException("no game is running");
        // Rows and templates share their index, so the row found here is what BuyPet expects. The
        // forFree flag is not looked at, so kinds the shop shows as locked can be given too.
        int index = pm.petCells.FindIndex(c => c.petType == type);
        var pet = index < 0 ? null : pm.BuyPet(index);
        return pet == null ? "error: found no place near the player for the pet" : $"{pet.GetName()} ({type}) is at {Where(pet.transform.position)}";
    }

    /// <summary>
    /// Creatures come nearest first, dead ones included, then birds in the order the scene gives
    /// them; the closing total covers both.
    /// </summary>
    private static string List(string[] a)
    {
        DevConsole.Need(a, 0, 0);
        var pp = ThePlayer().transform.position;
        var sb = new StringBuilder();
        int n = 0;
        foreach (var m in SceneObject.FindObjectsOfType<Mobs>().OrderBy(m => Vector3.Distance(m.transform.position, pp)))
        {
            sb.Append(CultureInfo.InvariantCulture, $"{m.mobType} at {Where(m.transform.position)} hp {F(m.hp)}/{F(m.maxHp)} {State(m)}, {F(Vector3.Distance(m.transform.position, pp))} away\n");
            n++;
        }
        foreach (var b in SceneObject.FindObjectsOfType<Bird>())
        {
            sb.Append(CultureInfo.InvariantCulture, $"Bird at {Where(b.transform.position)} {BirdState(b)}, {F(Vector3.Distance(b.transform.position, pp))} away\n");
            n++;
        }
        return n == 0 ? "no creatures" : sb.Append(CultureInfo.InvariantCulture, $"{n} in all").ToString();
    }

    /// <summary>
    /// Being alive is tested first, so a dead creature shows as Dead whatever mode mobBeh still
    /// holds.
    /// </summary>
    private static string State(Mobs m) => !m.isAlive ? "Dead" : m.mobBeh.ToString();

    /// <summary>
    /// The order of the tests matters: flyAround outranks the orbit flags, so a bird with flyAround
    /// and onOrbit both set is Leaving once timer1 has run down to 0, not Swinging.
    /// </summary>
    private static string BirdState(Bird b) => b.flyAround && b.timer1 > 0f ? "Circling" : b.flyAround ? "Leaving" : b.orbitCor || b.onOrbit ? "Swinging" : "Approaching";

    /// <summary>
    /// No game gives null, while a game without creatures gives an empty array. IsChase is asked of
    /// living creatures only.
    /// </summary>
    private static JsonNode? MobsSection()
    {
        if (GameManager.Instance == null) return null;
        var arr = new JsonArray();
        foreach (var m in SceneObject.FindObjectsOfType<Mobs>())
            arr.Add(new JsonObject
            {
                ["type"] = m.mobType.ToString(),
                ["position"] = Vec(m.transform.position),
                ["hp"] = Math.Round(m.hp, 3),
                ["state"] = State(m),
                ["chasing"] = m.isAlive && m.IsChase(),
            });
        // Birds share the array with the creatures; hp is written as null, so that each row has
        // that key, but they have no "chasing".
        foreach (var b in SceneObject.FindObjectsOfType<Bird>())
            arr.Add(new JsonObject { ["type"] = "Bird", ["position"] = Vec(b.transform.position), ["hp"] = null, ["state"] = BirdState(b) });
        return arr;
    }

    /// <summary>
    /// Null without a game and an empty array without pets; "enemy" is null while a pet has no
    /// current enemy.
    /// </summary>
    private static JsonNode? PetsSection()
    {
        if (GameManager.Instance == null) return null;
        var arr = new JsonArray();
        foreach (var p in SceneObject.FindObjectsOfType<Pet>())
            arr.Add(new JsonObject
            {
                ["type"] = p.petType.ToString(),
                ["state"] = p.state.ToString(),
                ["position"] = Vec(p.transform.position),
                ["food"] = Math.Round(p.food, 3),
                ["energy"] = Math.Round(p.energy, 3),
                ["enemy"] = p.currentEnemy?.GetName(),
            });
        return arr;
    }

    /// <summary>
    /// An object with named fields and two decimals, unlike the three-element arrays of
    /// BuildingCommands, so readers of the dump must treat the two differently.
    /// </summary>
    private static JsonObject Vec(Vector3 v) => new() { ["x"] = Math.Round(v.X, 2), ["y"] = Math.Round(v.Y, 2), ["z"] = Math.Round(v.Z, 2) };

    private static string Where(Vector3 p) => $"({F(p.X)}, {F(p.Y)}, {F(p.Z)})";

    /// <summary>
    /// One decimal is kept even for whole numbers, so 3 reads "3.0", with a point as decimal mark
    /// in any system language.
    /// </summary>
    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
