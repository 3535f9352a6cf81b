using System.Diagnostics;
using Tidewild.Engine.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Core;

/// <summary>
/// The player's goods: at most <see cref="maxSize"/> cells, one per kind, in order of arrival. Every gain,
/// spending and wear of goods goes through this component.
/// </summary>
public sealed class Inventory : Component
{
    /// <summary>One use of a tool, in 32-bit steps: a fresh tool breaks on its 25th use.</summary>
    public const float WearPerUse = 0.04f;

    public static Inventory? Instance { get; private set; }

    public int maxSize = 28;
    public List<InventoryCell> items = new();

    /// <summary>Raised after any change of the cells, for the screens that show them.</summary>
    public event Action? Changed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds units of a kind; false (and nothing changes) when a new kind finds the inventory full.</summary>
    public bool AddItem(ItemType itemType, int value)
    {
        // A cell must hold at least one unit; a gain of nothing is refused rather than making an empty cell.
        if (value <= 0) return false;
        var cell = Find(itemType);
        if (cell != null)
        {
            cell.count = MathX.SaturatingAdd(cell.count, value);
        }
        else
        {
            if (items.Count >= maxSize) return false;
            items.Add(new InventoryCell(itemType, value));
        }
        NotificationManager.Instance?.ItemNotification(itemType, value);
        Check();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes units away; true only when units of the kind remain afterwards.</summary>
    public bool RemoveItem(ItemType itemType, int value)
    {
        var cell = Find(itemType);
        if (cell == null) return false;
        if (value > 0) cell.count -= value;
        bool left = cell.count > 0;
        if (!left) items.Remove(cell);
        Check();
        Changed?.Invoke();
        return left;
    }

    public int ItemCount(ItemType itemType) => Find(itemType)?.count ?? 0;

    /// <summary>Wears the tool of a kind by one use; the unit breaks when its wear falls below zero.</summary>
    public bool DamageToItem(ItemType itemType)
    {
        var cell = Find(itemType);
        if (cell == null) return false;
        cell.uses -= WearPerUse;
        GUIManager.Instance?.ToolHpChangeHpValue(cell.uses);
        if (cell.uses < 0f)
        {
            if (cell.count >= 2)
            {
                cell.uses = 1f;
                // The bar shows the next unit, not the broken one.
                GUIManager.Instance?.ToolHpChangeHpValue(cell.uses);
            }
            else WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HAND);
            RemoveItem(itemType, 1);
        }
        else
        {
            Changed?.Invoke();
        }
        return true;
    }

    /// <summary>Wear of the kind's cell; 0 when none is held.</summary>
    public float GetItemHp(ItemType itemType) => Find(itemType)?.uses ?? 0f;

    public int GetFreeSpace() => maxSize - items.Count;

    /// <summary>Appends saved cells as they were saved (order, counts, wear).</summary>
    public void AddCells(IEnumerable<InventoryCell> cells)
    {
        foreach (var c in cells)
            if (c != null && c.count > 0) items.Add(c);
        Changed?.Invoke();
    }

    private InventoryCell? Find(ItemType itemType)
    {
        foreach (var c in items)
            if (c.itemType == itemType) return c;
        return null;
    }

    [Conditional("DEBUG")]
    private void Check()
    {
        for (int i = 0; i < items.Count; i++)
        {
            Debug.Assert(items[i].count > 0, "an inventory cell holds nothing");
            for (int j = i + 1; j < items.Count; j++)
                Debug.Assert(items[i].itemType != items[j].itemType, "two inventory cells of one kind");
        }
    }
}
