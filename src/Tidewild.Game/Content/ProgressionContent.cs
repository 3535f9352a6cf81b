using System;
using System.Collections.Generic;
using System.Text.Json;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content;

/// <summary>
/// The authored rewards: the seven daily gifts, the shop's bundles, the starter packs and the ids of the
/// tips the interstitial card shows. Read and checked once, when the first game scene starts; a fault
/// names the file and the entry.
/// </summary>
public sealed class ProgressionContent
{
    public const string File = "progression.json";
    public const int GiftDays = 7;
    public const int ShopBundles = 4;
    public const int StarterPacks = 2;
    /// <summary>A pack card shows at most this many goods.</summary>
    public const int MaxGoods = 4;

    /// <summary>One line of goods: a kind and how many.</summary>
    public readonly record struct Goods(ItemType itemType, int count);

    public readonly List<List<Goods>> dailyGifts = new();
    public readonly List<List<Goods>> bundles = new();
    public readonly List<List<Goods>> starterPacks = new();
    public readonly List<string> tips = new();

    private static ProgressionContent? _shipped;
    private static readonly object Gate = new();

    /// <summary>The shipped file beside the game's other content (checked against its texts).</summary>
    public static ProgressionContent Shipped
    {
        get
        {
            if (_shipped != null) return _shipped;
            lock (Gate) return _shipped ??= Load(GameContent.Database.Folder, GameContent.Database);
        }
    }

    /// <exception cref="ContentException">The file is missing or an entry is wrong.</exception>
    public static ProgressionContent Load(string folder, ContentDatabase texts)
    {
        var r = new ContentReader(File);
        using JsonDocument doc = ContentReader.Open(folder, File);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw r.FailFile("must be an object");
        r.CheckFields(root, "the file", "dailyGifts", "bundles", "starterPacks", "tips");
        var c = new ProgressionContent();
        ReadPacks(r, root, "dailyGifts", "gift", GiftDays, exact: true, c.dailyGifts);
        ReadPacks(r, root, "bundles", "bundle", ShopBundles, exact: false, c.bundles);
        ReadPacks(r, root, "starterPacks", "starter pack", StarterPacks, exact: false, c.starterPacks);

        JsonElement tips = r.Required(root, "tips", "the file");
        r.Expect(tips, JsonValueKind.Array, "'tips'", "a list of text ids");
        int i = 0;
        foreach (JsonElement t in tips.EnumerateArray())
        {
            string where = $"tip {i + 1}";
            if (t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
                throw r.Fail(where, "must be a text id in quotes");
            string id = t.GetString()!;
            if (texts.GetTranslation(id) == null) throw r.Fail(where, $"names the text '{id}', which no strings file has");
            c.tips.Add(id);
            i++;
        }
        if (c.tips.Count == 0) throw r.FailFile("'tips' holds no tips");
        return c;
    }

    private static void ReadPacks(ContentReader r, JsonElement root, string field, string what, int wanted, bool exact,
        List<List<Goods>> into)
    {
        JsonElement list = r.Required(root, field, "the file");
        r.Expect(list, JsonValueKind.Array, $"'{field}'", "a list");
        int n = 0;
        foreach (JsonElement pack in list.EnumerateArray())
        {
            string entry = $"{what} {n + 1}";
            r.Expect(pack, JsonValueKind.Array, entry, "a list of goods");
            var goods = new List<Goods>();
            int g = 0;
            foreach (JsonElement e in pack.EnumerateArray())
            {
                string where = $"{entry}: good {g + 1}";
                r.Expect(e, JsonValueKind.Object, where, "a good");
                r.CheckFields(e, where, "itemType", "count");
                var kind = r.Enum<ItemType>(r.Required(e, "itemType", where), where, "item kind");
                goods.Add(new Goods(kind, r.Int(e, "count", where, null, 1)));
                g++;
            }
            if (goods.Count == 0) throw r.Fail(entry, "holds no goods");
            if (goods.Count > MaxGoods) throw r.Fail(entry, $"holds {goods.Count} goods, a card shows at most {MaxGoods}");
            into.Add(goods);
            n++;
        }
        if (exact ? n != wanted : n < wanted)
            throw r.FailFile($"'{field}' holds {n} {what}s, {(exact ? "exactly" : "at least")} {wanted} are needed");
    }
}
