using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Content;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Persistence;

/// <summary>
/// Rebuilds the scene from a read game, in the order saved games are restored: the world first, then items,
/// garden beds, inventory, player, creatures, chests, tasks and pets. Each record kind is one step that hands
/// its records to the owner's SetData.
/// </summary>
public static class SlotApplier
{
    public static void Apply(SavedGame game)
    {
        World(game);
        Items(game);
        Gardens(game);
        InventoryCells(game);
        Player(game);
        Aboard(game);
        Mobs(game);
        Chests(game);
        Tasks(game);
        Pets(game);
    }

    private static void World(SavedGame game) => Need(WorldManager.Instance, "world manager").SetWorldData(game.world);

    /// <summary>Each item from the world item of its kind at its saved pose; kinds no world item yields lie as pickable goods.</summary>
    private static void Items(SavedGame game)
    {
        var content = GatheringContent.Shipped;
        foreach (var d in game.items)
        {
            if (PlacedTorch.IsPlaced(d)) { PlacedTorch.Create(d.position, d.rotation); continue; }
            SceneObject go;
            // A loose unit (a loot pile's or goods dropped at the feet) holds one unit: the record keeps no count.
            bool loose = true;
            if (ItemTemplates.IsStructure(d.itemType)) { go = StructureFactory.Create(d.itemType, d.position, d.rotation); loose = false; }
            else if (SavedItemTemplates.Settings(content, d.itemType, d.hp) is { } w)
            {
                go = WorldItemTemplates.Get(content, w.id)!.Instantiate(d.position, d.rotation);
                loose = w.loot != null;
            }
            else go = GoodsDrop.Drop(d.itemType, 1, d.position);
            go.transform.rotation = d.rotation;
            if (go.GetComponent<Item>() is not { } item) continue;
            // A loot pile draws its goods when made: it holds the saved kind again.
            item.itemType = d.itemType;
            if (loose) item.count = 1;
            if (d.hp <= 0f) d.hp = item.maxHp;
            item.SetData(d);
        }
    }

    /// <summary>Each bed built again where it stood; its record plants it again, grown or growing.</summary>
    private static void Gardens(SavedGame game)
    {
        foreach (var d in game.gardens)
        {
            var go = StructureFactory.Create(ItemType.BUILD_GARDEN, d.position, d.rotation);
            var bed = go.GetComponent<GardenBed>() ?? throw new InvalidOperationException("the garden bed template has no bed");
            bed.SetData(d);
        }
    }

    /// <summary>The saved cells appended in the saved order, counts and wear as they were.</summary>
    private static void InventoryCells(SavedGame game)
    {
        if (game.inventory.Length > 0) Need(Inventory.Instance, "inventory").AddCells(game.inventory);
    }

    private static void Player(SavedGame game) =>
        Need(GameManager.Instance?.player, "player").SetData(game.player);

    /// <summary>How near a boat's seat the saved player must be to have been sitting in it.</summary>
    public const float SeatReach = 0.25f;

    /// <summary>
    /// The record keeps only where the player was: one saved sitting in a boat (the window closed mid-crossing)
    /// is seated in it again, rather than left standing inside its hull or dropped into the sea beside it.
    /// </summary>
    private static void Aboard(SavedGame game)
    {
        var player = Need(GameManager.Instance?.player, "player");
        foreach (var boat in SceneObject.FindObjectsOfType<Boat>())
        {
            if (boat.IsDestroyed) continue;
            var seat = (boat.seat != null ? boat.seat.position : boat.transform.position) + new Vector3(0f, TerrainMover.HalfHeight - Boat.SeatDrop, 0f);
            if (Vector3.Distance(seat, game.player.position) > SeatReach) continue;
            boat.DoAction();
            return;
        }
    }

    /// <summary>Each creature from its kind's template at its saved pose, with its saved health.</summary>
    private static void Mobs(SavedGame game)
    {
        var mm = Need(MobManager.Instance, "creature manager");
        foreach (var d in game.mobs)
        {
            if (mm.GetMobInfo(d.mobType)?.template is not { } template) { game.notes.Add($"no creature of kind {(int)d.mobType}"); continue; }
            var mob = template.Instantiate(d.position, d.rotation).GetComponent<Mobs>();
            if (mob == null) continue;
            if (d.hp <= 0f) d.hp = mob.maxHp; // 0: the template's own health
            mob.SetData(d);
        }
    }

    /// <summary>Each chest built again where it stood, its goods inside.</summary>
    private static void Chests(SavedGame game)
    {
        foreach (var d in game.chests)
        {
            var go = StructureFactory.Create(ItemType.BUILD_CHEST, d.position, d.rotation);
            var chest = go.GetComponent<Chest>() ?? throw new InvalidOperationException("the chest template has no chest");
            if (d.hp <= 0f) d.hp = chest.maxHp;
            chest.SetData(d);
        }
    }

    /// <summary>Task i gets record i: tasks are matched by their place in the list.</summary>
    private static void Tasks(SavedGame game)
    {
        var list = Need(TaskManager.Instance, "task manager").taskList;
        for (int i = 0; i < game.tasks.Length && i < list.Count; i++) list[i].SetData(game.tasks[i]);
    }

    /// <summary>Each pet from its kind's template at its saved pose; its record makes it one of the player's pets again.</summary>
    private static void Pets(SavedGame game)
    {
        var pm = Need(PetManager.Instance, "pet manager");
        foreach (var d in game.pets)
        {
            if (pm.GetPetTemplate(d.petType) is not { } template) { game.notes.Add($"no pet of kind {(int)d.petType}"); continue; }
            template.Instantiate(d.position, d.rotation).GetComponent<Pet>()?.SetData(d);
        }
    }

    private static T Need<T>(T? manager, string what) where T : class =>
        manager ?? throw new InvalidOperationException($"loading a saved game needs the {what}");
}
