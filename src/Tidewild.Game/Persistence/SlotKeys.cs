using System.Globalization;

namespace Tidewild.Game.Persistence;

/// <summary>
/// The stored-settings keys of a slot: the nine texts and the flag (the slot's number, then the part name),
/// and beside them the check over the texts and the previous save kept as a backup.
/// </summary>
public static class SlotKeys
{
    public const int SlotCount = 3;
    public const string s_player = "player", s_items = "items", s_inv = "inventory", s_mobs = "mobs", s_world = "world",
        s_gardens = "gardens", s_chests = "chests", s_tasks = "tasks", s_pets = "pets";

    /// <summary>The nine parts in the order a save writes them.</summary>
    public static readonly string[] Parts = [s_player, s_items, s_inv, s_mobs, s_world, s_gardens, s_chests, s_tasks, s_pets];

    public const string Flag = "slot";
    /// <summary>A fingerprint of the nine texts: a text changed behind the game's back no longer matches it.</summary>
    public const string Check = "check";
    public const string BackupSuffix = "_bak";

    public static string Key(int slot, string part) => slot.ToString(CultureInfo.InvariantCulture) + part;

    public static string BackupKey(int slot, string part) => Key(slot, part) + BackupSuffix;

    public static int IndexOf(string part) => Array.IndexOf(Parts, part);
}
