using Tidewild.Engine.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Core;

/// <summary>The item catalogue of the game scene: one row per item kind, looked up by kind.</summary>
public sealed class ItemManager : Component
{
    public static ItemManager? Instance { get; private set; }

    /// <summary>The rows, in catalogue order; filled from the content when the scene leaves it empty.</summary>
    public List<ItemInfo> itemInfo = new();

    protected override void Awake()
    {
        Instance = this;
        if (itemInfo.Count == 0) itemInfo.AddRange(GameContent.Database.Items);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first row of the kind, or null.</summary>
    public ItemInfo? GetItemInfo(ItemType IT)
    {
        foreach (var row in itemInfo)
            if (row.itemType == IT) return row;
        return null;
    }

    /// <summary>The kind's name in the current language, falling back to the row's own name.</summary>
    public string GetItemName(ItemType IT)
    {
        var row = GetItemInfo(IT);
        if (row == null) return IT.ToString();
        return row.GetName((int)LocalizationManager.CurrentLanguage);
    }
}
