/*
 * Turns the texts of one save slot into typed records in two passes, without touching the scene.
 * TryRead first compares the stored check, then parses part by part through One and Many; a part
 * that cannot be used raises SlotPartException, which TryRead turns into its error text. Once
 * every part has parsed, SavedValues mends the values, and the game is ready for
 * SlotApplier.Apply. The notes list gathers the mends, and Apply adds to it for creatures and pets
 * it has no template for.
 */
using System.Numerics;
using System.Text.Json;
using Tidewild.Engine.Json;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Persistence;

/// <summary>
/// A slot's texts read into records, all of them, before any is applied: a text that is missing, cut short or
/// not of its record's shape refuses the whole game, so nothing is ever half-loaded.
/// </summary>
public sealed class SavedGame
{
    public PlayerData player = new();
    public ItemData[] items = [];
    public InventoryCell[] inventory = [];
    public WorldData world = new();
    public TaskData[] tasks = [];
    public ChestData[] chests = [];
    public GardenData[] gardens = [];
    public Tidewild.Game.Creatures.MobData[] mobs = [];
    public Tidewild.Game.Creatures.PetData[] pets = [];
    /// <summary>The texts as read.</summary>
    public SlotTexts texts = new();
    /// <summary>What was mended on the way in.</summary>
    public readonly List<string> notes = new();

    /// <summary>Reads every part; on refusal <paramref name="error"/> names the part and what was wrong.</summary>
    public static bool TryRead(SlotTexts texts, Vector3 fallbackPosition, out SavedGame game, out string error)
    {
        // Set before anything can fail, so a refused read still hands back an object, possibly
        // partly filled; go by the return value.
        game = new SavedGame { texts = texts };
        error = "";
        // A copy stored without a check passes here, and only parsing can then refuse it.
        if (texts.CheckFails) { error = "the texts do not match their check (changed or cut after saving)"; return false; }
        try
        {
            game.player = One<PlayerData>(texts, SlotKeys.s_player);
            game.items = Many<ItemData>(texts, SlotKeys.s_items);
            game.inventory = Many<InventoryCell>(texts, SlotKeys.s_inv);
            game.world = One<WorldData>(texts, SlotKeys.s_world);
            game.tasks = Many<TaskData>(texts, SlotKeys.s_tasks);
            game.gardens = Many<GardenData>(texts, SlotKeys.s_gardens);
            game.chests = Many<ChestData>(texts, SlotKeys.s_chests);
            // Must stay inside the try, because ChestCells reports bad goods by throwing.
            foreach (var chest in game.chests) ChestCells(chest, game.notes);
            game.mobs = Many<Tidewild.Game.Creatures.MobData>(texts, SlotKeys.s_mobs);
            game.pets = Many<Tidewild.Game.Creatures.PetData>(texts, SlotKeys.s_pets);
        }
        catch (SlotPartException e)
        {
            error = e.Message;
            return false;
        }
        // Records are mended in place, but arrays that may lose entries come back as new ones and
        // must be assigned again.
        SavedValues.Player(game.player, fallbackPosition, game.notes);
        game.items = SavedValues.Items(game.items, game.notes);
        game.inventory = SavedValues.Cells(game.inventory, game.notes);
        SavedValues.World(game.world, game.notes);
        game.gardens = SavedValues.Gardens(game.gardens, game.notes);
        foreach (var t in game.tasks) SavedValues.Task(t);
        game.mobs = SavedValues.Mobs(game.mobs, game.notes);
        game.pets = SavedValues.Pets(game.pets, game.notes);
        return true;
    }

    /// <summary>A chest's cells are a wrapper text of their own: read and mended like the inventory's, and written back mended.</summary>
    private static void ChestCells(ChestData chest, List<string> notes)
    {
        if (!SavedValues.Finite(chest.position)) throw new SlotPartException(SlotKeys.s_chests, "a chest stands nowhere");
        chest.rotation = SavedValues.Rotation(chest.rotation);
        // Zero stands for full health: a saved -5 becomes 0 here, and SlotApplier then puts in the
        // chest's maxHp.
        if (!float.IsFinite(chest.hp) || chest.hp < 0f) chest.hp = 0f;
        // Blank goods mean an empty chest, whereas a blank part is refused by Need.
        if (string.IsNullOrWhiteSpace(chest.items)) { chest.items = SlotWriter.EmptyWrapper; return; }
        if (!JsonRecord.TryFromJson<JsonHelper.Wrapper<InventoryCell>>(chest.items, out var w, out string why) || w?.Items == null)
            throw new SlotPartException(SlotKeys.s_chests, "a chest's goods cannot be read: " + (why.Length > 0 ? why : "no \"Items\" array"));
        // Cells of one kind are merged, so stacks of 3 and 4 return as one of 7 with the first
        // one's wear.
        chest.items = JsonHelper.ToJson(SavedValues.Cells(w.Items, notes), true);
    }

    private static T One<T>(SlotTexts texts, string part) where T : class
    {
        string text = Need(texts, part);
        if (!JsonRecord.TryFromJson<T>(text, out var value, out string why) || value == null)
            throw new SlotPartException(part, why);
        return value;
    }

    private static T[] Many<T>(SlotTexts texts, string part) where T : class
    {
        string text = Need(texts, part);
        if (!JsonRecord.TryFromJson<JsonHelper.Wrapper<T>>(text, out var w, out string why) || w == null)
            throw new SlotPartException(part, why);
        if (w.Items == null) throw new SlotPartException(part, "it has no \"Items\" array");
        // The mending of creatures, pets, beds and tasks reads fields without a null test, so
        // nulls must stop here.
        foreach (var r in w.Items)
            if (r == null) throw new SlotPartException(part, "a record is null");
        return w.Items;
    }

    private static string Need(SlotTexts texts, string part)
    {
        string text = texts[part];
        // A part with no records is still saved as a wrapper, so blank text means a missing key,
        // not "none".
        if (string.IsNullOrWhiteSpace(text)) throw new SlotPartException(part, "the text is missing");
        return text;
    }

    /// <summary>
    /// The message reaches the caller whole, as in: the "chests" part cannot be read: a chest
    /// stands nowhere.
    /// </summary>
    private sealed class SlotPartException(string part, string why) : Exception($"the \"{part}\" part cannot be read: {why}");
}
