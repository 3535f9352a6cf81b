/*
 * Builds a throwaway content folder that loads, so a test can change one value and see how loading
 * reacts. The constructor fills editable JSON trees, Write saves them into a temp folder of their
 * own, and Load writes and then reads that folder back through ContentDatabase. Edits to the trees
 * must therefore come before Write or Load. Dispose removes the folder.
 */
using System.Text.Json.Nodes;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Content;

/// <summary>
/// A small, complete content folder in a temp directory. Tests break one thing in it and load it.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tidewild-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Items = new JsonArray(Enum.GetValues<ItemType>().Select(k => (JsonNode)ItemRow(k)).ToArray());
        Tasks = new JsonArray(Task("first_wood", "Mine_wood", 5));
        Strings = new JsonObject { ["pause.save"] = Texts("Save") };
        Recipes = new JsonArray(Recipe("TOOL_BOW", "Craft_bow", ("RES_WOOD", 5), ("RES_LEAF", 3)));
        ThaiWords = "# words\nมือ\nเปล่า\n";
        // Taken from the shipped ghosts file, so that file must be in the default content folder.
        // Parsing it anew gives each fixture its own tree to edit.
        Ghosts = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentDatabase.DefaultFolder, ContentDatabase.GhostsFile)))!.AsArray();
        IslandGoods = new JsonArray("RES_WOOD", "RES_LEAF", "RES_ROCK");
    }

    public JsonArray Ghosts { get; set; }
    public JsonArray IslandGoods { get; set; }

    public string Folder { get; }
    public JsonArray Items { get; set; }
    public JsonArray Tasks { get; set; }
    public JsonObject Strings { get; set; }
    public JsonArray Recipes { get; set; }
    public string ThaiWords { get; set; }

    /// <summary>
    /// Returns the live node, so edits to it reach the next Write. First throws once a test has
    /// removed the row for that kind.
    /// </summary>
    public JsonObject Item(ItemType kind) =>
        Items.OfType<JsonObject>().First(o => (string?)o["itemType"] == kind.ToString());

    public JsonObject FirstTask => (JsonObject)Tasks[0]!;

    public JsonObject FirstRecipe => (JsonObject)Recipes[0]!;

    /// <summary>
    /// Builds a new object on each call because a JsonNode can have only one parent; adding a
    /// shared one to a second row would throw.
    /// </summary>
    public static JsonObject Texts(string english) => new()
    {
        ["en"] = english,
        ["ru"] = english + " (ru)",
        ["ja"] = english + " (ja)",
        ["pt"] = english + " (pt)",
        ["th"] = "มือ",
    };

    public static JsonObject ItemRow(ItemType kind)
    {
        var row = new JsonObject
        {
            ["itemType"] = kind.ToString(),
            ["itemCategoty"] = CategoryOf(kind).ToString(),
            ["lname"] = Texts(kind.ToString()),
            ["description"] = Texts("About " + kind),
        };
        if (CategoryOf(kind) == ItemCategory.BUILD)
            row["buildType"] = nameof(BuildType.CubeWood);
        return row;
    }

    public static JsonObject Task(string id, string goal, float needed) => new()
    {
        ["id"] = id,
        ["lname"] = Texts("Task " + id),
        ["taskList"] = new JsonArray(new JsonObject { ["taskType"] = goal, ["needed_value"] = needed }),
        ["rewardExp"] = 10,
        ["rewardItems"] = new JsonArray(new JsonObject { ["itemType"] = "RES_WOOD", ["count"] = 3 }),
    };

    /// <summary>
    /// Splits the pairs into two parallel arrays matched by position: ("RES_WOOD", 5), ("RES_LEAF",
    /// 3) becomes resources [RES_WOOD, RES_LEAF] and count [5, 3].
    /// </summary>
    public static JsonObject Recipe(string product, string? goal, params (string kind, int count)[] ingredients)
    {
        var recipe = new JsonObject
        {
            ["itemType"] = product,
            ["recipeType"] = "Tool",
            ["recipeDemand"] = "Workbench",
            ["resources"] = new JsonArray(ingredients.Select(i => (JsonNode)JsonValue.Create(i.kind)).ToArray()),
            ["count"] = new JsonArray(ingredients.Select(i => (JsonNode)JsonValue.Create(i.count)).ToArray()),
        };
        // A null goal leaves the field out altogether instead of writing a JSON null.
        if (goal != null)
            recipe["taskType"] = goal;
        return recipe;
    }

    /// <summary>
    /// Arms are tried from the top and compare enum numbers, so their order matters: the seeds must
    /// come before the resource range that would otherwise take them. BUILD_CUBE_WOOD (42) up to
    /// just below OTHER_MAP (74) is BUILD, and so are OTHER_BOAT (78) and BUILD_CHEST (79), which
    /// lie past that range.
    /// </summary>
    private static ItemCategory CategoryOf(ItemType kind) => kind switch
    {
        <= ItemType.TOOL_TORCH => ItemCategory.TOOL,
        ItemType.RES_SEEDS_MELON or ItemType.RES_SEEDS_BANANA or ItemType.RES_SEEDS_POTATO => ItemCategory.SEEDS,
        < ItemType.FOOD_FISH => ItemCategory.RESOURCE,
        < ItemType.BUILD_CUBE_WOOD => ItemCategory.FOOD,
        ItemType.OTHER_BOAT or ItemType.BUILD_CHEST or < ItemType.OTHER_MAP => ItemCategory.BUILD,
        _ => ItemCategory.OTHER,
    };

    /// <summary>Writes the files as they stand now; a test may then overwrite one with raw text.</summary>
    public ContentFixture Write()
    {
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.ItemsFile), Items.ToJsonString());
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.TasksFile), Tasks.ToJsonString());
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.StringsFile), Strings.ToJsonString());
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.RecipesFile), Recipes.ToJsonString());
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.ThaiWordsFile), ThaiWords);
        // WriteAllText does not create folders, so this one must exist before a file is written
        // into it.
        Directory.CreateDirectory(Path.Combine(Folder, "Building"));
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.GhostsFile), Ghosts.ToJsonString());
        File.WriteAllText(Path.Combine(Folder, ContentDatabase.IslandGoodsFile), IslandGoods.ToJsonString());
        return this;
    }

    /// <summary>
    /// Writes all the files again first, which undoes raw text a test put in one of them. Such a
    /// test must pass Folder to ContentDatabase.Load itself.
    /// </summary>
    public ContentDatabase Load() => ContentDatabase.Load(Write().Folder);

    public void Dispose()
    {
        // A folder that is locked or already gone raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
