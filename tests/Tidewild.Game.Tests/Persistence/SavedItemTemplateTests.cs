using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>A saved world item comes back as the thing it was: pebbles stay pebbles, a chipped boulder a boulder.</summary>
public class SavedItemTemplateTests
{
    [Theory]
    [InlineData(ItemType.RES_ROCK, 1f, "loot_stones")]
    [InlineData(ItemType.RES_ROCK, 30f, "rock")]
    [InlineData(ItemType.RES_WOOD, 1f, "loot_branches")]
    [InlineData(ItemType.RES_WOOD, 18f, "log")]
    [InlineData(ItemType.FOOD_BANANA, 10f, "loot_bush")]
    [InlineData(ItemType.RES_ORE_GOLD, 100f, "ore_gold")]
    // Health above every item of the kind (a save from a game with tougher rocks): the toughest.
    [InlineData(ItemType.RES_ROCK, 500f, "rock")]
    [InlineData(ItemType.TOOL_AXE_STONE, 1f, null)]
    public void Each_saved_item_finds_the_world_item_it_was(ItemType kind, float hp, string? expected)
    {
        Assert.Equal(expected, SavedItemTemplates.For(GatheringContent.Shipped, kind, hp)?.name);
    }
}
