/*
 * Pins down the text form of the saved records. One test writes each sample, reads it back and
 * writes it again, expecting identical text; another compares whole texts with literals, which
 * fixes member names, order and number format. The last covers the fixed length of the task
 * arrays. The two approaches complement each other: a member missing from both writes would pass
 * the first comparison, and only a literal shows it.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>Every saved record as its text: members named and ordered as saved games carry them, and read back the same.</summary>
public class RecordShapeTests
{
    /// <summary>
    /// A quarter turn about the Y axis: the sine and cosine of 45 degrees are both 0.7071068.
    /// </summary>
    private static readonly Quaternion Turn = new(0f, 0.7071068f, 0f, 0.7071068f);

    /// <summary>
    /// Each row holds a name, a function that writes a sample and one that reads a text and writes
    /// it again. Samples mostly use values other than the defaults, so a member lost on reading
    /// shows up as a changed text. In the chest row the cells are themselves a written text, so its
    /// quotes and line breaks must survive being escaped inside the outer one.
    /// </summary>
    public static TheoryData<string, Func<string>, Func<string, string>> Shapes => new()
    {
        { "player, compact",
            () => JsonRecord.ToJson(new PlayerData { hp = -0.25f, satiety = 0.5f, exp = 40, level = 3, position = new Vector3(1.5f, 20f, -7f), rotation = Turn, current_weapon = 2 }),
            t => JsonRecord.ToJson(JsonRecord.FromJson<PlayerData>(t)) },
        { "world, compact",
            () => JsonRecord.ToJson(new WorldData { minute = 30, hour = 20, day = 3, lightScale = 0.8f, shadowScale = 0.5f, fogDistance = 250f, fogColor = new Color32(10, 20, 30, 255), weatherType = EWeather.Fog }),
            t => JsonRecord.ToJson(JsonRecord.FromJson<WorldData>(t)) },
        { "items, indented",
            () => JsonHelper.ToJson(new[] { new ItemData { itemType = ItemType.RES_ROCK, position = new Vector3(4, 18, 9), rotation = Turn, hp = 12.5f } }, true),
            t => JsonHelper.ToJson(JsonHelper.FromJson<ItemData>(t), true) },
        { "inventory, indented",
            () => JsonHelper.ToJson(new[] { new InventoryCell(ItemType.TOOL_AXE_STONE, 1) { uses = 0.52f }, new InventoryCell(ItemType.RES_WOOD, 17) }, true),
            t => JsonHelper.ToJson(JsonHelper.FromJson<InventoryCell>(t), true) },
        { "tasks, indented",
            () => JsonHelper.ToJson(new[] { new TaskData { isCompleted = true }, Open() }, true),
            t => JsonHelper.ToJson(JsonHelper.FromJson<TaskData>(t), true) },
        { "gardens, indented, an empty bed's plant of zeros",
            () => JsonHelper.ToJson(new[] { new GardenData { position = new Vector3(1, 2, 3), havePlant = true, plantData = new PlantData { itemType = ItemType.PLANT_MELON, isGrown = true } }, new GardenData() }, true),
            t => JsonHelper.ToJson(JsonHelper.FromJson<GardenData>(t), true) },
        { "chests, indented, the cells an embedded wrapper text",
            () => JsonHelper.ToJson(new[] { new ChestData { position = new Vector3(5, 17, 2), items = JsonHelper.ToJson(new[] { new InventoryCell(ItemType.RES_ROCK, 3) { uses = 0.5f } }, true), hp = 6f } }, true),
            t => JsonHelper.ToJson(JsonHelper.FromJson<ChestData>(t), true) },
        { "empty wrapper", () => SlotWriter.EmptyWrapper, t => t },
    };

    /// <summary>
    /// Marks a flag and a value at different indices, so swapped or shifted arrays would not go
    /// unnoticed.
    /// </summary>
    private static TaskData Open()
    {
        var t = new TaskData();
        t.tasksCompleted[0] = true;
        t.tasksValue[1] = 3.5f;
        return t;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_record_reads_back_to_the_very_same_text(string shape, Func<string> write, Func<string, string> reread)
    {
        string text = write();
        Assert.Equal(text, reread(text));
        // The name only labels the case in the test results.
        _ = shape;
    }

    [Fact]
    public void Members_come_in_the_saved_order_with_vectors_rotations_and_colours_as_objects()
    {
        // Whole floats are written without a fraction, so 20f appears as 20 and -7f as -7.
        Assert.Equal(
            "{\"hp\":-0.25,\"satiety\":0.5,\"exp\":40,\"level\":3,\"position\":{\"x\":1.5,\"y\":20,\"z\":-7},\"rotation\":{\"x\":0,\"y\":0.7071068,\"z\":0,\"w\":0.7071068},\"current_weapon\":2}",
            JsonRecord.ToJson(new PlayerData { hp = -0.25f, satiety = 0.5f, exp = 40, level = 3, position = new Vector3(1.5f, 20f, -7f), rotation = Turn, current_weapon = 2 }));
        // The weather is stored as its number, here 2 for Dust, so renumbering the enum would
        // change what existing saves mean.
        Assert.Equal(
            "{\"minute\":30,\"hour\":20,\"day\":3,\"lightScale\":1,\"shadowScale\":1,\"fogDistance\":250,\"fogColor\":{\"r\":10,\"g\":20,\"b\":30,\"a\":255},\"weatherType\":2}",
            JsonRecord.ToJson(new WorldData { minute = 30, hour = 20, day = 3, lightScale = 1, shadowScale = 1, fogDistance = 250, fogColor = new Color32(10, 20, 30, 255), weatherType = EWeather.Dust }));
        string inv = JsonHelper.ToJson(new[] { new InventoryCell(ItemType.RES_WOOD, 5) }, true);
        // The line break proves the indented form; the next line strips breaks and spaces so that
        // only content and order are compared. It also shows RES_WOOD stored as 11 and an unworn
        // cell as uses 1.
        Assert.Contains("\n", inv);
        Assert.Equal("{\"Items\":[{\"itemType\":11,\"buildType\":0,\"count\":5,\"uses\":1}]}", inv.Replace("\n", "").Replace(" ", ""));
        Assert.Equal("{\"Items\":[]}", SlotWriter.EmptyWrapper.Replace("\n", "").Replace(" ", ""));
    }

    [Fact]
    public void A_task_record_always_has_fifty_entries_and_readers_take_either_form()
    {
        string pretty = JsonHelper.ToJson(new[] { new TaskData() }, true);
        // Flattens the indented text by hand. Only pairs of spaces go, so single spaces remain and
        // the reader has to cope with a mix of both forms.
        var back = JsonHelper.FromJson<TaskData>(pretty.Replace("\n", "").Replace("  ", ""))[0];
        Assert.Equal((50, 50), (back.tasksCompleted.Length, back.tasksValue.Length));
        // A short array from an edited save is padded, never left short.
        var shortOne = JsonHelper.FromJson<TaskData>("{\"Items\":[{\"isCompleted\":false,\"tasksCompleted\":[true],\"tasksValue\":[2]}]}")[0];
        // Pads the record in place: arrays of one entry grow to fifty and the entry they had stays
        // at index 0.
        SavedValues.Task(shortOne);
        Assert.Equal((50, true, 2f), (shortOne.tasksCompleted.Length, shortOne.tasksCompleted[0], shortOne.tasksValue[0]));
    }
}
