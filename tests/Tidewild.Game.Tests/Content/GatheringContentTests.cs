/*
 * Checks the gathering tables in two ways. The first tests work out from the shipped tools and
 * world items how many strikes a tool needs, and hold that to ranges that keep the early game
 * quick. The last test copies the shipped folder, breaks one value in the copy and expects loading
 * to fail with a message naming the file and the entry. The shipped tables are loaded once and
 * shared, so tests only read them.
 */
using System.Text.Json.Nodes;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Content;

public class GatheringContentTests
{
    /// <summary>
    /// Loaded when the class is first used; if the shipped tables do not load, every test here
    /// fails with a type initializer error.
    /// </summary>
    private static readonly GatheringContent Shipped = GatheringContent.Load();

    /// <summary>Strikes a tool needs to break a world item, or 0 when its hits do nothing to it.</summary>
    private static int Strikes(ItemType tool, string item)
    {
        var t = Shipped.GetTool(tool)!;
        var w = Shipped.GetWorldItem(item)!;
        // Only the tag "Wood" picks the wood damage; an item with another tag is measured against
        // the ore damage.
        float dmg = w.tag == "Wood" ? t.damage_to_wood : t.damage_to_ore;
        // Hardness is a threshold: damage equal to it still counts, damage below it does nothing
        // however often the tool strikes. Leaving on zero damage also keeps the division below
        // from dividing by zero.
        if (dmg <= 0 || dmg < w.hardness) return 0;
        // Rounded up because a part of a strike is still a strike: 100 health at 30 damage is
        // 3.33, so 4.
        return (int)MathF.Ceiling(w.maxHp / dmg);
    }

    /// <summary>
    /// Both bounds are inclusive, and each minimum is above 0, so a tool that cannot hurt the item
    /// fails here as well.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE, "tree", 4, 6)]
    [InlineData(ItemType.TOOL_AXE_METAL, "tree", 2, 3)]
    [InlineData(ItemType.TOOL_HAND, "tree", 10, 25)]
    [InlineData(ItemType.TOOL_HAND, "rock", 8, 15)]
    [InlineData(ItemType.TOOL_PICK_WOOD, "rock", 3, 5)]
    [InlineData(ItemType.TOOL_PICK_WOOD, "ore_coal", 3, 6)]
    [InlineData(ItemType.TOOL_PICK_WOOD, "ore_metal", 4, 8)]
    [InlineData(ItemType.TOOL_PICK_METAL, "ore_metal", 2, 4)]
    [InlineData(ItemType.TOOL_PICK_METAL, "ore_gold", 3, 5)]
    public void The_first_minutes_take_a_handful_of_strikes(ItemType tool, string item, int min, int max)
    {
        int n = Strikes(tool, item);
        Assert.InRange(n, min, max);
    }

    [Theory]
    [InlineData(ItemType.TOOL_HAND, "ore_coal")]
    [InlineData(ItemType.TOOL_AXE_STONE, "ore_metal")]
    [InlineData(ItemType.TOOL_AXE_METAL, "ore_coal")]
    [InlineData(ItemType.TOOL_PICK_WOOD, "ore_gold")]
    [InlineData(ItemType.TOOL_SPEAR_METAL, "ore_metal")]
    public void Ore_needs_the_right_pick(ItemType tool, string item) => Assert.Equal(0, Strikes(tool, item));

    [Fact]
    public void The_metal_axe_fells_faster_than_the_stone_one_and_every_tool_has_a_row()
    {
        Assert.True(Strikes(ItemType.TOOL_AXE_METAL, "tree") < Strikes(ItemType.TOOL_AXE_STONE, "tree"));
        // Walks the enum by number, which works because the kinds have no gaps between TOOL_HAND
        // and TOOL_TORCH.
        for (var k = ItemType.TOOL_HAND; k <= ItemType.TOOL_TORCH; k++)
            Assert.Equal(k, Shipped.GetTool(k)!.itemType);
        Assert.Null(Shipped.GetTool(ItemType.RES_WOOD));
        // Scattered resources refer to world items by template name, so each name must lead to a
        // row.
        Assert.All(Shipped.Resources, e => Assert.NotNull(Shipped.GetWorldItem(e.template)));
    }

