/*
 * Loads the item table into an array indexed by ItemType number, with exactly one row per kind.
 * LoadItems walks the file, has ReadItem parse and check each row by itself, and then applies the
 * rules that span rows: no duplicates and no missing kinds. The first fault throws through
 * ContentReader, so a returned array has no empty slot.
 */
using System;
using System.Linq;
using System.Text.Json;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content;

public sealed partial class ContentDatabase
{
    /// <summary>
    /// A new seed kind has to be added here, or its category goes unchecked.
    /// </summary>
    private static readonly ItemType[] SeedKinds =
        [ItemType.RES_SEEDS_MELON, ItemType.RES_SEEDS_BANANA, ItemType.RES_SEEDS_POTATO];

    private static ItemInfo[] LoadItems(string folder)
    {
        var r = new ContentReader(ItemsFile);
        using JsonDocument doc = ContentReader.Open(folder, ItemsFile);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of item rows");

        // Uses the number of members as the size, so ItemType must be numbered from 0 without
        // gaps; members 0, 1 and 5 would give three slots and an index past the end.
        int kinds = Enum.GetValues<ItemType>().Length;
        var rows = new ItemInfo?[kinds];
        // Keeps zero-based positions for the duplicate message, which adds 1.
        var firstAt = new int[kinds];
        int index = 0;
        foreach (JsonElement e in root.EnumerateArray())
        {
            ItemInfo row = ReadItem(r, e, index);
            int k = (int)row.itemType;
            if (rows[k] != null)
                throw r.Fail(ContentReader.Entry(row.itemType.ToString(), index),
                    $"duplicate row (the kind already has row #{firstAt[k] + 1})");
            rows[k] = row;
            firstAt[k] = index;
            index++;
        }

        foreach (ItemType kind in Enum.GetValues<ItemType>())
        {
            if (rows[(int)kind] == null)
                throw r.FailFile($"no row for item kind '{kind}'");
        }
        return rows.Select(x => x!).ToArray();
    }

    private static ItemInfo ReadItem(ContentReader r, JsonElement e, int index)
    {
        string entry = ContentReader.Entry(null, index);
        r.Expect(e, JsonValueKind.Object, entry, "an item row");
        // Only improves the label used in error messages. A missing or unknown kind is let through
        // here and refused below, where the row is built.
        if (e.TryGetProperty("itemType", out JsonElement kindName) && kindName.ValueKind == JsonValueKind.String)
        {
            if (ContentReader.TryEnum(kindName.GetString() ?? "", out ItemType _))
                entry = ContentReader.Entry(kindName.GetString(), index);
        }
        r.CheckFields(e, entry, "itemType", "name", "lname", "description", "itemCategoty", "buildType",
            "equipment", "sprite", "template");

        var row = new ItemInfo
        {
            itemType = r.Enum<ItemType>(r.Required(e, "itemType", entry), entry, "item kind"),
            itemCategoty = r.Enum<ItemCategory>(r.Required(e, "itemCategoty", entry), entry, "item category"),
            lname = r.Languages(e, "lname", entry, "name"),
            description = r.Languages(e, "description", entry, "description"),
            equipment = r.OptionalBool(e, "equipment", entry, false),
        };
        // Falls back to the first entry of lname, so the blank test below covers both sources.
        row.name = r.OptionalString(e, "name", entry) ?? row.lname[0];
        if (row.name.Trim().Length == 0)
            throw r.Fail(entry, "'name' is empty");
        row.sprite = r.OptionalString(e, "sprite", entry) ?? row.itemType.ToString();
        row.template = r.OptionalString(e, "template", entry) ?? row.itemType.ToString();

        // The field is demanded for BUILD kinds and refused for others, so a wrong category shows
        // up at load.
        bool hasBuildType = r.Has(e, "buildType");
        if (row.itemCategoty == ItemCategory.BUILD)
        {
            if (!hasBuildType)
                throw r.Fail(entry, "a BUILD kind needs a 'buildType' for build mode");
            row.buildType = r.Enum<BuildType>(r.Required(e, "buildType", entry), entry, "build type");
        }
        else if (hasBuildType)
        {
            throw r.Fail(entry, $"'buildType' is only for BUILD kinds, this one is {row.itemCategoty}");
        }

        // The rest of the game relies on these: held tools are tools, seeds can be planted.
        if (row.itemType <= ItemType.TOOL_TORCH && row.itemCategoty != ItemCategory.TOOL)
            throw r.Fail(entry, $"a tool kind must be of category TOOL, not {row.itemCategoty}");
        // Works one way: a kind outside SeedKinds may still be of category SEEDS. The tool test
        // above goes by enum order, so kinds numbered up to TOOL_TORCH must be tools.
        if (SeedKinds.Contains(row.itemType) && row.itemCategoty != ItemCategory.SEEDS)
            throw r.Fail(entry, $"a seed kind must be of category SEEDS, not {row.itemCategoty}");
        return row;
    }
}
