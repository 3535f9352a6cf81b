/*
 * Checks how ItemManager finds rows by item kind, covering the whole enum, duplicate rows, missing
 * rows and names without a translation. The tests edit the live itemInfo list after StartGame, so
 * they depend on lookups reading that list at the time of the call.
 */
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Core;

public class ItemCatalogueTests : GameTest
{
    public ItemCatalogueTests() { StartGame(); }

    [Fact]
    public void Every_kind_has_a_row_and_the_saved_number_79_is_the_chest()
    {
        // Walking the enum makes a kind added without a row fail here, as a null reference rather
        // than a failed comparison.
        foreach (var kind in Enum.GetValues<ItemType>())
            Assert.Equal(kind, ItemManager.Instance!.GetItemInfo(kind)!.itemType);
        // Saves hold the number, so renumbering the enum would turn stored chests into something
        // else.
        Assert.Equal(ItemType.BUILD_CHEST, (ItemType)79);
        Assert.Equal(ItemCategory.BUILD, ItemManager.Instance!.GetItemInfo((ItemType)79)!.itemCategoty);
    }

    [Fact]
    public void The_earlier_of_two_rows_for_one_kind_wins()
    {
        var items = ItemManager.Instance!;
        // Positions 0 and 1 put both rows ahead of any wood row already in the list.
        items.itemInfo.Insert(0, new ItemInfo { itemType = ItemType.RES_WOOD, name = "First" });
        items.itemInfo.Insert(1, new ItemInfo { itemType = ItemType.RES_WOOD, name = "Second" });
        Assert.Equal("First", items.GetItemInfo(ItemType.RES_WOOD)!.name);
    }

    [Theory]
    [InlineData(ELang.English, "Wood (en)")]
    [InlineData(ELang.Russian, "Wood (ru)")]
    [InlineData(ELang.Japan, "Wood")]
    [InlineData(ELang.Thailand, "Wood")]
    public void A_name_missing_for_the_language_falls_back_to_the_row_name(ELang lang, string expected)
    {
        var items = ItemManager.Instance!;
        // The two entries serve English and Russian; Japan and Thailand have none and get the
        // row's name.
        items.itemInfo.Insert(0, new ItemInfo { itemType = ItemType.RES_WOOD, name = "Wood", lname = ["Wood (en)", "Wood (ru)"] });
        LocalizationManager.Instance!.ChangeLanguage((int)lang);
        Assert.Equal(expected, items.GetItemName(ItemType.RES_WOOD));
    }

    [Fact]
    public void A_kind_without_a_row_is_none()
    {
        ItemManager.Instance!.itemInfo.RemoveAll(r => r.itemType == ItemType.OTHER_MAP);
        Assert.Null(ItemManager.Instance.GetItemInfo(ItemType.OTHER_MAP));
    }
}
