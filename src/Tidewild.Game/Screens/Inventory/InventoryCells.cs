/*
 * Holds the widgets of each inventory place in parallel collections that share the place number as
 * index. Fill is the redraw path: it has Ensure build missing cells, writes icon, count and wear
 * for the occupied places, then lets Size hide the rest and set the scroll height. Cells are added
 * but never removed, so a shrinking inventory only hides some. Highlight works apart from Fill,
 * and clicks leave through the callback with the place number.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Screens;

/// <summary>The inventory screen's grid: one cell per place, grown to the inventory's capacity.</summary>
public sealed class InventoryCells
{
    public const int Columns = 6;
    public const float CellSize = 92f, CellGap = 10f;

    private static readonly Color32 CellBack = new(255, 255, 255, 20), Accent = new(233, 196, 106),
        WearColor = new(118, 196, 92), WearLow = new(226, 92, 70);

    /// <summary>
    /// Growing replaces these three arrays, so read them through the fields after Ensure or Fill; a
    /// reference kept from before misses the new cells.
    /// </summary>
    public Image?[] icons = [];
    public Image?[] accents = [];
    public Text?[] counts = [];
    public readonly List<Button> buttons = new();

    /// <summary>
    /// Filled in the same loop as buttons, one entry per cell, so the position in the list is the
    /// place number.
    /// </summary>
    private readonly List<Image> _wear = new();
    private readonly RectTransform _content;
    private readonly Action<int> _onClick;

    public InventoryCells(RectTransform content, Action<int> onClick)
    {
        _content = content;
        _onClick = onClick;
    }

    /// <summary>
    /// 6 * 92 + 5 * 10 + 28 = 630.
    /// </summary>
    public static float GridWidth => Columns * CellSize + (Columns - 1) * CellGap + 28f;

    /// <summary>Grows the cell arrays to the inventory's capacity (a larger inventory gets more cells).</summary>
    public void Ensure(int capacity)
    {
        // The length of icons is the number of cells built so far. Going from 28 to 34 builds only
        // places 28 to 33, and a smaller capacity changes nothing.
        if (icons.Length >= capacity) return;
        int from = icons.Length;
        Array.Resize(ref icons, capacity);
        Array.Resize(ref accents, capacity);
        Array.Resize(ref counts, capacity);
        for (int i = from; i < capacity; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its passes, so
            // every cell would otherwise report the final value.
            int index = i;
            var cell = UiFactory.Element("Cell" + i, _content, new Vector2(0f, 1f), Position(i), new Vector2(CellSize, CellSize), new Vector2(0f, 1f));
            var back = UiFactory.Image(cell, CellBack, SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
            var button = cell.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            button.colors = UiTheme.ButtonColors;
            button.onClick.AddListener(() => _onClick(index));
            buttons.Add(button);
            var accent = UiFactory.Element("Accent", cell, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize + 6f, CellSize + 6f));
            accents[i] = UiFactory.Image(accent, Accent, SpriteRegistry.RoundedSmall, ImageType.Sliced);
            accents[i]!.enabled = false;
            var icon = UiFactory.Element("Icon", cell, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(70f, 70f));
            icons[i] = UiFactory.Image(icon, Color32.White);
            icons[i]!.preserveAspect = true;
            var count = UiFactory.Label("Count", cell, "", new Vector2(1f, 0f), new Vector2(-8f, 4f), new Vector2(70f, 24f),
                UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.LowerRight);
            count.rectTransform.pivot = new Vector2(1f, 0f);
            count.bold = true;
            count.shadowColor = new Color32(0, 0, 0, 170);
            counts[i] = count;
            // Left of the count, so a worn tool's bar never runs under its number.
            var wear = UiFactory.Bar("Wear", cell, new Vector2(0f, 0f), new Vector2(10f, 9f), new Vector2(CellSize - 50f, 7f), WearColor, 1f);
            // Bar returns the fill, so the pivot is set on its parent, the track, which carries
            // the bar's position.
            wear.transform.parent!.owner.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0f);
            _wear.Add(wear);
            // The keyboard and gamepad cursor: a ring round the cell, drawn over it, as on every other button.
            var ring = UiFactory.Filler("Focus", cell, -4);
            var ringImage = UiFactory.Image(ring, UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
            ringImage.borderScale = 0.6f;
            ringImage.enabled = false;
            button.selectionGraphic = ringImage;
            // New cells stay hidden until Size finds their place occupied.
            cell.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Fills rows from the left, going down as y falls. Place 8 is column 2 of row 1: x = 6 + 2 *
    /// 102 = 210, y = -6 - 102 = -108.
    /// </summary>
    private static Vector2 Position(int i) =>
        new(6f + i % Columns * (CellSize + CellGap), -6f - i / Columns * (CellSize + CellGap));

    /// <summary>Draws every cell from the inventory's places; cells past the occupied ones are hidden.</summary>
    public void Fill(Inventory? inv)
    {
        int occupied = inv?.items.Count ?? 0;
        // Taking the larger number gives every item a cell even if the list outgrows maxSize. A
        // null inventory counts as 0 for both, which hides all cells.
        Ensure(Math.Max(inv?.maxSize ?? 0, occupied));
        for (int i = 0; i < icons.Length; i++)
        {
            bool shown = i < occupied;
            var icon = icons[i];
            if (icon == null) continue;
            icon.gameObject.SetActive(shown);
            if (counts[i] is { } count) count.enabled = shown;
            if (!shown) continue;
            var cell = inv!.items[i];
            icon.sprite = Notifications.ItemIcons.Get(cell.itemType);
            if (counts[i] is { } c) c.text = cell.count.ToString(CultureInfo.InvariantCulture);
            ShowWear(i, cell);
        }
        Size(occupied);
    }

    /// <summary>Shows cells of occupied places only and fits the scrolled content to their rows.</summary>
    private void Size(int occupied)
    {
        for (int i = 0; i < buttons.Count; i++) buttons[i].gameObject.SetActive(i < occupied);
        // Rounds up to whole rows, with at least one: 13 items give (13 + 5) / 6 = 3 rows and a
        // height of 3 * 102 + 6 = 312, while 0 items still give one row.
        int rows = Math.Max(1, (occupied + Columns - 1) / Columns);
        _content.sizeDelta = new Vector2(_content.sizeDelta.X, rows * (CellSize + CellGap) + 6f);
    }

    private void ShowWear(int i, InventoryCell cell)
    {
        if (i >= _wear.Count) return;
        var wear = _wear[i];
        var row = ItemManager.Instance?.GetItemInfo(cell.itemType);
        // Only a worn tool gets a bar: uses of 1 or more, the bare TOOL_HAND and items without an
        // info row show none.
        bool tool = row?.itemCategoty == ItemCategory.TOOL && cell.itemType != ItemType.TOOL_HAND && cell.uses < 1f;
        // Switches the track, the fill's parent, so the whole bar goes and not just its coloured
        // part.
        wear.transform.parent!.owner.SetActive(tool);
        wear.fillAmount = Math.Clamp(cell.uses, 0f, 1f);
        // The low colour starts strictly below 0.3; exactly 0.3 keeps the normal one.
        wear.color = cell.uses < 0.3f ? WearLow : WearColor;
    }

    /// <summary>Lights the selected cell only.</summary>
    public void Highlight(int selected, int occupied)
    {
        // Clearing comes first, so the old accent goes out before the new one lights. A selected
        // value of -1, or one past the occupied places, leaves them all dark.
        for (int i = 0; i < occupied && i < accents.Length; i++)
            if (accents[i] != null) accents[i]!.enabled = false;
        if (selected >= 0 && selected < occupied && selected < accents.Length && accents[selected] != null) accents[selected]!.enabled = true;
    }
}
