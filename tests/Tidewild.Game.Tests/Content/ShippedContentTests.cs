/*
 * Checks the content the game ships with, as a player would meet it. All tests read one database,
 * loaded on first use, and none may change it. Some check that rows, names and translations are
 * complete, and others that tasks and recipes cover what the game can ask for. Most of the
 * sweeping tests collect the offending entries and assert that the list is empty, so a failure
 * shows what to correct. The Thai tests draw on AllThaiTexts and on ThaiSegmenter.
 */
using Tidewild.Game.Building;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Lazy keeps the result for the whole class, and a failed load too: the same exception then
    /// meets each test that uses Db.
    /// </summary>
    private static readonly Lazy<ContentDatabase> Shipped = new(() => ContentDatabase.Load());
    private static ContentDatabase Db => Shipped.Value;

    /// <summary>
    /// Pairs each text with a label saying where it came from, for the failure output. Items and
    /// tasks are indexed directly and throw if the Thai entry is absent, whereas a string without
    /// one yields its first entry, which the test for Thai letters can then catch.
    /// </summary>
    private static IEnumerable<(string where, string text)> AllThaiTexts()
    {
        int th = (int)ELang.Thailand;
        foreach (ItemInfo row in Db.Items)
        {
            yield return ($"item {row.itemType} name", row.lname[th]);
            yield return ($"item {row.itemType} description", row.description[th]);
        }
        foreach (TaskDefinition task in Db.Tasks)
            yield return ($"task {task.id}", task.lname[th]);
        foreach (var (id, t) in Db.Strings)
            yield return ($"text {id}", t.Get(ELang.Thailand));
    }

    [Fact]
    public void The_shipped_content_loads_from_beside_the_game()
    {
        Assert.True(File.Exists(Path.Combine(ContentDatabase.DefaultFolder, ContentDatabase.ItemsFile)));
        Assert.NotEmpty(Db.Tasks);
        Assert.NotEmpty(Db.Strings);
        Assert.NotEmpty(Db.ThaiWords);
    }

    [Fact]
    public void Every_kind_has_its_own_row_with_five_names_and_descriptions()
    {
        // With exactly 80 rows and each of the 80 kinds finding its own, there is no room for a
        // duplicate.
        Assert.Equal(80, Db.Items.Count);
        foreach (ItemType kind in Enum.GetValues<ItemType>())
        {
            ItemInfo row = Db.GetItemInfo(kind)!;
            Assert.Equal(kind, row.itemType);
            Assert.Equal(ContentLanguages.Count, row.lname.Length);
            Assert.Equal(ContentLanguages.Count, row.description.Length);
            Assert.All(row.lname.Concat(row.description), s => Assert.False(string.IsNullOrWhiteSpace(s), $"{kind}"));
            // The plain name is what GetName falls back to, so it must match the first language.
            Assert.Equal(row.lname[0], row.name);
        }
    }

    [Theory]
    [InlineData(ELang.English)]
    [InlineData(ELang.Russian)]
    [InlineData(ELang.Japan)]
    [InlineData(ELang.Portugal)]
    [InlineData(ELang.Thailand)]
    public void No_two_kinds_share_a_name_in_one_language(ELang lang)
    {
        // Groups rows by the name shown in this language and keeps groups of two or more, so a
        // failure lists the shared name with its kinds.
        var clashes = Db.Items.GroupBy(r => r.GetName((int)lang)).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(r => r.itemType))}");
        Assert.Empty(clashes);
    }

    /// <summary>
    /// A text passes when FirstUnsplittable returns null. The splitter takes the longest listed
    /// word at each point and never goes back: with AB, A and BC listed, ABC is split as AB and
    /// then sticks at C, although A and BC would fit. Adding a word to the list can therefore break
    /// a text that used to split.
    /// </summary>
    [Fact]
    public void Every_Thai_text_splits_into_listed_words()
    {
        var failures = AllThaiTexts()
            .Select(t => (t.where, bad: ThaiSegmenter.FirstUnsplittable(t.text, Db.ThaiWords)))
            .Where(t => t.bad != null)
            .Select(t => $"{t.where}: {t.bad}");
        Assert.Empty(failures);
    }

    [Fact]
    public void Thai_texts_are_written_in_Thai()
    {
        // One Thai character is enough to pass, so mixed texts with numbers or Latin names are
        // accepted.
        var latinOnly = AllThaiTexts().Where(t => !t.text.Any(ContentDatabase.IsThai)).Select(t => t.where).ToHashSet();
        // Symbols, units and names that stay as they are in every language.
        string[] untranslated =
        [
            "text hud.xp_needed", "text notify.pick_up", "text notify.xp", "text inventory.xp", "text menu.title",
            "text goods.line", "text goods.gift_line",
        ];
        // Except works one way: a text without Thai must be on the list, but a listed text may
        // contain Thai.
        Assert.Empty(latinOnly.Except(untranslated));
    }

    /// <summary>
    /// The category comes from the row and not from the prefix of the kind: FOOD_MEDKIT is HP and
    /// PLANT_POTATO is OTHER.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TOOL_HAND, ItemCategory.TOOL)]
    [InlineData(ItemType.TOOL_TORCH, ItemCategory.TOOL)]
    [InlineData(ItemType.RES_ARROW, ItemCategory.RESOURCE)]
    [InlineData(ItemType.RES_SEEDS_BANANA, ItemCategory.SEEDS)]
    [InlineData(ItemType.FOOD_WATER, ItemCategory.FOOD)]
    [InlineData(ItemType.FOOD_MEDKIT, ItemCategory.HP)]
    [InlineData(ItemType.OTHER_MAP, ItemCategory.OTHER)]
    [InlineData(ItemType.PLANT_POTATO, ItemCategory.OTHER)]
    public void Kinds_are_used_as_the_game_expects(ItemType kind, ItemCategory category) =>
        Assert.Equal(category, Db.GetItemInfo(kind)!.itemCategoty);

    /// <summary>
    /// Several kinds may share a shape, so the shape alone does not identify the item: a metal roof
    /// is placed as a Platform, just like a stone platform.
    /// </summary>
    [Theory]
    [InlineData(ItemType.BUILD_CUBE_WOOD, BuildType.CubeWood)]
    [InlineData(ItemType.BUILD_CUBE_METAL, BuildType.CubeMetal)]
    [InlineData(ItemType.BUILD_WALL_W_STONE, BuildType.WallWindow)]
    [InlineData(ItemType.BUILD_WALL_D_METAL, BuildType.WallDoor)]
    [InlineData(ItemType.BUILD_PLATFORM_STONE, BuildType.Platform)]
    [InlineData(ItemType.BUILD_ROOF_METAL, BuildType.Platform)]
    [InlineData(ItemType.BUILD_GARDEN, BuildType.Gardenbed)]
    [InlineData(ItemType.OTHER_BOAT, BuildType.Boat)]
    [InlineData(ItemType.BUILD_CHEST, BuildType.Chest)]
    public void Structures_are_placed_with_their_shape(ItemType kind, BuildType shape)
    {
        ItemInfo row = Db.GetItemInfo(kind)!;
        Assert.Equal(ItemCategory.BUILD, row.itemCategoty);
        Assert.Equal(shape, row.buildType);
    }

    [Fact]
    public void Every_deed_the_game_reports_is_counted_by_some_task()
    {
        // Gathers the types from all goals of all tasks, so a deed counted by a second or later
        // goal is enough. A new TaskType fails here until some task uses it; Null is left out.
        var counted = Db.Tasks.SelectMany(t => t.taskList).Select(g => g.taskType).ToHashSet();
        var missing = Enum.GetValues<TaskType>().Where(t => t != TaskType.Null && !counted.Contains(t));
        Assert.Empty(missing);
    }

    [Fact]
    public void Both_task_tabs_have_tasks_and_the_first_tasks_come_quickly()
    {
        Assert.Contains(Db.Tasks, t => t.dailyTask);
        Assert.Contains(Db.Tasks, t => !t.dailyTask);
        TaskDefinition first = Db.Tasks[0];
        Assert.False(first.dailyTask);
        Assert.All(first.taskList, g => Assert.True(g.needed_value <= 10));
        Assert.True(first.rewardExp > 0);
    }

    /// <summary>
    /// The text is fetched by id and language and then filled from args. The language also decides
    /// the plural form: in Russian 21 goes with the singular "день прожит" and 3 with "дня
    /// прожито", though neither number is printed.
    /// </summary>
    [Theory]
    // The texts the game fills with numbers and names, as a player reads them; the unit of seconds is each language's own.
    [InlineData("inventory.level", ELang.English, new object[] { 3 }, "level 3")]
    [InlineData("inventory.xp", ELang.Russian, new object[] { 30, 100 }, "30 / 100 опыта")]
    [InlineData("hud.xp_needed", ELang.English, new object[] { 200 }, "/200 xp")]
    [InlineData("hud.day", ELang.Japan, new object[] { 5 }, "5日目")]
    [InlineData("hud.day", ELang.Russian, new object[] { 5 }, "День 5")]
    [InlineData("notify.xp", ELang.English, new object[] { 15 }, "+ 15 xp")]
    [InlineData("notify.xp", ELang.Japan, new object[] { 15 }, "+ 15 EXP")]
    [InlineData("notify.pick_up", ELang.Thailand, new object[] { "ไม้", 5 }, "ไม้  x5")]
    [InlineData("notify.broken", ELang.Japan, new object[] { "石の斧" }, "石の斧が壊れた")]
    [InlineData("notify.broken", ELang.English, new object[] { "Stone axe" }, "Broken: Stone axe")]
    [InlineData("unit.seconds", ELang.English, new object[] { 12 }, "12 sec")]
    [InlineData("unit.seconds", ELang.Russian, new object[] { 12 }, "12 сек")]
    [InlineData("unit.seconds", ELang.Japan, new object[] { 12 }, "12秒")]
    [InlineData("unit.seconds", ELang.Portugal, new object[] { 12 }, "12 s")]
    [InlineData("unit.seconds", ELang.Thailand, new object[] { 12 }, "12 วินาที")]
    [InlineData("lose.days_survived", ELang.Russian, new object[] { 3 }, "дня прожито")]
    [InlineData("lose.days_survived", ELang.Russian, new object[] { 21 }, "день прожит")]
    [InlineData("lose.days_survived", ELang.English, new object[] { 1 }, "day survived")]
    [InlineData("ads.last_ad", ELang.English, new object[] { "12 sec" }, "last ad: 12 sec")]
    [InlineData("menu.language_name", ELang.Russian, new object[0], "Русский")]
    public void Composed_labels_use_the_games_own_texts(string id, ELang lang, object[] args, string expected) =>
        Assert.Equal(expected, TextFormat.Format(Db.GetString(id, lang), lang, args));

    [Fact]
    public void No_English_unit_is_left_in_another_language()
    {
        // Searches for the letters "sec" in any case and anywhere in the text. Get falls back to
        // the first entry, so a missing translation of an English text with "sec" is caught too.
        var leftovers = Enum.GetValues<ELang>().Where(l => l != ELang.English)
            .SelectMany(l => Db.Strings.Where(s => s.Value.Get(l).Contains("sec", StringComparison.OrdinalIgnoreCase)).Select(s => $"{l} {s.Key}"));
        Assert.Empty(leftovers);
    }

    /// <summary>
    /// Placeholders in braces are removed before looking for digits, so the 0 in "{0}" does not
    /// count as a written number.
    /// </summary>
    [Fact]
    public void Task_titles_take_their_numbers_from_the_goals()
    {
        // A number written into a title would go stale when the goal changes.
        var written = Db.Tasks.SelectMany(t => t.lname.Select((s, l) => (t.id, l, s)))
            .Where(x => System.Text.RegularExpressions.Regex.Replace(x.s, "{[^}]*}", "").Any(char.IsAsciiDigit)).Select(x => $"{x.id} ({(ELang)x.l}): {x.s}");
        Assert.Empty(written);
        // The full name is needed because Task alone could also mean System.Threading.Tasks.Task.
        var task = new Tidewild.Game.Progression.Task();
        task.Configure(Db.Tasks.Single(t => t.id == "first_stone"));
        Assert.Equal("Соберите 10 камней", task.Title((int)ELang.Russian));
        // The title must follow the goal at the time of the call. Going from 10 to 3 changes the
        // Russian noun as well as the number, from "камней" to "камня".
        task.taskList[0].needed_value = 3;
        Assert.Equal("Соберите 3 камня", task.Title((int)ELang.Russian));
        Assert.Equal("Gather 3 stone", task.Title((int)ELang.English));
        Assert.Equal("石を3個集める", task.Title((int)ELang.Japan));
    }

    [Fact]
    public void Each_language_names_itself_for_the_language_selector()
    {
        // GetValues returns the languages in numeric order, so the expected names below must be in
        // that order too.
        string[] names = Enum.GetValues<ELang>().Select(l => Db.GetString("menu.language_name", l)).ToArray();
        Assert.Equal(["English", "Русский", "日本語", "Português (Brasil)", "ไทย"], names);
    }

    /// <summary>
    /// Single also requires exactly one recipe for each of these products; a second one would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE)]
    [InlineData(ItemType.TOOL_PICK_WOOD)]
    [InlineData(ItemType.BUILD_WORKBENCH)]
    [InlineData(ItemType.BUILD_BONFIRE)]
    [InlineData(ItemType.BUILD_WALL_WOOD)]
    [InlineData(ItemType.RES_WOOD_BOARD)]
    public void What_a_new_player_needs_first_is_crafted_without_a_workstation(ItemType product) =>
        Assert.Equal(RecipeDemand.None, Db.Recipes.Single(r => r.itemType == product).recipeDemand);

    [Fact]
    public void Every_structure_can_be_crafted()
    {
        // Compares by category, so the boat and the chest count as structures along with walls and
        // cubes.
        var crafted = Db.Recipes.Select(r => r.itemType).ToHashSet();
        var missing = Db.Items.Where(i => i.itemCategoty == ItemCategory.BUILD && !crafted.Contains(i.itemType))
            .Select(i => i.itemType);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_craft_tab_has_recipes()
    {
        // The sets must match whatever their order, so a new RecipeType fails here until at least
        // one recipe uses it.
        var tabs = Db.Recipes.Select(r => r.recipeType).ToHashSet();
        Assert.Equal(Enum.GetValues<RecipeType>().ToHashSet(), tabs);
    }

    // The HUD and the inventory screen both name the level; a player should read the same word in both.
    [Theory]
    [InlineData(ELang.English)]
    [InlineData(ELang.Russian)]
    [InlineData(ELang.Japan)]
    [InlineData(ELang.Portugal)]
    [InlineData(ELang.Thailand)]
    public void The_level_is_one_word_on_the_hud_and_in_the_inventory(ELang lang) =>
        Assert.Equal(Db.GetString("hud.level", lang).ToLowerInvariant(), Db.GetString("inventory.level", lang).Replace("{0}", "").Trim().ToLowerInvariant());
}
