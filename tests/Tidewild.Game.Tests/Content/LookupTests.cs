/*
 * Pins how items, labels and tasks are looked up in the shipped content, and what comes back when
 * the lookup misses. Kind numbers must keep their meaning, names and labels fall back when a
 * language is absent, and an unknown id or number gives a visible text instead of an error. Tests
 * of the fallbacks build their own small rows, while the others share one lazily loaded database
 * and must leave it unchanged.
 */
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Content;

public class LookupTests
{
    private static readonly Lazy<ContentDatabase> Shipped = new(() => ContentDatabase.Load());
    private static ContentDatabase Db => Shipped.Value;

    [Theory]
    [InlineData(0, ItemType.TOOL_HAND)]
    [InlineData(11, ItemType.RES_WOOD)]
    [InlineData(42, ItemType.BUILD_CUBE_WOOD)]
    [InlineData(74, ItemType.OTHER_MAP)]
    [InlineData(78, ItemType.OTHER_BOAT)]
    [InlineData(79, ItemType.BUILD_CHEST)]
    public void A_saved_kind_number_finds_its_row(int number, ItemType kind)
    {
        Assert.Equal(kind, (ItemType)number);
        Assert.Equal(kind, Db.GetItemInfo((ItemType)number)!.itemType);
    }

    /// <summary>
    /// 80 is one past the last kind and -1 lies below the first. Casting such a number to the enum
    /// does not throw, so the lookup has to cope: no row, and the number itself as the name.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(-1)]
    public void A_number_that_is_no_kind_has_no_row(int number)
    {
        Assert.Null(Db.GetItemInfo((ItemType)number));
        Assert.Equal(number.ToString(), Db.GetItemName((ItemType)number, ELang.English));
    }

    [Fact]
    public void Kinds_are_numbered_without_gaps()
    {
        // The second argument of Range is a count, so 80 means 0 to 79. A new member needs its
        // count raised here, and a gap or a repeated number fails.
        int[] numbers = Enum.GetValues<ItemType>().Select(k => (int)k).ToArray();
        Assert.Equal(Enumerable.Range(0, 80), numbers);
        Assert.Equal(Enumerable.Range(0, 22), Enum.GetValues<TaskType>().Select(t => (int)t));
        Assert.Equal(Enumerable.Range(0, 19), Enum.GetValues<BuildType>().Select(t => (int)t));
    }

    [Theory]
    [InlineData(ELang.English, "Chest")]
    [InlineData(ELang.Russian, "Сундук")]
    [InlineData(ELang.Thailand, "หีบ")]
    public void Item_names_come_in_the_chosen_language(ELang lang, string name) =>
        Assert.Equal(name, Db.GetItemName(ItemType.BUILD_CHEST, lang));

    /// <summary>
    /// The row has names for languages 0 and 1 only; 2, 7 and -1 all fall outside the list and give
    /// the separate name field.
    /// </summary>
    [Theory]
    [InlineData(0, "Axe")]
    [InlineData(1, "Топор")]
    [InlineData(2, "Stone axe")]
    [InlineData(7, "Stone axe")]
    [InlineData(-1, "Stone axe")]
    public void A_name_missing_for_the_language_falls_back_to_the_rows_name(int lang, string shown)
    {
        var row = new ItemInfo { name = "Stone axe", lname = ["Axe", "Топор"] };
        Assert.Equal(shown, row.GetName(lang));
    }

    /// <summary>
    /// Unlike an item row, a label has no separate name to fall back on, so its first entry serves.
    /// </summary>
    [Theory]
    [InlineData(ELang.English, "Save")]
    [InlineData(ELang.Russian, "Сохранить")]
    [InlineData(ELang.Japan, "Save")]
    [InlineData(ELang.Thailand, "Save")]
    public void A_label_missing_for_the_language_shows_its_first_entry(ELang lang, string shown)
    {
        var label = new Translation { translations = ["Save", "Сохранить"] };
        Assert.Equal(shown, label.Get(lang));
    }

    [Fact]
    public void An_empty_label_shows_nothing_rather_than_failing() =>
        Assert.Equal("", new Translation().Get(ELang.Japan));

    [Fact]
    public void Texts_come_in_the_chosen_language_and_an_unknown_id_shows_itself()
    {
        Assert.Equal("Сохранить", Db.GetString("pause.save", ELang.Russian));
        Assert.Equal("บันทึก", Db.GetString("pause.save", ELang.Thailand));
        Assert.Equal("no.such.text", Db.GetString("no.such.text", ELang.Japan));
        Assert.Null(Db.GetTranslation("no.such.text"));
    }

    [Fact]
    public void Progress_on_a_tasks_goals_never_reaches_the_shared_definition()
    {
        TaskDefinition def = Db.Tasks[0];
        List<Tasks> goals = def.CreateGoals();
        // Writes to the created goals only. Had they been the definition's own objects, the change
        // would show below and stay in the database the other tests share.
        goals[0].current_value = 99;
        goals[0].isCompleted = true;
        Assert.Equal(0, def.taskList[0].current_value);
        Assert.False(def.taskList[0].isCompleted);
        Assert.Equal(def.taskList[0].needed_value, goals[0].needed_value);
    }
}
