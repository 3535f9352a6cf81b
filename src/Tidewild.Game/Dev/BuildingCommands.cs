/*
 * Gives the developer console commands for crafting, placing and building, for turning the view
 * and for using chests and boats, and adds matching sections to the state dump. Register wires
 * everything up; each handler then finds the managers and the player at the moment it runs, so
 * nothing about the game is held here. Bad arguments throw ConsoleUsageException, handlers that
 * need a running game throw InvalidOperationException without one, and a refusal by the game comes
 * back as text starting with "error:". Dump sections do not throw for a missing game but give
 * null.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Building;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and state-dump sections for crafting and building.</summary>
public static class BuildingCommands
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Only hooks are stored here and no manager is touched until one of them runs, so this can be
    /// called before a game exists.
    /// </summary>
    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("craft", "craft RECIPE", "crafts a product (its kind or recipe number) as the craft screen's button would, near the same workstations", Craft);
        c.Register("place", "place KIND x y z [quarterTurns]", "puts a structure at a point, turned by quarter turns", Place);
        c.Register("near", "near", "which workstations the player stands at", a => Near()!.ToJsonString());
        c.Register("build", "build KIND", "enters build mode with a structure held in the inventory", Build);
        c.Register("face", "face yaw pitch", "turns the player's view to a heading and pitch in degrees (pitch up is positive)", Face);
        c.Register("chest", "chest", "opens the nearest chest within 4 units, as its action would", a => Use<Chest>(a, "chest"));
        c.Register("board", "board", "boards (or leaves) the nearest boat within 4 units, as its action would", a => Use<Boat>(a, "boat"));
        // The pattern turns away both a missing and a destroyed manager, so null means no game,
        // while false means a game outside build mode.
        host.Dump.Add("buildMode", () => CraftManager.Instance is { IsDestroyed: false } cm ? cm.buildMode : null);
        host.Dump.Add("ghost", Ghost);
        host.Dump.Add("near", Near);
        host.Dump.Add("structures", Structures);
        host.Dump.Add("chests", Chests);
        host.Dump.Add("mounted", Mounted);
    }

    /// <summary>
    /// A whole number is an index into cm.recipes, not the number of an item kind: "0" is the first
    /// recipe, and a number outside the list is a usage error.
    /// </summary>
    private static Recipe ParseRecipe(CraftManager cm, string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, Inv, out int n))
            return n >= 0 && n < cm.recipes.Count ? cm.recipes[n] : throw new ConsoleUsageException($"no recipe number {n} (0 to {cm.recipes.Count - 1})");
        // Text that is not a whole number is read as a kind, which must have a recipe that makes
        // it.
        var kind = GameCommands.ParseKind(s);
        return cm.RecipeOf(kind) ?? throw new ConsoleUsageException($"no recipe makes {kind}");
    }

    /// <summary>
    /// Runs the screen's own check first and crafts only if that gives no reason against it. The
    /// reason is a text key, looked up in English so that the console's answer does not change with
    /// the game's language. The count in the reply is read after crafting, so it includes the new
    /// item.
    /// </summary>
    private static string Craft(string[] a)
    {
        DevConsole.Need(a, 1, 1);
        var cm = CraftManager.Instance ?? throw new InvalidOperationException("no game is running");
        var inv = Inventory.Instance ?? throw new InvalidOperationException("no game is running");
        var r = ParseRecipe(cm, a[0]);
        string? why = CraftCheck.Refusal(r, inv, GameManager.Instance?.player);
        if (why != null) return $"error: {r.itemType}: {GameContent.Database.GetString(why, ELang.English)}";
        CraftScreen.CraftAndKeep(r);
        GUIManager.Instance?.PlayCraftSound();
        return $"crafted {r.itemType} (now {inv.ItemCount(r.itemType)})";
    }

    /// <summary>
    /// Goes straight to the structure factory: neither the inventory nor build mode is consulted,
    /// and only the kind is checked.
    /// </summary>
    private static string Place(string[] a)
    {
        DevConsole.Need(a, 4, 5);
        var kind = GameCommands.ParseKind(a[0]);
        if (!ItemTemplates.IsStructure(kind)) throw new ConsoleUsageException($"{kind} is not a structure");
        // Both are parsed before y because the "ground" form of y needs them for its ray, which
        // runs from height 300 down to -300.
        float x = DevConsole.ParseFloat(a[1], "x"), z = DevConsole.ParseFloat(a[3], "z");
        // "ground" stands it on whatever of the build layer is highest there.
        float y = a[2] == "ground"
            ? Physics.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out var hit, 600f, 1 << Layers.Build) ? hit.point.Y : throw new ConsoleUsageException("no ground there")
            : DevConsole.ParseFloat(a[2], "y");
        var at = new Vector3(x, y, z);
        int turns = a.Length > 4 ? DevConsole.ParseInt(a[4], "quarterTurns") : 0;
        var go = StructureFactory.Create(kind, at, MathX.Euler(0, turns * 90f, 0));
        // Brings physics up to date with the new transform, so that a ray cast by the next command
        // meets the structure where it now stands.
        Physics.SyncTransforms();
        // Adding 4 before the second remainder keeps negative turns in range: -1 gives 3, shown as
        // 270°, and 5 gives 1, shown as 90°.
        return $"placed {kind} at {Fmt(go.transform.position)} turned {((turns % 4 + 4) % 4) * 90}°";
    }

    /// <summary>
    /// The item row supplies the buildType that build mode needs, and its category keeps other
    /// items out. A missing inventory counts as holding none.
    /// </summary>
    private static string Build(string[] a)
    {
        DevConsole.Need(a, 1, 1);
        var kind = GameCommands.ParseKind(a[0]);
        var gui = GUIManager.Instance ?? throw new InvalidOperationException("no game is running");
        var row = ItemManager.Instance?.GetItemInfo(kind);
        if (row == null || row.itemCategoty != ItemCategory.BUILD) return $"error: {kind} is not a structure";
        if ((Inventory.Instance?.ItemCount(kind) ?? 0) <= 0) return $"error: no {kind} in the inventory (give it first)";
        gui.SetBuildMode(row.buildType, kind);
        // SetBuildMode's outcome is judged by the mode the GUI is in afterwards; anything but
        // BUILD is reported as a refusal.
        return gui.gameMod == GAMEMOD.BUILD ? $"building {kind} ({row.buildType})" : "error: build mode is refused while swimming";
    }

    /// <summary>
    /// The reply shows the view's own angles after the change, in whole degrees, rather than
    /// echoing the arguments.
    /// </summary>
    private static string Face(string[] a)
    {
        DevConsole.Need(a, 2, 2);
        var p = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
        var view = p.first_person ?? p.GetComponent<FirstPersonController>() ?? throw new InvalidOperationException("the player has no view");
        view.SetHeading(DevConsole.ParseFloat(a[0], "yaw"), DevConsole.ParseFloat(a[1], "pitch"));
        Physics.SyncTransforms();
        return $"facing {view.yaw.ToString("0", Inv)}° pitch {view.pitch.ToString("0", Inv)}°";
    }

    /// <summary>
    /// T must be a component, for its place in the scene, and an interacting item, for its action.
    /// Squared distance is enough to find the nearest; the limit uses the true distance in three
    /// dimensions, and exactly 4 units still counts as near.
    /// </summary>
    private static string Use<T>(string[] a, string what) where T : Component, Tools.InteractingItem
    {
        DevConsole.Need(a, 0, 0);
        var p = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
        var from = p.transform.position;
        var best = SceneObject.FindObjectsOfType<T>().Where(t => !t.IsDestroyed)
            .OrderBy(t => Vector3.DistanceSquared(t.transform.position, from)).FirstOrDefault();
        if (best == null || Vector3.Distance(best.transform.position, from) > 4f) return $"error: no {what} within 4 units";
        best.DoAction();
        // Position and interacting type are read after the action, so they describe the object as
        // the action left it.
        return $"{what} at {Fmt(best.transform.position)}: {best.GetInteractingType()}";
    }

    /// <summary>
    /// At most two decimals with trailing zeros dropped, so 12.50 becomes "12.5" and 3 becomes "3";
    /// the invariant culture keeps the decimal mark a point.
    /// </summary>
    private static string Fmt(Vector3 v) =>
        $"{v.X.ToString("0.##", Inv)} {v.Y.ToString("0.##", Inv)} {v.Z.ToString("0.##", Inv)}";

    /// <summary>
    /// Positions in these sections are arrays in the order x, y, z, whereas CreatureCommands writes
    /// objects with named fields.
    /// </summary>
    private static JsonArray Vec(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// Null unless a structure is being held for placing. "valid" needs all three conditions, so it
    /// is false while the ghost is still turning, even over a good spot.
    /// </summary>
    private static JsonNode? Ghost()
    {
        var cm = CraftManager.Instance;
        if (cm == null || cm.IsDestroyed || cm.Ghost is not { IsDestroyed: false } g) return null;
        return new JsonObject
        {
            ["kind"] = cm.current_build.ToString(),
            ["buildType"] = g.buildType.ToString(),
            ["position"] = Vec(g.transform.position),
            ["yaw"] = MathF.Round(g.transform.eulerAngles.Y, 1),
            ["support"] = cm.support.ToString(),
            ["valid"] = cm.placed && cm.can_build && !cm.IsRotating,
        };
    }

    private static JsonNode? Near()
    {
        var p = GameManager.Instance?.player;
        if (p == null || p.IsDestroyed) return null;
        return new JsonObject { ["workbench"] = p.near_workbench, ["stove"] = p.near_stove, ["fire"] = p.near_fire };
    }

    /// <summary>
    /// Counts by kind, with keys in ordinal order so that dumps compare line by line. A game
    /// without structures gives an empty object, and no game gives null.
    /// </summary>
    private static JsonNode? Structures()
    {
        if (CraftManager.Instance is not { IsDestroyed: false }) return null;
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in SceneObject.FindObjectsOfType<Structure>())
            if (!s.IsDestroyed) counts[s.itemType.ToString()] = counts.GetValueOrDefault(s.itemType.ToString()) + 1;
        // Chests are found by their own search and added under the fixed BUILD_CHEST name.
        foreach (var c in SceneObject.FindObjectsOfType<Chest>())
            if (!c.IsDestroyed) counts[nameof(ItemType.BUILD_CHEST)] = counts.GetValueOrDefault(nameof(ItemType.BUILD_CHEST)) + 1;
        var o = new JsonObject();
        foreach (var kv in counts) o[kv.Key] = kv.Value;
        return o;
    }

    /// <summary>
    /// Counts the chests but lists the contents of the nearest one only.
    /// </summary>
    private static JsonNode? Chests()
    {
        if (CraftManager.Instance is not { IsDestroyed: false }) return null;
        var chests = SceneObject.FindObjectsOfType<Chest>().Where(c => !c.IsDestroyed).ToList();
        // Without a player, "nearest" is measured from the world's origin.
        var from = GameManager.Instance?.player?.transform.position ?? Vector3.Zero;
        var nearest = chests.OrderBy(c => Vector3.DistanceSquared(c.transform.position, from)).FirstOrDefault();
        var cells = new JsonArray();
        // Cells are neither skipped nor sorted, so a position in this array matches the position
        // in the chest's items.
        if (nearest != null)
            foreach (var cell in nearest.items) cells.Add(new JsonObject { ["kind"] = cell.itemType.ToString(), ["count"] = cell.count });
        return new JsonObject
        {
            ["count"] = chests.Count,
            ["nearest"] = nearest == null ? null : new JsonObject { ["position"] = Vec(nearest.transform.position), ["cells"] = cells },
        };
    }

    /// <summary>
    /// Only a boat is reported; a player on any other mount gives null, the same as one on foot.
    /// </summary>
    private static JsonNode? Mounted()
    {
        var p = GameManager.Instance?.player;
        if (p == null || p.IsDestroyed || p.current_mount is not Boat b || b.IsDestroyed) return null;
        return new JsonObject { ["kind"] = "boat", ["position"] = Vec(b.transform.position), ["yaw"] = MathF.Round(b.transform.eulerAngles.Y, 1) };
    }
}
