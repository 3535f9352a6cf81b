using System.Text.Json;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.World;

/// <summary>The supply crates' goods table (Content/supply.json), read and checked once per process.</summary>
public static class SupplyLoads
{
    public const string File = "supply.json";
    private static LoadType[]? _table;
    private static readonly object Gate = new();

    /// <summary>The shipped table, beside the rest of the content.</summary>
    public static LoadType[] Table
    {
        get
        {
            if (_table != null) return _table;
            lock (Gate) return _table ??= Load(GameContent.Database.Folder);
        }
    }

    /// <summary>Reads the table from a content folder; a bad row is a start-up error naming the file and entry.</summary>
    public static LoadType[] Load(string folder)
    {
        var reader = new ContentReader(File);
        using var doc = ContentReader.Open(folder, File);
        var root = doc.RootElement;
        reader.Expect(root, JsonValueKind.Array, "(root)", "the file");
        var rows = new List<LoadType>();
        int i = 0;
        foreach (var e in root.EnumerateArray())
        {
            string entry = ContentReader.Entry(null, i++);
            reader.Expect(e, JsonValueKind.Object, entry, "a row");
            reader.CheckFields(e, entry, "itemType", "count");
            string kind = reader.RequiredString(e, "itemType", entry);
            if (!Enum.TryParse<ItemType>(kind, out var type) || !Enum.IsDefined(type))
                throw reader.Fail(entry, $"unknown item kind '{kind}'");
            var count = reader.Required(e, "count", entry);
            if (count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int n) || n < 1)
                throw reader.Fail(entry, "'count' must be a whole number of at least 1");
            rows.Add(new LoadType { itemType = type, count = n });
        }
        if (rows.Count == 0) throw reader.FailFile("holds no goods");
        return rows.ToArray();
    }
}