    /// <summary>
    /// Each row gives the file, a label for the failure text, the edit and the start of the
    /// expected message. The edits find entries by position in the shipped files, so reordering
    /// those files changes what is broken: n[3] must stay TOOL_AXE_METAL. Messages count rows from
    /// 1, which is why index 1 of "bush" is reported as row 2. An edit that renames an entry is
    /// reported under the new name, as with 'RES_WOOD'.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string> Faults => new()
    {
        { GatheringContent.ToolsFile, "a tool missing", n => ((JsonArray)n).RemoveAt(2),
            "tools.json: no row for tool 'TOOL_AXE_STONE'" },
        { GatheringContent.ToolsFile, "a negative damage", n => n[3]!["damage_to_wood"] = -1,
            "tools.json: entry 'TOOL_AXE_METAL': 'damage_to_wood' is -1, must be 0 or more" },
        { GatheringContent.ToolsFile, "no cooldown", n => n[4]!["cd_time"] = 0,
            "tools.json: entry 'TOOL_PICK_WOOD': 'cd_time' is 0, must be above 0" },
        { GatheringContent.ToolsFile, "a resource as a tool", n => n[5]!["itemType"] = "RES_WOOD",
            "tools.json: entry 'RES_WOOD': 'RES_WOOD' is not a tool kind" },
        { GatheringContent.ToolsFile, "a hand that breaks", n => n[0]!["destructible"] = true,
            "tools.json: entry 'TOOL_HAND': the bare hand cannot wear out" },
        { GatheringContent.ToolsFile, "a misspelt field", n => n[1]!["damage_to_wod"] = 1,
            "tools.json: entry 'TOOL_HUMMER': unknown field 'damage_to_wod'" },
        { GatheringContent.WorldItemsFile, "an item no tool can hurt", n => n[1]!["tag"] = "Rock",
            "world-items.json: entry 'rock': tag 'Rock' deals no damage" },
        { GatheringContent.WorldItemsFile, "an item strikes cannot see", n => n[1]!["layer"] = 2,
            "world-items.json: entry 'rock': layer 2 is not seen by strikes or aiming" },
        { GatheringContent.WorldItemsFile, "a yield of nothing", n => n[1]!["count"] = 0,
            "world-items.json: entry 'rock': 'count' is 0, must be at least 1" },
        { GatheringContent.WorldItemsFile, "an unknown loot table", n => n[6]!["loot"] = "treasure",
            "world-items.json: entry 'loot_stones': unknown loot table 'treasure'" },
        { GatheringContent.WorldItemsFile, "no tree", n => ((JsonArray)n).RemoveAt(0),
            "world-items.json: no world item 'tree'" },
        { GatheringContent.LootFile, "an empty table", n => n["bush"] = new JsonArray(),
            "loot.json: entry 'bush': holds no rows" },
        { GatheringContent.LootFile, "a weight of zero", n => n["bush"]![1]!["weight"] = 0,
            "loot.json: entry 'bush': row 2: 'weight' is 0, must be at least 1" },
        { GatheringContent.ScatterFile, "an unknown template", n => n["resources"]![0]!["template"] = "diamond",
            "scatter.json: entry resources 'diamond': no world item 'diamond' in world-items.json" },
        { GatheringContent.ScatterFile, "a height the probes never reach", n => n["resources"]![0]!["minHeight"] = 120,
            "scatter.json: entry resources 'rock': 'minHeight' is 120; the probes only see ground from 0 to 100" },
        { GatheringContent.ScatterFile, "a negative count", n => n["creatures"]![0]!["count"] = -3,
            "scatter.json: entry creatures 'KANGAROO': 'count' is -3, must be at least 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_table_names_its_file_and_entry(string file, string fault, Action<JsonNode> breakIt, string message)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-gather-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Copies the whole set, since the tables refer to one another and only the edited file
            // may be at fault.
            foreach (string f in Directory.GetFiles(GatheringContent.DefaultFolder))
                File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            string path = Path.Combine(folder, file);
            // The parser rejects comments by default, so they are skipped here; the file written
            // back no longer has them.
            var doc = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            breakIt(doc);
            File.WriteAllText(path, doc.ToJsonString());
            // Throws accepts this exact exception type only, so a raw parser or null reference
            // error fails the test.
            var e = Assert.Throws<ContentException>(() => GatheringContent.Load(folder));
            // Compares only the start, so the loader may add more detail after it.
            Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{fault}: got '{e.Message}'");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
