/*
 * Checks that faulty game content is refused with a message that names the file and the entry at
 * fault. ContentFixture supplies a small valid set of content; a test breaks one thing in it,
 * either in the JSON tree before loading or in the written files, and expects a ContentException.
 * Faults pairs each edit with the start of the message it must produce, and one test runs them
 * all. A final test loads the fixture unbroken, which shows that the refusals come from the edits.
 */
using System.Text.Json.Nodes;
using Tidewild.Game.Content;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Content;

/// <summary>
/// The messages are part of what is tested, so rewording one in the content loader means changing
/// the matching text here. Positions in them count from 1: the goal at index 0 is reported as goal
/// 1, and the first task without its id as entry #1.
/// </summary>
public class BrokenContentTests
{
    /// <summary>
    /// Each row holds a label, an edit and the expected start of the message. An entry is named by
    /// its kind or id where that can be read, and by its position where it cannot: a misspelt axe
    /// kind is reported as entry #3, while a missing name on the same row is reported under
    /// TOOL_AXE_STONE. An edit should cause just the fault it describes, or leave that fault as the
    /// first one reported, since loading stops with a single exception. The edits act on the
    /// fixture passed in, so rows do not affect one another.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string> Faults => new()
    {
        // items.json
        { "a kind without a row", f => f.Items.Remove(f.Item(ItemType.RES_POT)),
            "items.json: no row for item kind 'RES_POT'" },
        { "two rows for one kind", f => f.Items.Add(ContentFixture.ItemRow(ItemType.TOOL_BOW)),
            "items.json: entry 'TOOL_BOW': duplicate row (the kind already has row #9)" },
        { "a misspelt kind", f => f.Item(ItemType.TOOL_AXE_STONE)["itemType"] = "TOOL_AXE_STON",
            "items.json: entry #3: unknown item kind 'TOOL_AXE_STON'" },
        { "a kind given by number", f => f.Item(ItemType.TOOL_AXE_STONE)["itemType"] = 2,
            "items.json: entry #3: item kind must be a name in quotes" },
        { "a row without a kind", f => f.Item(ItemType.RES_WOOD).Remove("itemType"),
            "items.json: entry #12: missing field 'itemType'" },
        { "a missing Thai name", f => ((JsonObject)f.Item(ItemType.TOOL_AXE_STONE)["lname"]!).Remove("th"),
            "items.json: entry 'TOOL_AXE_STONE': missing Thai name" },
        { "an empty Japanese description", f => f.Item(ItemType.FOOD_FISH)["description"]!["ja"] = "  ",
            "items.json: entry 'FOOD_FISH': empty Japanese description" },
        { "a language the game does not have", f => f.Item(ItemType.RES_ROCK)["lname"]!["de"] = "Stein",
            "items.json: entry 'RES_ROCK': unknown language 'de' in 'lname'" },
        { "names given as a list", f => f.Item(ItemType.RES_ROCK)["lname"] = new JsonArray("Stone"),
            "items.json: entry 'RES_ROCK': 'lname' must be an object, not a list" },
        { "the category spelt correctly instead of as the game spells it",
            f => f.Item(ItemType.RES_LEAF)["itemCategory"] = "RESOURCE",
            "items.json: entry 'RES_LEAF': unknown field 'itemCategory'" },
        { "an unknown category", f => f.Item(ItemType.RES_LEAF)["itemCategoty"] = "JUNK",
            "items.json: entry 'RES_LEAF': unknown item category 'JUNK'" },
        { "a structure without a build type", f => f.Item(ItemType.BUILD_BED).Remove("buildType"),
            "items.json: entry 'BUILD_BED': a BUILD kind needs a 'buildType'" },
        { "an unknown build type", f => f.Item(ItemType.BUILD_BED)["buildType"] = "Sofa",
            "items.json: entry 'BUILD_BED': unknown build type 'Sofa'" },
        { "a build type on a food", f => f.Item(ItemType.FOOD_MELON)["buildType"] = "Bed",
            "items.json: entry 'FOOD_MELON': 'buildType' is only for BUILD kinds" },
        { "a tool that cannot be taken in hand", f => f.Item(ItemType.TOOL_ROD)["itemCategoty"] = "OTHER",
            "items.json: entry 'TOOL_ROD': a tool kind must be of category TOOL" },
        { "seeds that cannot be planted", f => f.Item(ItemType.RES_SEEDS_POTATO)["itemCategoty"] = "RESOURCE",
            "items.json: entry 'RES_SEEDS_POTATO': a seed kind must be of category SEEDS" },
        { "an empty catalogue", f => f.Items = new JsonArray(), "items.json: no row for item kind 'TOOL_HAND'" },

        // tasks.json
        { "a goal kind that does not exist", f => f.FirstTask["taskList"]![0]!["taskType"] = "Mine_gold",
            "tasks.json: entry 'first_wood': goal 1: unknown task type 'Mine_gold'" },
        { "a goal that is never counted", f => f.FirstTask["taskList"]![0]!["taskType"] = "Null",
            "tasks.json: entry 'first_wood': goal 1: task type 'Null' is never counted" },
        { "a goal of zero", f => f.FirstTask["taskList"]![0]!["needed_value"] = 0,
            "tasks.json: entry 'first_wood': goal 1: 'needed_value' is 0, must be above 0" },
        { "a reward of an unknown kind", f => f.FirstTask["rewardItems"]![0]!["itemType"] = "RES_DIAMOND",
            "tasks.json: entry 'first_wood': reward 1: unknown item kind 'RES_DIAMOND'" },
        { "a reward of no goods", f => f.FirstTask["rewardItems"]![0]!["count"] = 0,
            "tasks.json: entry 'first_wood': reward 1: 'count' is 0, must be at least 1" },
        { "a task with no goals", f => f.FirstTask["taskList"] = new JsonArray(),
            "tasks.json: entry 'first_wood': has no goals" },
        { "a task with more goals than a save holds", f => f.FirstTask["taskList"] = new JsonArray(
                Enumerable.Range(0, 51).Select(_ => (JsonNode)new JsonObject { ["taskType"] = "Move_walk", ["needed_value"] = 1 }).ToArray()),
            "tasks.json: entry 'first_wood': has 51 goals, at most 50" },
        { "more reward goods than the task screen shows", f =>
            {
                // The fixture's task already has one reward, so two more are needed to reach 3 and
                // pass the limit of 2.
                var rewards = (JsonArray)f.FirstTask["rewardItems"]!;
                // Both added rewards are known kinds with a count of 1, so the number of rewards
                // is the only thing left to object to.
                rewards.Add(new JsonObject { ["itemType"] = "RES_ROCK", ["count"] = 1 });
                rewards.Add(new JsonObject { ["itemType"] = "RES_LEAF", ["count"] = 1 });
            },
            "tasks.json: entry 'first_wood': has 3 reward goods, the task screen shows at most 2" },
        { "two tasks with one id", f => f.Tasks.Add(ContentFixture.Task("first_wood", "Mine_stone", 3)),
            "tasks.json: entry 'first_wood': duplicate task id" },
        { "a task without an id", f => f.FirstTask.Remove("id"), "tasks.json: entry #1: missing field 'id'" },
        { "a task title missing Russian", f => ((JsonObject)f.FirstTask["lname"]!).Remove("ru"),
            "tasks.json: entry 'first_wood': missing Russian title" },

        // strings.json
        { "a text missing Portuguese", f => ((JsonObject)f.Strings["pause.save"]!).Remove("pt"),
            "strings.json: entry 'pause.save': missing Portuguese text" },
        { "a text given as a plain string", f => f.Strings["pause.save"] = "Save",
            "strings.json: entry 'pause.save': the text must be an object, not a text" },

        // recipes.json
        { "a recipe with four ingredients", f => f.Recipes.Add(ContentFixture.Recipe("TOOL_ROD", null,
                ("RES_WOOD", 1), ("RES_LEAF", 1), ("RES_ROCK", 1), ("RES_PAPER", 1))),
            "recipes.json: entry 'TOOL_ROD': has 4 ingredients, the craft screen shows at most 3" },
        { "a recipe with no ingredients", f => f.Recipes.Add(ContentFixture.Recipe("TOOL_ROD", null)),
            "recipes.json: entry 'TOOL_ROD': has no ingredients" },
        { "amounts that do not match the ingredients", f => ((JsonArray)f.FirstRecipe["count"]!).RemoveAt(1),
            "recipes.json: entry 'TOOL_BOW': has 2 ingredients but 1 amounts" },
        { "an amount of zero", f => f.FirstRecipe["count"]![1] = 0,
            "recipes.json: entry 'TOOL_BOW': ingredient 2: amount must be a whole number of at least 1, not 0" },
        { "an ingredient that does not exist", f => f.FirstRecipe["resources"]![0] = "RES_STRING",
            "recipes.json: entry 'TOOL_BOW': ingredient 1: unknown item kind 'RES_STRING'" },
        { "an ingredient listed twice", f => f.FirstRecipe["resources"]![1] = "RES_WOOD",
            "recipes.json: entry 'TOOL_BOW': ingredient 2: 'RES_WOOD' is listed twice" },
        { "a recipe that uses up its product", f => f.FirstRecipe["resources"]![1] = "TOOL_BOW",
            "recipes.json: entry 'TOOL_BOW': ingredient 2: a recipe cannot use up its own product" },
        { "two recipes for one product", f => f.Recipes.Add(ContentFixture.Recipe("TOOL_BOW", null, ("RES_WOOD", 9))),
            "recipes.json: entry 'TOOL_BOW': a second recipe for the same product (the first is recipe #1)" },
        { "an unknown tab", f => f.FirstRecipe["recipeType"] = "Weapons",
            "recipes.json: entry 'TOOL_BOW': unknown recipe tab 'Weapons'" },
        { "an unknown workstation", f => f.FirstRecipe["recipeDemand"] = "Anvil",
            "recipes.json: entry 'TOOL_BOW': unknown workstation 'Anvil'" },
        { "a recipe that would count as gathering", f => f.FirstRecipe["taskType"] = "Mine_wood",
            "recipes.json: entry 'TOOL_BOW': task type 'Mine_wood' is not a crafting goal" },
        { "more recipes in a tab than the craft screen holds", f =>
            {
                // Takes 33 kinds, one above the limit of 32. TOOL_HAND is left out as a product
                // because it is the ingredient here, and a recipe may not use up its own product.
                // The products all differ, so the check for a second recipe does not apply either.
                f.Recipes = new JsonArray(Enum.GetValues<ItemType>().Where(k => k > ItemType.TOOL_HAND).Take(33)
                    .Select(k => (JsonNode)ContentFixture.Recipe(k.ToString(), null, ("TOOL_HAND", 1))).ToArray());
                // Swapping out the recipes could leave a crafting goal that no recipe advances,
                // which is a fault of its own. Walking needs no recipe, so the tasks stay valid.
                f.Tasks = new JsonArray(ContentFixture.Task("walk", "Move_walk", 5));
            },
            "recipes.json: 33 recipes in the Tool tab, the craft screen holds at most 32" },
        { "a crafting goal no recipe advances", f => f.Tasks.Add(ContentFixture.Task("torch", "Craft_torch", 1)),
            "tasks.json: entry 'torch': goal 1: no recipe in recipes.json advances 'Craft_torch'" },

        // placeholders: each language shows the same values, plural choices list the language's forms
        { "a translation that drops the number", f =>
            {
                // Starts from one text for the entry, so that the line below makes Russian the odd
                // one out.
                f.Strings["hud.day"] = ContentFixture.Texts("Day {0}");
                // Without {0} the Russian text shows an empty set of values. English is the
                // reference, hence "{}" against "{0}" in the message.
                f.Strings["hud.day"]!["ru"] = "День";
            },
            "strings.json: entry 'hud.day': Russian text shows the values {} but English shows {0}" },
        { "a stray brace", f => f.Strings["hud.day"] = ContentFixture.Texts("Day {0"),
            "strings.json: entry 'hud.day': English text has a stray brace" },
        { "a Russian plural with two forms", f =>
            {
                // English gets by with two forms, so this choice is right for English and only the
                // Russian one below is at fault.
                f.Strings["lose.days"] = ContentFixture.Texts("{0:day|days}");
                // Russian needs three forms, as in 1 день, 2 дня, 5 дней. The middle one is left
                // out, giving 2 where 3 are required.
                f.Strings["lose.days"]!["ru"] = "{0:день|дней}";
            },
            "strings.json: entry 'lose.days': Russian plural choice {0:...} lists 2 forms, Russian has 3" },
        { "a task title reading a goal it does not have", f =>
            {
                // Placeholders in a title count the goals from 0, so {0} reads goal 1 and {1}
                // would read a second goal, which this task does not have.
                f.FirstTask["lname"] = ContentFixture.Texts("Gather {0} and {1}");
                // The Thai title keeps both placeholders, so the languages agree on the values
                // shown and the missing goal is what gets reported.
                f.FirstTask["lname"]!["th"] = "มือ {0} {1}";
            },
            "tasks.json: entry 'first_wood': title shows {1} but the task has 1 goal(s)" },

        // thai-words.txt
        { "a Latin word in the Thai list", f => f.ThaiWords += "hello\n",
            "thai-words.txt: line 4: 'hello' holds a character that is not Thai" },
        { "an empty Thai list", f => f.ThaiWords = "\n# nothing\n", "thai-words.txt: holds no words" },

        // recipes the island cannot feed, and the ghosts' rules
        { "an ingredient no one can have", f => f.IslandGoods = new JsonArray("RES_WOOD"),
            "recipes.json: entry 'TOOL_BOW': ingredient 'RES_LEAF' can never be had" },
        { "a shape without rules", f => f.Ghosts.RemoveAt(0), "Building/ghosts.json: no rule for the shape 'CubeWood'" },
        { "two rules for one shape", f => f.Ghosts.Add(f.Ghosts[3]!.DeepClone()), "Building/ghosts.json: entry 'Platform': a second rule for the same shape" },
        { "a ghost that looks nowhere", f => { var g = (JsonObject)f.Ghosts[9]!; g["layer_water"] = false; },
            "Building/ghosts.json: entry 'Boat': the gaze ray looks at no layer" },
    };

