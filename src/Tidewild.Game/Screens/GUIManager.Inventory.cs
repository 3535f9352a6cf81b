using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>The inventory screen's operations, kept by their names; <see cref="InventoryScreen"/> draws and runs it.</summary>
public sealed partial class GUIManager
{
    public const int InventorySortingOrder = InventoryScreen.SortingOrder;

    private InventoryScreen? _inventory;
    private InventoryScreen InventoryView => _inventory ??= Find<InventoryScreen>() ?? throw MissingScreen(nameof(InventoryScreen));

    /// <summary>The drawn screen, shown while <see cref="inv_canvas"/> is open.</summary>
    public Canvas? inv_view => InventoryView.Canvas;
    public Image?[] inv_icons => InventoryView.cells.icons;
    public Image?[] inv_accent => InventoryView.cells.accents;
    public Text?[] inv_count => InventoryView.cells.counts;
    public Image? inv_hp_bar => InventoryView.hpBar;
    public Image? inv_food_bar => InventoryView.foodBar;
    public Image? inv_exp_bar => InventoryView.expBar;
    public Text? inv_level_text => InventoryView.levelText;
    public Text? inv_exp_text => InventoryView.expText;
    public Button? use_button => InventoryView.useButton;
    public Sprite? use_active => InventoryView.useActive;
    public Sprite? use_desactive => InventoryView.useInactive;
    public RectTransform? inv_scroll_content => InventoryView.scrollContent;
    public int inv_index { get => InventoryView.index; set => InventoryView.index = value; }

    public bool InventoryOpen => inv_canvas.enabled;

    /// <summary>Redraws every cell from the inventory, then the selection.</summary>
    public void Refresh_Inventory() => InventoryView.Refresh();

    public void B_cell(int i) => InventoryView.Select(i);

    /// <summary>Shows the highlight of the selected cell and whether the use button works for it.</summary>
    public void Refresh_Accent() => InventoryView.RefreshSelection();

    /// <summary>Uses the selected goods: take a tool in hand, eat, heal, build or plant.</summary>
    public void B_use() => InventoryView.Use();

    public void RemoveInIndex(int count) => InventoryView.RemoveSelected(count);

    /// <summary>Throws one unit of the selected goods away; the selection stays while units remain.</summary>
    public void B_delete() => InventoryView.Delete();

    /// <summary>Puts the tool away and closes the screen.</summary>
    public void SetHand() => InventoryView.PutAway();
}
