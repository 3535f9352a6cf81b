/*
 * Loads four linked JSON tables into one object that offers them for reading: tools, loot, world
 * items and scatter lines. Load reads them in dependency order, since world items refer to loot
 * tables and resource lines refer to world items, and the first fault throws before an object
 * exists. Shipped loads the default folder on first use and keeps the result for the whole
 * process, unless Use has put other tables in its place. Tools are looked up by the number of
 * their item kind, world items and loot by case-sensitive names.
 */
using System.Globalization;
using System.IO;
using System.Text.Json;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Content;

/// <summary>
/// The gathering tables: the held tools, the world items with their yields and loot tables, and what a new
/// world scatters. Checked when read; a fault names the file and the entry.
/// </summary>
public sealed class GatheringContent
{
    public const string Subfolder = "Gathering";
    public const string ToolsFile = "tools.json";
    public const string WorldItemsFile = "world-items.json";
    public const string LootFile = "loot.json";
    public const string ScatterFile = "scatter.json";

    /// <summary>The world item every terrain tree becomes.</summary>
    public const string TreeItem = "tree";

    /// <summary>Tags a strike deals damage to; world items must carry one of the first two.</summary>
    private static readonly string[] ItemTags = ["Wood", "Ore"];

    /// <summary>Layers the strike and the aiming ray see (mask 9728).</summary>
    private static readonly int[] StrikeLayers = [9, 10, 13];

    /// <summary>Most goods one world item or loot row gives.</summary>
    public const int MaxYield = 1000;
    /// <summary>
    /// At this bound, 2,147 rows of full weight still add up to less than int.MaxValue.
    /// </summary>
    public const int MaxLootWeight = 1_000_000;
    /// <summary>Most copies one scatter line places (the shipped world places hundreds).</summary>
    public const int MaxScatter = 5000;

    /// <summary>
    /// Indexed by the number of the ItemType, from 0 to TOOL_TORCH; LoadTools guarantees that no
    /// slot is null.
    /// </summary>
    private readonly ToolSettings[] tools;
    /// <summary>
    /// Keyed by world item id; always contains TreeItem when built by Load.
    /// </summary>
    private readonly Dictionary<string, WorldItemSettings> worldItems;
    /// <summary>
    /// Keyed by table name; each array has at least one row, in the file's order.
    /// </summary>
    private readonly Dictionary<string, LootRow[]> loot;

    private GatheringContent(ToolSettings[] tools, Dictionary<string, WorldItemSettings> worldItems,
        Dictionary<string, LootRow[]> loot, List<ScatterEntry> resources, List<ScatterEntry> creatures)
    {
        this.tools = tools;
        this.worldItems = worldItems;
        this.loot = loot;
        Resources = resources;
        Creatures = creatures;
    }

    /// <summary>
    /// Null until Shipped is first read or Use is called; both assign it while holding Gate.
    /// </summary>
    private static GatheringContent? _shipped;
    private static readonly object Gate = new();

    /// <summary>The shipped tables, read and checked once per process.</summary>
    public static GatheringContent Shipped
    {
        get
        {
            // Once the tables are set, readers return here without taking the lock.
            if (_shipped != null) return _shipped;
            // The field is tested again under the lock, so a thread that waited for another's load
            // takes that result instead of reading the files twice. If Load throws, the field
            // stays null and the next access tries again.
            lock (Gate) return _shipped ??= Load();
        }
    }

