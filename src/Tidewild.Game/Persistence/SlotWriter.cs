using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Game.Building;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Persistence;

/// <summary>
/// Makes a slot's nine texts from the live game, each record kind in one step from its owner's GetData.
/// Player and world are compact; the wrappers are indented.
/// </summary>
public static class SlotWriter
{
    /// <summary>An empty wrapper, as a game with none of a kind saves it.</summary>
    public static readonly string EmptyWrapper = JsonHelper.ToJson(Array.Empty<object>(), true);

    public static SlotTexts Write()
    {
        var t = new SlotTexts();
        t[SlotKeys.s_player] = Player();
        t[SlotKeys.s_items] = Items();
        t[SlotKeys.s_inv] = InventoryCells();
        t[SlotKeys.s_mobs] = Creatures();
        t[SlotKeys.s_world] = World();
        t[SlotKeys.s_gardens] = Gardens();
        t[SlotKeys.s_chests] = Chests();
        t[SlotKeys.s_tasks] = Tasks();
        t[SlotKeys.s_pets] = Pets();
        return t;
    }

    private static string Player()
    {
        var p = GameManager.Instance?.player ?? throw new InvalidOperationException("saving needs the game's player");
        return JsonRecord.ToJson(p.GetData(), false);
    }

    /// <summary>Every world item that has a record (trees return none: they come from the terrain), and the torches set down.</summary>
    private static string Items()
    {
        var records = new List<ItemData>();
        foreach (var item in SceneObject.FindObjectsOfType<Item>())
        {
            if (item.IsDestroyed || item.collected) continue;
            if (item.GetData() is not { } d) continue;
            // Goods dropped at the feet are one record a unit, so none is lost to the record's lack of a count.
            int units = item.gameObject.prefabName == null && item.GetComponent<LootItem>() != null ? Math.Max(1, item.count) : 1;
            for (int i = 0; i < units; i++) records.Add(Copy(d));
        }
        foreach (var torch in SceneObject.FindObjectsOfType<PlacedTorch>())
            if (!torch.IsDestroyed) records.Add(torch.GetData());
        return JsonHelper.ToJson(records.ToArray(), true);
    }

    private static ItemData Copy(ItemData d) => new() { itemType = d.itemType, position = d.position, rotation = d.rotation, hp = d.hp };

    private static string InventoryCells()
    {
        var inv = Inventory.Instance ?? throw new InvalidOperationException("saving needs the inventory");
        return JsonHelper.ToJson(inv.items.ToArray(), true);
    }

    private static string World()
    {
        var w = WorldManager.Instance ?? throw new InvalidOperationException("saving needs the world manager");
        return JsonRecord.ToJson(w.GetWorldData(), false);
    }

    private static string Gardens()
    {
        var records = SceneObject.FindObjectsOfType<GardenBed>().Where(b => !b.IsDestroyed).Select(b => b.GetData()).ToArray();
        return JsonHelper.ToJson(records, true);
    }

    private static string Chests()
    {
        var records = SceneObject.FindObjectsOfType<Chest>().Where(c => !c.IsDestroyed).Select(c => c.GetData()).ToArray();
        return JsonHelper.ToJson(records, true);
    }

    private static string Tasks()
    {
        var tm = TaskManager.Instance ?? throw new InvalidOperationException("saving needs the task manager");
        return JsonHelper.ToJson(tm.taskList.Select(t => t.GetData()).ToArray(), true);
    }

    /// <summary>Every living creature: the objects tagged "Mob" that are a creature (birds and bodies are not saved).</summary>
    private static string Creatures()
    {
        var records = SceneObject.FindGameObjectsWithTag(Tags.Mob)
            .Where(o => !o.IsDestroyed)
            .Select(o => o.GetComponent<IMob>())
            .Where(m => m != null && m.IsAlive())
            .Select(m => m!.GetData())
            .ToArray();
        return JsonHelper.ToJson(records, true);
    }

    private static string Pets()
    {
        var records = SceneObject.FindObjectsOfType<Pet>().Where(p => !p.IsDestroyed).Select(p => p.GetData()).ToArray();
        return JsonHelper.ToJson(records, true);
    }
}
