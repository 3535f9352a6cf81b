/*
 * Builds the inventory screen in code and redraws its parts. BuildInventoryView lays out the
 * backdrop, the grid and the side column, has EnsureInventoryCells make the cells, and leaves the
 * screen hidden. Button, icon, accent, count and wear bar number i all stand for inventory place
 * i, so the lists and arrays must grow together and keep their order. The refresh methods read the
 * inventory, the item table and the player on each call. Fixed labels are recorded with their
 * string ids during the build, so RelabelInventory can rewrite them when the language changes.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>How the inventory screen is laid out and kept up to date.</summary>
public sealed partial class GUIManager
{
    public const int InventorySortingOrder = 40;
    private const int Columns = 6;
    private const float CellSize = 92f, CellGap = 10f;

    private static readonly Color32 Dim = new(8, 14, 20, 170), CellBack = new(255, 255, 255, 20),
        Accent = new(233, 196, 106), HpColor = new(222, 86, 74), FoodColor = new(236, 160, 70),
        ExpColor = new(90, 170, 230), WearColor = new(118, 196, 92), WearLow = new(226, 92, 70);

    /// <summary>
    /// The position in this list is the inventory index: FollowInventoryFocus turns a focused
    /// button into a place with IndexOf. Adding in another order or removing an entry would select
    /// the wrong goods.
    /// </summary>
    private readonly List<Button> _invCells = new();
    private readonly List<Image> _invWear = new();
    private ScrollRect? _invScroll;
    private Text? _invName, _invDescription;
    private Image? _invSelectedIcon;
    /// <summary>Texts of the screen that change with the language, by their string id.</summary>
    private readonly List<(Text text, string id)> _invLabels = new();

    /// <summary>Builds the screen once: dimmed backdrop, the grid in a scroll view and the side column.</summary>
    private void BuildInventoryView()
    {
        var canvas = UiFactory.Screen("Inventory", InventorySortingOrder, modal: true);
        inv_view = canvas;
        inv_canvas.Changed += OnInventoryChanged;
        var mid = new Vector2(0.5f, 0.5f);
        var dim = UiFactory.Filler("Dim", canvas);
        UiFactory.Image(dim, Dim, raycast: true);

        var panel = UiFactory.Panel("Panel", canvas, mid, Vector2.Zero, new Vector2(1060f, 620f));
        var title = UiFactory.Label("Title", panel, Tr("inventory.title"), new Vector2(0f, 1f), new Vector2(32f, -18f), new Vector2(400f, 44f),
            UiTheme.TitleSize, UiTheme.Sand);
        // With the pivot in the top left corner, the offset given above places that corner, not
        // the middle of the label.
        title.rectTransform.pivot = new Vector2(0f, 1f);
        title.bold = true;
        _invLabels.Add((title, "inventory.title"));
        var close = UiFactory.Button("Close", panel, "X", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(48f, 48f), B_Inventory, UiTheme.Coral);
        close.rectTransform.pivot = new Vector2(1f, 1f);

        // Six cells and five gaps give 552 + 50, and 28 more makes 630. Placed at 24, the grid
        // ends at 654, while the side column starts at 1060 - 24 - 360 = 676, so a wider grid or a
        // seventh column soon runs into it.
        float gridWidth = Columns * CellSize + (Columns - 1) * CellGap + 28f;
        _invScroll = UiFactory.ScrollList("Grid", panel, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(gridWidth, 520f));
        _invScroll.rectTransform.pivot = Vector2.Zero;
        inv_scroll_content = _invScroll.content;

        var side = UiFactory.Element("Side", panel, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(360f, 520f), new Vector2(1f, 0f));
        var selBack = UiFactory.Element("SelectedBack", side, new Vector2(0f, 1f), Vector2.Zero, new Vector2(88f, 88f), new Vector2(0f, 1f));
        UiFactory.Image(selBack, CellBack, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var selIcon = UiFactory.Element("Icon", selBack, mid, Vector2.Zero, new Vector2(76f, 76f));
        _invSelectedIcon = UiFactory.Image(selIcon, Color32.White);
        _invSelectedIcon.preserveAspect = true;
        _invName = UiFactory.Label("Name", side, "", new Vector2(0f, 1f), new Vector2(102f, -4f), new Vector2(258f, 34f), UiTheme.BodySize + 2);
        _invName.rectTransform.pivot = new Vector2(0f, 1f);
        _invName.bold = true;
        _invDescription = UiFactory.Label("Description", side, "", new Vector2(0f, 1f), new Vector2(102f, -40f), new Vector2(258f, 96f),
            UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.UpperLeft);
        _invDescription.rectTransform.pivot = new Vector2(0f, 1f);

        inv_hp_bar = VitalBar(side, "Health", -160f, HpColor, HudIcons.Heart);
        inv_food_bar = VitalBar(side, "Food", -196f, FoodColor, HudIcons.Drumstick);
        inv_exp_bar = VitalBar(side, "Experience", -232f, ExpColor, HudIcons.Star);
        inv_level_text = UiFactory.Label("Level", side, "", new Vector2(0f, 1f), new Vector2(0f, -252f), new Vector2(120f, 28f), UiTheme.SmallSize, UiTheme.Sand);
        inv_level_text.rectTransform.pivot = new Vector2(0f, 1f);
        inv_exp_text = UiFactory.Label("Exp", side, "", new Vector2(1f, 1f), new Vector2(0f, -252f), new Vector2(200f, 28f), UiTheme.SmallSize,
            UiTheme.TextMuted, TextAnchor.MiddleRight);
        inv_exp_text.rectTransform.pivot = new Vector2(1f, 1f);
        // BarsRefresh and TimeRefresh both raise this event, also during ordinary play, so the
        // check skips the work while the inventory is closed. The handler is added on every build;
        // building the screen twice would leave two of them running.
        HudChanged += () => { if (inv_canvas.enabled) RefreshInventoryBars(); };

        use_button = UiFactory.Button("Use", side, Tr("inventory.use"), new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(360f, 56f), B_use);
        use_active = SpriteRegistry.RoundedSmall;
        use_desactive = SpriteRegistry.RoundedSmall;
        Labelled(use_button, "inventory.use");
        var delete = UiFactory.Button("Delete", side, Tr("inventory.delete"), new Vector2(0f, 0f), new Vector2(0f, 64f), new Vector2(174f, 56f), B_delete, UiTheme.Coral);
        delete.rectTransform.pivot = new Vector2(0f, 0f);
        Labelled(delete, "inventory.delete");
        var hand = UiFactory.Button("Hand", side, Tr("inventory.hand"), new Vector2(1f, 0f), new Vector2(0f, 64f), new Vector2(174f, 56f), SetHand, UiTheme.TealDark);
        hand.rectTransform.pivot = new Vector2(1f, 0f);
        Labelled(hand, "inventory.hand");
        // The cells are made with the screen, so the first opening costs no more than any other.
        EnsureInventoryCells(Inventory.Instance?.maxSize ?? 28);
        // The follower's Update does nothing until gui is set, so it is linked as soon as it is
        // added.
        canvas.gameObject.AddComponent<InventoryFocus>().gui = this;
        canvas.gameObject.SetActive(false);
    }

    /// <summary>
    /// Records the text inside a button for later relabelling. It does not set the text, so the
    /// caller passes the translated words when making the button. A button without a text adds
    /// nothing.
    /// </summary>
    private void Labelled(Button b, string id)
    {
        var t = b.GetComponentInChildren<Text>(true);
        if (t != null) _invLabels.Add((t, id));
    }

    /// <summary>Puts the screen's own texts into the current language.</summary>
    private void RelabelInventory()
    {
        // Only recorded labels change here. The selected item's name and description come from
        // RefreshSelectionDetails and the level and experience lines from RefreshInventoryBars, so
        // those must run too after a language change.
        foreach (var (text, id) in _invLabels) text.text = Tr(id);
    }

    /// <summary>A vitals bar with the HUD's own picture in front of it, so each bar says what it measures.</summary>
    private static Image VitalBar(Component side, string name, float y, Color32 color, Sprite picture)
    {
        // The 28 high icon starts 3 above the 22 high bar, which centres them on one line: for y =
        // -160 the icon spans -157 to -185 and the bar -160 to -182, both centred on -171. The bar
        // begins at 36 and is 324 wide, filling the column's 360.
        var icon = UiFactory.Element(name + "Icon", side, new Vector2(0f, 1f), new Vector2(0f, y + 3f), new Vector2(28f, 28f), new Vector2(0f, 1f));
        UiFactory.Image(icon, Color32.White, picture).preserveAspect = true;
        var bar = UiFactory.Bar(name, side, new Vector2(0f, 1f), new Vector2(36f, y), new Vector2(324f, 22f), color, 1f);
        // UiFactory.Bar hands back the fill image, whose parent holds the bar's place. The pivot
        // is therefore set on the parent; set on the fill it would not align the bar with its
        // icon.
        bar.transform.parent!.owner.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        return bar;
    }

    /// <summary>Grows the cell arrays to the inventory's capacity (a larger inventory gets more cells).</summary>
    private void EnsureInventoryCells(int capacity)
    {
        if (inv_scroll_content == null) return;
        // Cells are never taken away here: a smaller capacity returns at once, and
        // SizeInventoryGrid hides the places not in use.
        if (inv_icons.Length >= capacity) return;
        int from = inv_icons.Length;
        Array.Resize(ref inv_icons, capacity);
        Array.Resize(ref inv_accent, capacity);
        Array.Resize(ref inv_count, capacity);
        // Existing cells keep their listeners and only the new tail is built: going from 28 to 35
        // makes cells 28 to 34.
        for (int i = from; i < capacity; i++)
        {
            // A for loop has one shared variable, so a listener that captured i itself would pass
            // the final value, capacity, from every cell. The copy gives each listener its own
            // number.
            int index = i;
            var pos = CellPosition(i);
            var cell = UiFactory.Element("Cell" + i, inv_scroll_content, new Vector2(0f, 1f), pos, new Vector2(CellSize, CellSize), new Vector2(0f, 1f));
            var back = UiFactory.Image(cell, CellBack, SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
            var button = cell.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            button.colors = UiTheme.ButtonColors;
            button.onClick.AddListener(() => B_cell(index));
            _invCells.Add(button);
            var accent = UiFactory.Element("Accent", cell, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize + 6f, CellSize + 6f));
            inv_accent[i] = UiFactory.Image(accent, Accent, SpriteRegistry.RoundedSmall, ImageType.Sliced);
            inv_accent[i]!.enabled = false;
            var icon = UiFactory.Element("Icon", cell, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(70f, 70f));
            inv_icons[i] = UiFactory.Image(icon, Color32.White);
            inv_icons[i]!.preserveAspect = true;
            var count = UiFactory.Label("Count", cell, "", new Vector2(1f, 0f), new Vector2(-8f, 4f), new Vector2(70f, 24f),
                UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.LowerRight);
            count.rectTransform.pivot = new Vector2(1f, 0f);
            count.bold = true;
            count.shadowColor = new Color32(0, 0, 0, 170);
            inv_count[i] = count;
            // Left of the count, so a worn tool's bar never runs under its number.
            var wear = UiFactory.Bar("Wear", cell, new Vector2(0f, 0f), new Vector2(10f, 9f), new Vector2(CellSize - 50f, 7f), WearColor, 1f);
            wear.transform.parent!.owner.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0f);
            _invWear.Add(wear);
            // The keyboard and gamepad cursor: a ring round the cell, drawn over it, as on every other button.
            var ring = UiFactory.Filler("Focus", cell, -4);
            var ringImage = UiFactory.Image(ring, UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
            ringImage.borderScale = 0.6f;
            ringImage.enabled = false;
            button.selectionGraphic = ringImage;
            // A new cell stays hidden until SizeInventoryGrid finds its place occupied.
            cell.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Cells run left to right, then down, in steps of 102. The integer division gives the row:
    /// cell 8 is column 2 of row 1, at x = 6 + 204 = 210 and y = -6 - 102 = -108.
    /// </summary>
    private static Vector2 CellPosition(int i) =>
        new(6f + i % Columns * (CellSize + CellGap), -6f - i / Columns * (CellSize + CellGap));

    /// <summary>Shows cells of occupied places only and fits the scrolled content to their rows.</summary>
    private void SizeInventoryGrid(int occupied)
    {
        // Shows the first cells up to the count, so items must fill the places from 0 without
        // holes. An occupied count above the number of cells shows no extra ones, so
        // EnsureInventoryCells has to run first.
        for (int i = 0; i < _invCells.Count; i++) _invCells[i].gameObject.SetActive(i < occupied);
        if (inv_scroll_content == null) return;
        // Rounds up to whole rows: 13 items give 18 / 6 = 3 rows and a height of 312. An empty
        // inventory still gets one row.
        int rows = Math.Max(1, (occupied + Columns - 1) / Columns);
        inv_scroll_content.sizeDelta = new Vector2(inv_scroll_content.sizeDelta.X, rows * (CellSize + CellGap) + 6f);
    }

    private void RefreshCellWear(int i, InventoryCell cell)
    {
        if (i >= _invWear.Count) return;
        var wear = _invWear[i];
        var row = ItemManager.Instance?.GetItemInfo(cell.itemType);
        // The bar appears only on a worn tool. Goods without an item row, the bare hand and a tool
        // with uses at 1 or more show none.
        bool tool = row?.itemCategoty == ItemCategory.TOOL && cell.itemType != ItemType.TOOL_HAND && cell.uses < 1f;
        wear.transform.parent!.owner.SetActive(tool);
        wear.fillAmount = Math.Clamp(cell.uses, 0f, 1f);
        // Exactly 0.3 still has the normal colour; only values below it change.
        wear.color = cell.uses < 0.3f ? WearLow : WearColor;
    }

    private void RefreshSelectionDetails()
    {
        var inv = Inventory.Instance;
        // The selection can be empty or point past the end after items are removed. This check
        // guards each later read of items[inv_index]; when it fails, the icon is hidden and both
        // texts go blank.
        bool any = inv != null && inv_index >= 0 && inv_index < inv.items.Count;
        if (_invSelectedIcon != null)
        {
            _invSelectedIcon.enabled = any;
            if (any) _invSelectedIcon.sprite = SpriteOf(inv!.items[inv_index].itemType);
        }
        var row = any ? ItemManager.Instance?.GetItemInfo(inv!.items[inv_index].itemType) : null;
        int lang = (int)LocalizationManager.CurrentLanguage;
        if (_invName != null) _invName.text = row?.GetName(lang) ?? "";
        if (_invDescription != null)
            _invDescription.text = row != null && lang < row.description.Length ? row.description[lang] : "";
        // The item may exist before its cell does, so the cell count is checked separately.
        if (any && _invScroll != null && inv_index < _invCells.Count) _invScroll.ScrollToVisible(_invCells[inv_index].rectTransform);
    }

    /// <summary>Fills this screen's vitals from the player (the HUD's bars do the same while it shows).</summary>
    private void RefreshInventoryBars()
    {
        var p = GameManager.Instance?.player;
        if (p == null) return;
        // Values come straight from the player, not from the inv_hp group of copies that
        // BarsRefresh writes. Clamping keeps the fill between 0 and 1.
        if (inv_hp_bar != null) inv_hp_bar.fillAmount = Math.Clamp(p.Hp, 0f, 1f);
        if (inv_food_bar != null) inv_food_bar.fillAmount = Math.Clamp(p.Satiety, 0f, 1f);
        if (inv_exp_bar != null) inv_exp_bar.fillAmount = Math.Clamp(p.ExpPercent, 0f, 1f);
        if (inv_level_text != null) inv_level_text.text = Tr("inventory.level_prefix") + p.Level.ToString(CultureInfo.InvariantCulture);
        if (inv_exp_text != null)
            inv_exp_text.text = p.Exp.ToString(CultureInfo.InvariantCulture) + " / " + p.ExpNeeded.ToString(CultureInfo.InvariantCulture) + Tr("inventory.xp_suffix");
    }

    /// <summary>
    /// Looks the text up in the language current at the call. The returned string does not follow
    /// later changes, which is why lasting labels are recorded in _invLabels.
    /// </summary>
    private static string Tr(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);
}