    /// <summary>
    /// Runs once per row of Faults. The label serves only to tell the cases apart in the test
    /// output; it takes no part in the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Broken_content_is_refused_naming_file_and_entry(string fault, Action<ContentFixture> breakIt, string message)
    {
        // A new fixture per case, so an edit starts from valid content and is gone when the case
        // ends.
        using var f = new ContentFixture();
        breakIt(f);
        // Throws demands exactly ContentException. A null reference or JSON error escaping from
        // the loader fails the test, so faulty content has to be caught and reported by the loader
        // itself.
        var e = Assert.Throws<ContentException>(() => f.Load());
        // Only the start is compared, so a message may go on with further detail. That start still
        // fixes which fault is reported first: with an empty catalogue many kinds lack a row, yet
        // TOOL_HAND must be the one named. The comparison is ordinal so that culture rules play no
        // part, and True is used instead of StartsWith so that a failure shows the label with the
        // message received.
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{fault}: got \"{e.Message}\"");
    }

    /// <summary>
    /// The first row is cut off in the middle and cannot be parsed. The other two parse well but
    /// have the wrong outer shape: an object where a list is needed, and a list where an object is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData(ContentDatabase.ItemsFile, "[ { \"itemType\": ", "items.json: not valid JSON")]
    [InlineData(ContentDatabase.TasksFile, "{}", "tasks.json: must be a list of tasks")]
    [InlineData(ContentDatabase.StringsFile, "[]", "strings.json: must be an object of texts keyed by id")]
    public void A_file_that_is_not_the_right_json_is_refused(string file, string text, string message)
    {
        using var f = new ContentFixture();
        // Writes the complete valid set first, so that the file overwritten next is the only one
        // at fault.
        f.Write();
        File.WriteAllText(Path.Combine(f.Folder, file), text);
        // Loads straight from the folder, since the fault lies in the file on disk and not in the
        // fixture's JSON tree.
        var e = Assert.Throws<ContentException>(() => ContentDatabase.Load(f.Folder));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The constants double as the file name to delete and as the expected start of the message, so
    /// renaming a content file needs no change here.
    /// </summary>
    [Theory]
    [InlineData(ContentDatabase.ItemsFile)]
    [InlineData(ContentDatabase.TasksFile)]
    [InlineData(ContentDatabase.StringsFile)]
    [InlineData(ContentDatabase.RecipesFile)]
    [InlineData(ContentDatabase.ThaiWordsFile)]
    public void A_missing_file_is_refused_by_name(string file)
    {
        using var f = new ContentFixture();
        f.Write();
        // The rest of the set stays in place, so the message must name the one file that is gone.
        File.Delete(Path.Combine(f.Folder, file));
        var e = Assert.Throws<ContentException>(() => ContentDatabase.Load(f.Folder));
        // A missing file has to surface as a ContentException with the file's name in front, not
        // as the bare I/O exception from the read.
        Assert.StartsWith(file + ": cannot be read", e.Message);
    }

    /// <summary>
    /// The control for the tests above: if the fixture itself were faulty, a refusal would prove
    /// nothing about the edit that was made.
    /// </summary>
    [Fact]
    public void The_untouched_fixture_loads()
    {
        using var f = new ContentFixture();
        ContentDatabase db = f.Load();
        // A kind without a row and a second row for a kind are both refused, so this number
        // follows the set of item kinds and has to be raised when a kind is added.
        Assert.Equal(80, db.Items.Count);
        // The fixture holds a single task, the one the edits reach through FirstTask and the
        // messages call first_wood.
        Assert.Single(db.Tasks);
    }
}
