/*
 * Checks that JsonHelper carries an array inside an object with a single Items member and gets it
 * back. Cell and Chest are the elements; a Chest can hold the text of another wrapper in a string,
 * which gives the two-level case.
 */
using System.Numerics;
using Tidewild.Engine.Json;

namespace Tidewild.Engine.Tests.Json;

public class Cell
{
    public int itemType;
    public int count;
    /// <summary>
    /// A start value of 1 shows that a member missing from the text keeps its initializer.
    /// </summary>
    public float uses = 1f;
}

public class Chest
{
    public Vector3 position;
    public string items = "";
}

public class JsonHelperTests
{
    [Fact]
    public void arrays_are_wrapped_in_one_items_member()
    {
        var cells = new[] { new Cell { itemType = 3, count = 2 }, new Cell { itemType = 5, count = 1, uses = 0.96f } };
        Assert.Equal("{\"Items\":[{\"itemType\":3,\"count\":2,\"uses\":1},{\"itemType\":5,\"count\":1,\"uses\":0.96}]}",
            JsonHelper.ToJson(cells));
        Assert.Equal("{\"Items\":[]}", JsonHelper.ToJson(Array.Empty<Cell>()));
        Assert.Equal("{\n    \"Items\": []\n}", JsonHelper.ToJson(Array.Empty<Cell>(), true).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// A missing or null Items gives an empty array, so callers can use Length without a null
    /// check.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[]}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"Items\":null}", 0)]
    [InlineData("{\"Other\":1,\"Items\":[{\"count\":4}]}", 1)]
    public void wrappers_read_back_to_arrays(string json, int length)
    {
        var cells = JsonHelper.FromJson<Cell>(json);
        Assert.Equal(length, cells.Length);
        if (length == 1) Assert.Equal((4, 1f), (cells[0].count, cells[0].uses));
    }

    /// <summary>
    /// The inner text is pretty, so its quotes and line breaks must be escaped and restored
    /// exactly.
    /// </summary>
    [Fact]
    public void a_wrapper_embedded_as_a_string_survives_two_levels()
    {
        string inner = JsonHelper.ToJson(new[] { new Cell { itemType = 1, count = 9 } }, true);
        string outer = JsonHelper.ToJson(new[] { new Chest { position = Vector3.One, items = inner } }, true);
        var chest = JsonHelper.FromJson<Chest>(outer)[0];
        Assert.Equal(inner, chest.items);
        Assert.Equal(9, JsonHelper.FromJson<Cell>(chest.items)[0].count);
    }

    [Fact]
    public void a_broken_element_fails_the_whole_array()
    {
        var e = Assert.Throws<JsonRecordException>(() =>
            JsonHelper.FromJson<Cell>("{\"Items\":[{\"count\":1},{\"count\":\"two\"}]}"));
        Assert.Equal("$.Items[1].count", e.Path);
    }
}
