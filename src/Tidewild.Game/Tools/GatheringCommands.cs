/*
 * Drives gathering from the developer console and reports its state in the dump. Register hands
 * the handlers to the host once; after that each runs on demand and looks up the game's managers
 * anew, keeping no state here. The commands change the game and answer with a line of text,
 * throwing when no game is running. The dump sections only read, and give null when their manager
 * is missing or destroyed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;
using Tidewild.Game.Dev;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Tools;

/// <summary>Console commands and state-dump sections for gathering: equip, goto, the target and the tool in hand.</summary>
public static class GatheringCommands
{
    /// <summary>How far in front of a world item goto puts the player's eye.</summary>
    public const float GotoDistance = 1.5f;

    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("equip", "equip KIND", "takes a tool in hand as the inventory's use button would", Equip);
        c.Register("goto", "goto tree|rock|ore|loot", "puts the player 1.5 units in front of the nearest such world item, facing it", Goto);
        host.Dump.Add("target", Target);
        host.Dump.Add("held", Held);
        host.Dump.Add("resources", Resources);
    }

    private static string Equip(string[] a)
    {
        DevConsole.Need(a, 1, 1);
        var kind = GameCommands.ParseKind(a[0]);
        var wm = WeaponManager.Instance ?? throw new InvalidOperationException("no game is running");
        var inv = Inventory.Instance ?? throw new InvalidOperationException("no game is running");
        var row = ItemManager.Instance?.GetItemInfo(kind);
        if (row == null || row.itemCategoty != ItemCategory.TOOL) return $"error: {kind} is not a tool";
        // The bare hand needs no inventory entry; other tools must be owned.
        if (kind != ItemType.TOOL_HAND && inv.ItemCount(kind) <= 0) return $"error: no {kind} in the inventory (give it first)";
        var player = GameManager.Instance?.player;
        if (player != null && player.IsSwimming) return "error: tools stay put away while swimming";
        wm.SelectWeapon(kind);
        // Reads the kind back from the manager, so the reply names what is actually in hand.
        return $"holding {wm.CurrentKind}";
    }

    private static string Goto(string[] a)
    {
        DevConsole.Need(a, 1, 1);
        var player = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
        // Goods lying on the ground are items of the same kinds, so "rock" and "ore" leave out
        // anything with a LootItem; those are found by "loot" alone.
        Func<Item, bool> match = a[0].ToLowerInvariant() switch
        {
            "tree" => i => i is Tree,
            "rock" => i => i.itemType == ItemType.RES_ROCK && i.GetComponent<LootItem>() == null,
            "ore" => i => i.itemType is ItemType.RES_ORE_COAL or ItemType.RES_ORE_METAL or ItemType.RES_ORE_GOLD && i.GetComponent<LootItem>() == null,
            "loot" => i => i.GetComponent<LootItem>() != null,
            _ => throw new ConsoleUsageException($"unknown kind '{a[0]}'"),
        };
        var from = player.transform.position;
        Item? best = null;
        float bestD = float.MaxValue;
        foreach (var item in SceneObject.FindObjectsOfType<Item>())
        {
            // Destroyed or already collected items can still turn up in the search and must not be
            // chosen.
            if (item.IsDestroyed || item.collected || !match(item)) continue;
            float d = Vector3.DistanceSquared(item.transform.position, from);
            if (d < bestD) { bestD = d; best = item; }
        }
        if (best == null) return $"error: no {a[0]} in the world";

        var aim = AimPoint(best);
        var flat = new Vector2(aim.X - from.X, aim.Z - from.Z);
        // With the player straight above or below the aim there is no direction to normalize, and
        // the result would be NaN; +Z is used instead.
        if (flat.LengthSquared() < 1e-4f) flat = new Vector2(0f, 1f);
        flat = Vector2.Normalize(flat);
        // Steps back from the aim towards where the player came from: from (0, 0) to an aim at
        // (10, 0) the direction is (1, 0), so the player lands at (8.5, 0).
        float x = aim.X - flat.X * GotoDistance, z = aim.Z - flat.Y * GotoDistance;
        float ground = GroundBelow(x, z, aim.Y);
        player.characterController?.Teleport(new Vector3(x, ground + TerrainMover.HalfHeight, z));
        player.transform.position = new Vector3(x, ground + TerrainMover.HalfHeight, z);
        // X goes first, so yaw 0 looks along +Z and 90 along +X.
        float yaw = MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg;
        var eye = new Vector3(x, ground + FirstPersonController.EyeHeight, z);
        // The eye is exactly GotoDistance from the aim on the flat, so that is the run: an aim 1.5
        // below the eye gives -45 degrees.
        float pitch = MathF.Atan2(aim.Y - eye.Y, GotoDistance) * MathX.Rad2Deg;
        player.first_person?.SetHeading(yaw, pitch);
        // Lets physics queries made before the next step see the player at the new place.
        Physics.SyncTransforms();
        return $"at {best.gameObject.name} ({best.GetName()}), {Vector3.Distance(eye, aim).ToString("0.0", CultureInfo.InvariantCulture)} units away";
    }

    /// <summary>Where to look at an item: a tree's trunk at eye height, anything else its collider's middle.</summary>
    private static Vector3 AimPoint(Item item)
    {
        var col = item.GetComponent<Collider>();
        var p = item.transform.position;
        // Where the ground is 1 unit below the tree's position, this is level with the eye and the
        // pitch comes out 0.
        if (item is Tree) return new Vector3(p.X, p.Y - 1f + FirstPersonController.EyeHeight, p.Z);
        return col != null ? col.bounds.center : p;
    }

    /// <summary>
    /// The ray starts 50 units above the given height, so rising ground is found too, and reaches
    /// 150 below it. It tests layer 10 only; with no hit the given height itself serves as ground.
    /// </summary>
    private static float GroundBelow(float x, float z, float near)
    {
        if (Physics.Raycast(new Vector3(x, near + 50f, z), -Vector3.UnitY, out RaycastHit hit, 200f, 1 << 10))
            return hit.point.Y;
        return near;
    }

    /// <summary>
    /// The action is null unless the action button is showing and has an item to act on.
    /// </summary>
    private static JsonNode? Target()
    {
        var nm = NotificationManager.Instance;
        if (nm == null || nm.IsDestroyed || nm.target == null) return null;
        return new JsonObject
        {
            ["name"] = nm.target.GetName(),
            ["hp"] = MathF.Round(nm.TargetHpShown, 3),
            ["action"] = nm.b_item_action_bg is { } bg && bg.activeSelf && nm.interactingItem != null
                ? nm.interactingItem.GetInteractingType().ToString() : null,
        };
    }

    /// <summary>
    /// Wear is null for a tool that cannot wear out, which keeps it apart from a health of 0.
    /// </summary>
    private static JsonNode? Held()
    {
        var wm = WeaponManager.Instance;
        if (wm == null || wm.IsDestroyed) return null;
        var kind = wm.CurrentKind;
        var tool = wm.current_weapon;
        return new JsonObject
        {
            ["kind"] = kind.ToString(),
            ["wear"] = tool != null && tool.IsDestructible() ? MathF.Round(Inventory.Instance?.GetItemHp(kind) ?? 0f, 3) : null,
            ["attacking"] = wm.attackState,
        };
    }

    private static JsonNode? Resources()
    {
        var rm = ResourceManager.Instance;
        if (rm == null || rm.IsDestroyed) return null;
        int rocks = 0, ores = 0, loot = 0, other = 0;
        foreach (var i in SceneObject.FindObjectsOfType<Item>())
        {
            // Trees are skipped because their number comes from the resource manager. LootItem is
            // tested before the kind, so a dropped rock counts as loot and not as a rock.
            if (i.IsDestroyed || i is Tree) continue;
            if (i.GetComponent<LootItem>() != null) loot++;
            else if (i.itemType == ItemType.RES_ROCK) rocks++;
            else if (i.itemType is ItemType.RES_ORE_COAL or ItemType.RES_ORE_METAL or ItemType.RES_ORE_GOLD) ores++;
            else other++;
        }
        return new JsonObject { ["trees"] = rm.TreeCount, ["rocks"] = rocks, ["ores"] = ores, ["loot"] = loot, ["other"] = other };
    }
}
