using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Screens;

/// <summary>The inventory screen: the grid of goods, the vitals, and use, throw away and put away.</summary>
public sealed partial class GUIManager
{
    /// <summary>The drawn screen, shown while <see cref="inv_canvas"/> is open.</summary>
    public Canvas? inv_view;
    public Image?[] inv_icons = [];
    public Image?[] inv_accent = [];
    public Text?[] inv_count = [];
    public Image? inv_hp_bar, inv_food_bar, inv_exp_bar;
    public Text? inv_level_text, inv_exp_text;
    public Button? use_button;
    public Sprite? use_active, use_desactive;
    public RectTransform? inv_scroll_content;
    public int inv_index = -1;

    public bool InventoryOpen => inv_canvas.enabled;

    /// <summary>Follows the inventory screen's state: the opening steps, or hiding the drawn screen.</summary>
    private void OnInventoryChanged(ScreenState s)
    {
        if (inv_view == null) return;
        if (!s.enabled)
        {
            inv_view.gameObject.SetActive(false);
            BarsRefresh();
            return;
        }
        inv_index = -1;
        RelabelInventory();
        inv_view.gameObject.SetActive(true);
        SetUseButton(false);
        Refresh_Inventory();
        BarsRefresh();
        RefreshInventoryBars();
        if (inv_scroll_content != null) inv_scroll_content.anchoredPosition = Vector2.Zero;
        if (_invCells.Count > 0 && inv_view.firstSelected == null) inv_view.firstSelected = _invCells[0];
    }

    /// <summary>Redraws every cell from the inventory, then the selection.</summary>
    public void Refresh_Inventory()
    {
        var inv = Inventory.Instance;
        int occupied = inv?.items.Count ?? 0;
        int capacity = Math.Max(inv?.maxSize ?? 0, occupied);
        EnsureInventoryCells(capacity);
        for (int i = 0; i < inv_icons.Length; i++)
        {
            bool shown = i < occupied;
            var cell = shown ? inv!.items[i] : null;
            var icon = inv_icons[i];
            if (icon == null) continue;
            icon.gameObject.SetActive(shown);
            if (inv_count[i] is { } count) count.enabled = shown;
            if (!shown) continue;
            icon.sprite = SpriteOf(cell!.itemType);
            if (inv_count[i] is { } c) c.text = cell.count.ToString(CultureInfo.InvariantCulture);
            RefreshCellWear(i, cell);
        }
        SizeInventoryGrid(occupied);
        Refresh_Accent();
    }

    public void B_cell(int i)
    {
        inv_index = i;
        Refresh_Accent();
    }

    /// <summary>Shows the highlight of the selected cell and whether the use button works for it.</summary>
    public void Refresh_Accent()
    {
        var inv = Inventory.Instance;
        int occupied = inv?.items.Count ?? 0;
        for (int i = 0; i < occupied && i < inv_accent.Length; i++)
            if (inv_accent[i] != null) inv_accent[i]!.enabled = false;
        RefreshSelectionDetails();
        if (inv == null || inv_index < 0 || inv_index >= inv.maxSize || inv_index >= occupied) return;
        if (inv_index < inv_accent.Length && inv_accent[inv_index] != null) inv_accent[inv_index]!.enabled = true;
        var row = ItemManager.Instance?.GetItemInfo(inv.items[inv_index].itemType);
        SetUseButton(row != null && row.itemCategoty != ItemCategory.RESOURCE);
    }

    /// <summary>Uses the selected goods: take a tool in hand, eat, heal, build or plant.</summary>
    public void B_use()
    {
        var inv = Inventory.Instance;
        if (inv_index < 0 || inv == null || inv_index >= inv.items.Count) return;
        var kind = inv.items[inv_index].itemType;
        var row = ItemManager.Instance?.GetItemInfo(kind);
        var player = GameManager.Instance?.player;
        if (row == null) return;
        switch (row.itemCategoty)
        {
            case ItemCategory.TOOL:
                if (player == null || !player.IsSwimming) WeaponManager.Instance?.SelectWeapon(kind);
                B_Inventory();
                break;
            case ItemCategory.FOOD:
                player?.Eat(0.5f);
                player?.Heal(0.25f);
                RemoveInIndex(1);
                break;
            case ItemCategory.HP:
                player?.Heal(0.5f);
                RemoveInIndex(1);
                break;
            case ItemCategory.BUILD:
                B_Inventory();
                SetBuildMode(row.buildType, kind);
                break;
            case ItemCategory.SEEDS:
                var bed = player?.FindNearestGardenbed();
                if (bed == null || bed.havePlant) break;
                bed.PlantSeeds(kind);
                RemoveInIndex(1);
                TaskManager.Instance?.SendTask(TaskType.Use_seeds, 1);
                B_Inventory();
                break;
        }
        RefreshInventoryBars();
    }

    public void RemoveInIndex(int count)
    {
        var inv = Inventory.Instance;
        if (inv != null && inv_index >= 0 && inv_index < inv.items.Count)
            inv.RemoveItem(inv.items[inv_index].itemType, count);
        inv_index = -1;
        Refresh_Inventory();
        SetUseButton(false);
    }

    /// <summary>Throws one unit of the selected goods away; the selection stays while units remain.</summary>
    public void B_delete()
    {
        var inv = Inventory.Instance;
        if (inv_index < 0 || inv == null || inv_index >= inv.items.Count) return;
        var kind = inv.items[inv_index].itemType;
        var wm = WeaponManager.Instance;
        if (wm != null && wm.CurrentKind == kind) wm.SelectWeapon(ItemType.TOOL_HAND);
        if (!inv.RemoveItem(kind, 1))
        {
            inv_index = -1;
            SetUseButton(false);
        }
        Refresh_Inventory();
    }

    /// <summary>Puts the tool away and closes the screen.</summary>
    public void SetHand()
    {
        WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HAND);
        B_Inventory();
    }

    private void SetUseButton(bool usable)
    {
        if (use_button == null) return;
        use_button.interactable = usable;
        if (use_button.targetGraphic is Image img) img.sprite = usable ? use_active : use_desactive;
    }

    private static Sprite? SpriteOf(ItemType kind) => Notifications.ItemIcons.Get(kind);
}
