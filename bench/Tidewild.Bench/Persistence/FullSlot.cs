using System.Numerics;
using System.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Tools;

namespace Tidewild.Bench.Persistence;

/// <summary>
/// A game on the full island with a full slot's worth of things: 200 structures, 60 creatures, 9 chests and 40
/// stacks, the settings store kept in a temporary folder on disk as the desktop keeps it.
/// </summary>
internal static class FullSlot
{
    public static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidewild-bench", Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static EngineHost Start(string folder) => Game.GameSceneBench.Start(walking: false, new SettingsStore(folder));

    /// <summary>A folder whose slot 0 holds the full game.</summary>
    public static string Prepare()
    {
        string folder = NewFolder();
        using (var host = Start(folder)) Fill();
        // Leaving the game saved it once more; the creatures and chests go in after.
        var store = new SettingsStore(folder);
        AddKeptParts(store);
        store.Save();
        return folder;
    }

    private static void Fill()
    {
        for (int i = 0; i < 200; i++)
            GoodsDrop.Drop(ItemType.BUILD_CHEST - 1 - i % 20, 1, new Vector3(i % 20 * 2f, 20f, i / 20 * 2f));
        var cells = Enum.GetValues<ItemType>().Take(40).Select(t => new InventoryCell(t, 5) { uses = 0.6f });
        Inventory.Instance!.AddCells(cells);
        // Creatures and chests are written by their owners' records; the slot carries them as their text.
        MemoryManager.Instance!.Save();
    }

    private static void AddKeptParts(SettingsStore store)
    {
        var texts = SlotTexts.Read(store, 0, false);
        texts[SlotKeys.s_mobs] = Wrapper(60, i => $"{{\"mobType\":{i % 5},\"position\":{{\"x\":{i},\"y\":20,\"z\":{i}}},\"rotation\":{{\"x\":0,\"y\":0,\"z\":0,\"w\":1}},\"hp\":50}}");
        string chestCells = Tidewild.Engine.Json.JsonHelper.ToJson(Enumerable.Range(0, 9).Select(i => new InventoryCell(ItemType.RES_WOOD + i, 20)).ToArray(), true);
        texts[SlotKeys.s_chests] = Wrapper(9, i => $"{{\"position\":{{\"x\":{i},\"y\":20,\"z\":0}},\"rotation\":{{\"x\":0,\"y\":0,\"z\":0,\"w\":1}},\"items\":{System.Text.Json.JsonSerializer.Serialize(chestCells)},\"hp\":40}}");
        texts.Write(store, 0, false);
    }

    private static string Wrapper(int n, Func<int, string> record)
    {
        var sb = new StringBuilder("{\n  \"Items\": [\n");
        for (int i = 0; i < n; i++) sb.Append("    ").Append(record(i)).Append(i < n - 1 ? ",\n" : "\n");
        return sb.Append("  ]\n}").ToString();
    }
}