    /// <summary>Uses tables read elsewhere (tests with their own numbers).</summary>
    public static void Use(GatheringContent content)
    {
        // Null is refused before the assignment, so the current tables stay in place. Code that
        // fetched Shipped earlier keeps the object it got; only later reads see the new one.
        lock (Gate) _shipped = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>Where the shipped tables lie, beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(ContentDatabase.DefaultFolder, Subfolder);

    public IReadOnlyList<ToolSettings> Tools => tools;
    public IReadOnlyDictionary<string, WorldItemSettings> WorldItems => worldItems;
    public IReadOnlyDictionary<string, LootRow[]> Loot => loot;
    /// <summary>The resources a new world scatters, in order.</summary>
    public IReadOnlyList<ScatterEntry> Resources { get; }
    /// <summary>The creatures a new world scatters, in order.</summary>
    public IReadOnlyList<ScatterEntry> Creatures { get; }

    /// <summary>The settings of a tool kind, or null for a kind that is no tool.</summary>
    public ToolSettings? GetTool(ItemType kind)
    {
        // Kinds numbered above TOOL_TORCH fall outside the array and give null, as do negative
        // numbers.
        int i = (int)kind;
        return i >= 0 && i < tools.Length ? tools[i] : null;
    }

    public WorldItemSettings? GetWorldItem(string id) => worldItems.GetValueOrDefault(id);

    /// <exception cref="ContentException">A file is missing or an entry is wrong.</exception>
    public static GatheringContent Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!Directory.Exists(folder))
            throw new ContentException($"gathering content folder '{folder}' does not exist");
        ToolSettings[] tools = LoadTools(folder);
        // Loot must be read before the world items, which check their table names against it and
        // copy from its first rows; the world items in turn must precede the scatter lines that
        // name them.
        Dictionary<string, LootRow[]> loot = LoadLoot(folder);
        Dictionary<string, WorldItemSettings> items = LoadWorldItems(folder, loot);
        var (resources, creatures) = LoadScatter(folder, items);
        return new GatheringContent(tools, items, loot, resources, creatures);
    }

    private static ToolSettings[] LoadTools(string folder)
    {
        var r = new ContentReader(ToolsFile);
        using JsonDocument doc = ContentReader.Open(folder, ToolsFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of tools");
        // TOOL_TORCH is taken as the last tool kind. A tool added to the enumeration with a higher
        // number would be refused below until this bound moves with it.
        int kinds = (int)ItemType.TOOL_TORCH + 1;
        var rows = new ToolSettings?[kinds];
        int index = 0;
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            string entry = ContentReader.Entry(null, index);
            r.Expect(e, JsonValueKind.Object, entry, "a tool");
            // Peeks at the kind before the fields are checked, so that even an unknown field is
            // reported under the tool's name; otherwise the position stays in the message.
            if (e.TryGetProperty("itemType", out JsonElement k) && k.ValueKind == JsonValueKind.String)
                entry = ContentReader.Entry(k.GetString(), index);
            r.CheckFields(e, entry, "itemType", "damage_to_mobs", "damage_to_wood", "damage_to_ore", "damage_to_builds",
                "cd_time", "s_anim_equip", "destructible");
            // The four damage numbers are required but may be 0, whereas cd_time must be above 0.
            var t = new ToolSettings
            {
                itemType = r.Enum<ItemType>(r.Required(e, "itemType", entry), entry, "item kind"),
                damage_to_mobs = Number(r, e, "damage_to_mobs", entry),
                damage_to_wood = Number(r, e, "damage_to_wood", entry),
                damage_to_ore = Number(r, e, "damage_to_ore", entry),
                damage_to_builds = Number(r, e, "damage_to_builds", entry),
                cd_time = r.PositiveFloat(e, "cd_time", entry),
                s_anim_equip = r.RequiredString(e, "s_anim_equip", entry),
                destructible = r.OptionalBool(e, "destructible", entry, false),
            };
            // Enum accepts the name of any item kind, so this test also keeps the index below
            // within the array.
            if ((int)t.itemType >= kinds)
                throw r.Fail(entry, $"'{t.itemType}' is not a tool kind");
            if (rows[(int)t.itemType] != null)
                throw r.Fail(entry, "duplicate row for this tool");
            if (t.itemType == ItemType.TOOL_HAND && t.destructible)
                throw r.Fail(entry, "the bare hand cannot wear out");
            rows[(int)t.itemType] = t;
            index++;
        }
        // Rows may come in any order in the file, but each kind needs one. This pass proves there
        // are no gaps, which the null-forgiving copy below and GetTool rely on.
        for (int i = 0; i < kinds; i++)
        {
            if (rows[i] == null)
                throw r.FailFile($"no row for tool '{(ItemType)i}'");
        }
        return rows.Select(x => x!).ToArray();
    }

    private static Dictionary<string, LootRow[]> LoadLoot(string folder)
    {
        var r = new ContentReader(LootFile);
        using JsonDocument doc = ContentReader.Open(folder, LootFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw r.FailFile("must be an object of loot tables by name");
        var tables = new Dictionary<string, LootRow[]>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            string entry = $"'{p.Name}'";
            // Enumerating a JSON object yields repeated names one by one, so without this test a
            // second table would silently replace the first.
            if (tables.ContainsKey(p.Name))
                throw r.Fail(entry, "loot table given twice");
            r.Expect(p.Value, JsonValueKind.Array, entry, "a loot table");
            var rows = new List<LootRow>();
            int n = 0;
            foreach (JsonElement e in p.Value.EnumerateArray())
            {
                // The counter rises before it is used, so the first row is reported as row 1.
                string where = $"{entry}: row {++n}";
                r.Expect(e, JsonValueKind.Object, where, "a loot row");
                r.CheckFields(e, where, "itemType", "count", "weight");
                // The count must be given, but a missing weight means 1: rows with weight 3 and no
                // weight are stored as 3 and 1.
                rows.Add(new LootRow(
                    r.Enum<ItemType>(r.Required(e, "itemType", where), where, "item kind"),
                    r.Int(e, "count", where, null, 1, MaxYield),
                    r.Int(e, "weight", where, 1, 1, MaxLootWeight)));
            }
            // LoadWorldItems takes rows[0] of a table without a test, so an empty one must not get
            // through.
            if (rows.Count == 0)
                throw r.Fail(entry, "holds no rows");
            tables[p.Name] = rows.ToArray();
        }
        return tables;
    }

    private static Dictionary<string, WorldItemSettings> LoadWorldItems(string folder, Dictionary<string, LootRow[]> loot)
    {
        var r = new ContentReader(WorldItemsFile);
        using JsonDocument doc = ContentReader.Open(folder, WorldItemsFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of world items");
        var items = new Dictionary<string, WorldItemSettings>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            string entry = ContentReader.Entry(null, index);
            r.Expect(e, JsonValueKind.Object, entry, "a world item");
            string id = r.RequiredString(e, "id", entry);
            entry = ContentReader.Entry(id, index);
            r.CheckFields(e, entry, "id", "itemType", "count", "loot", "maxHp", "hardness", "canReceiveDamage", "tag",
                "layer", "shape", "pickable");
            // A missing hardness means 0, but an explicit null fails, because Has is true for it
            // and Number then demands a value. A missing canReceiveDamage means true, a missing
            // pickable false.
            var w = new WorldItemSettings
            {
                id = id,
                loot = r.OptionalString(e, "loot", entry),
                maxHp = r.PositiveFloat(e, "maxHp", entry),
                hardness = r.Has(e, "hardness") ? Number(r, e, "hardness", entry) : 0f,
                canReceiveDamage = r.OptionalBool(e, "canReceiveDamage", entry, true),
                tag = r.RequiredString(e, "tag", entry),
                layer = r.Int(e, "layer", entry, null, 0),
                shape = r.RequiredString(e, "shape", entry),
                pickable = r.OptionalBool(e, "pickable", entry, false),
            };
            // A world item yields either from a named loot table or as one fixed kind and count; a
            // missing or null loot selects the fixed form.
            if (w.loot != null)
            {
                // Has only tests that the field is present, so even a null itemType or count
                // beside a loot table is refused.
                if (r.Has(e, "itemType") || r.Has(e, "count"))
                    throw r.Fail(entry, "give either a loot table or 'itemType' and 'count', not both");
                if (!loot.TryGetValue(w.loot, out LootRow[]? rows))
                    throw r.Fail(entry, $"unknown loot table '{w.loot}'");
                // The first row also stands as the item's own kind and count: a table whose rows
                // give 5 and then 2 sets count to 5. Reordering a loot table therefore changes
                // these values.
                w.itemType = rows[0].itemType;
                w.count = rows[0].count;
            }
            else
            {
                w.itemType = r.Enum<ItemType>(r.Required(e, "itemType", entry), entry, "item kind");
                w.count = r.Int(e, "count", entry, null, 1, MaxYield);
            }
            // The comparison is case-sensitive, so 'wood' is refused where 'Wood' passes.
            if (!ItemTags.Contains(w.tag, StringComparer.Ordinal))
                throw r.Fail(entry, $"tag '{w.tag}' deals no damage; use one of: {string.Join(", ", ItemTags)}");
            // The allowed layers 9, 10 and 13 are the bits 512 + 1024 + 8192 = 9728, so this list
            // and that mask have to change together.
            if (!StrikeLayers.Contains(w.layer))
                throw r.Fail(entry, $"layer {w.layer} is not seen by strikes or aiming; use one of: {string.Join(", ", StrikeLayers)}");
            if (!items.TryAdd(id, w))
                throw r.Fail(entry, "duplicate world item id");
            index++;
        }
        // TreeItem is looked up by a fixed id, so renaming that entry in the file alone stops the
        // load here.
        if (!items.ContainsKey(TreeItem))
            throw r.FailFile($"no world item '{TreeItem}' for the terrain's trees");
        return items;
    }

    private static (List<ScatterEntry>, List<ScatterEntry>) LoadScatter(string folder, Dictionary<string, WorldItemSettings> items)
    {
        var r = new ContentReader(ScatterFile);
        using JsonDocument doc = ContentReader.Open(folder, ScatterFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw r.FailFile("must be an object with 'resources' and 'creatures'");
        // The root object has no name of its own, so messages call it (top).
        r.CheckFields(doc.RootElement, "(top)", "resources", "creatures");
        // Resource lines carry minHeight and creature lines maxHeight; the other list's height
        // field is refused as unknown. Both lists must be present, though either may be empty.
        var resources = ReadScatter(r, doc.RootElement, "resources", "minHeight", items);
        // Passing null for the items makes ReadScatter look the templates up among the creatures
        // instead.
        var creatures = ReadScatter(r, doc.RootElement, "creatures", "maxHeight", null);
        return (resources, creatures);
    }

    private static List<ScatterEntry> ReadScatter(ContentReader r, JsonElement root, string list, string heightField,
        Dictionary<string, WorldItemSettings>? items)
    {
        JsonElement arr = r.Required(root, list, "(top)");
        r.Expect(arr, JsonValueKind.Array, "(top)", $"'{list}'");
        var result = new List<ScatterEntry>();
        int index = 0;
        foreach (JsonElement e in arr.EnumerateArray())
        {
            // Lines are named by list and position, such as 'resources #3', until the template is
            // known. The same template may appear on several lines, since nothing here demands
            // that it be unique.
            string entry = $"{list} #{index + 1}";
            r.Expect(e, JsonValueKind.Object, entry, "a scatter line");
            r.CheckFields(e, entry, "template", "count", heightField);
            string template = r.RequiredString(e, "template", entry);
            entry = $"{list} '{template}'";
            if (items != null && !items.ContainsKey(template))
                throw r.Fail(entry, $"no world item '{template}' in {WorldItemsFile}");
            if (items == null)
            {
                var living = Tidewild.Game.Creatures.CreaturePrefabs.Find(template) ?? throw r.Fail(entry, $"no creature template '{template}'");
                if (living.name == Prefabs.CreatureTemplates.Bird)
                    throw r.Fail(entry, "birds are not scattered: the creature manager sends them over the player");
            }
            // The lowest int is passed as the minimum so that a negative height reaches the range
            // test below and gets its message: -5 and 101 fail alike, while 0 and 100 pass.
            int height = r.Int(e, heightField, entry, null, int.MinValue);
            if (height < 0 || height > 100)
                throw r.Fail(entry, $"'{heightField}' is {height}; the probes only see ground from 0 to 100");
            // A count of 0 is valid and the line is still kept in the list.
            result.Add(new ScatterEntry(template, r.Int(e, "count", entry, null, 0, MaxScatter), height));
            index++;
        }
        return result;
    }

    /// <summary>
    /// Reads a required number that may be 0, unlike ContentReader.PositiveFloat. A value too large
    /// for a float fails as not being a number, and the invariant culture keeps the decimal point
    /// in messages the same on all systems.
    /// </summary>
    private static float Number(ContentReader r, JsonElement obj, string field, string entry)
    {
        JsonElement v = r.Required(obj, field, entry);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw r.Fail(entry, $"'{field}' must be a number");
        if (f < 0)
            throw r.Fail(entry, $"'{field}' is {f.ToString(CultureInfo.InvariantCulture)}, must be 0 or more");
        return f;
    }
}
