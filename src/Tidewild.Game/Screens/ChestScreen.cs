/*
 * Moves items between an open chest and the inventory through one shared pick. Pressing a cell
 * sets one of two indexes and clears the other, and ChestMove reads them to find the direction and
 * the kind. ChestRefresh redraws everything from the two item lists, so the cells hold no item
 * state of their own. OnOpen must fetch the chest and clear the picks before anything is drawn.
 * Tick redraws as well, and turns a held press into repeated moves.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The chest screen: the chest's nine stacks beside the inventory's cells. A stack is picked on either side and
/// moved one unit at a time to the other (the move button, or the picked cell again); a held press repeats.
/// </summary>
public sealed class ChestScreen : GameScreen
{
    /// <summary>
    /// The 28 inventory cells are 7 columns by 4 rows. Build sizes the panel for four rows, so this
    /// count, InvColumns and that height must change together.
    /// </summary>
    public const int ChestCells = Chest.Capacity, InventoryCells = 28;
    /// <summary>A held press waits this long, then moves a unit every <see cref="RepeatEvery"/> real seconds.</summary>
    public const float RepeatAfter = 0.4f, RepeatEvery = 0.08f;
    private const float Cell = 74f, Gap = 8f;
    private const int InvColumns = 7;

    /// <summary>
    /// Set in OnOpen and dropped in OnClose. While it is null the chest side draws as empty and
    /// ChestMove moves nothing.
    /// </summary>
    public Chest? current_chest;
    /// <summary>
    /// -1 means no pick on that side. The cell handlers keep at most one of the two indexes set,
    /// and ChestMove looks at this one first.
    /// </summary>
    public int chest_inv_index = -1;
    public int chest_index = -1;

    /// <summary>
    /// Parallel arrays: slot i of each one belongs to cell i, which shows stack i of its item list.
    /// </summary>
    private readonly Button[] _chestCells = new Button[ChestCells], _invCells = new Button[InventoryCells];
    private readonly Image[] _chestIcons = new Image[ChestCells], _chestAccent = new Image[ChestCells];
    private readonly Image[] _invIcons = new Image[InventoryCells], _invAccent = new Image[InventoryCells];
    private readonly Text[] _chestCount = new Text[ChestCells], _invCount = new Text[InventoryCells];
    private Button? _move;
    private Text? _moveArrow, _selName;
    private RectTransform? _empty;
    /// <summary>
    /// Seconds the current press has lasted, back to zero on release, opening and closing.
    /// </summary>
    private float _held;
    /// <summary>
    /// Time saved up towards the next repeated move, counted only once the first wait is over.
    /// </summary>
    private float _sinceRepeat;

    public ChestScreen(GUIManager gui) : base(gui.chest_canvas) { }

    public Button MoveButton => _move!;
    /// <summary>The chest side says "empty" (the chest holds nothing).</summary>
    public bool ShowsEmpty => _empty?.gameObject.activeSelf == true;

    /// <summary>
    /// Finds the panel by the name Build gives it, so the two names must stay equal.
    /// </summary>
    protected override RectTransform? PopIn => Canvas?.transform.Find("Panel")?.gameObject.GetComponent<RectTransform>();

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, 41, modal: true);
        Image(Filler("Dim", canvas), new Color32(8, 14, 20, 150), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(1060, 500));
        Translated("Title", panel, "chest.title", TopLeft, new Vector2(32, -20), new Vector2(300, 44), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        Translated("Hint", panel, "chest.hint", TopMid, new Vector2(60, -30), new Vector2(560, 26), 15, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        var close = UiFactory.Button("Close", panel, "X", TopRight, new Vector2(-18, -18), new Vector2(48, 48), () => Gui.ChestCanvasOff(), UiTheme.Coral);
        close.rectTransform.pivot = TopRight;

        // Three cells, two gaps and the margins: 3 * 74 + 2 * 8 + 24 = 262 wide and 298 high, the
        // extra height leaving room for the label.
        var left = Element("ChestSide", panel, TopLeft, new Vector2(32, -86), new Vector2(3 * Cell + 2 * Gap + 24, 3 * Cell + 2 * Gap + 60), TopLeft);
        Image(left, new Color32(120, 84, 44, 70), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Translated("Label", left, "chest.title", TopLeft, new Vector2(12, -6), new Vector2(200, 28), 18, UiTheme.Gold, bold: true);
        for (int i = 0; i < ChestCells; i++)
        {
            // The handler needs its own copy: a lambda over i would see the loop's final value, 9,
            // for every cell.
            int k = i;
            // Cells run row by row, 82 units apart. Cell 5 is column 2 of row 1, at x = 12 + 2 *
            // 82 = 176 and y = -42 - 82 = -124.
            _chestCells[i] = MakeCell(left, "Cell" + i, new Vector2(12 + i % 3 * (Cell + Gap), -42 - i / 3 * (Cell + Gap)), () => ChestCell(k),
                out _chestIcons[i], out _chestAccent[i], out _chestCount[i]);
        }
        // Nine blank cells alone read like a screen still loading: an empty chest says so across its middle row.
        _empty = Element("Empty", left, TopLeft, new Vector2(12, -42 - (Cell + Gap) - Cell / 2 + 32), new Vector2(3 * Cell + 2 * Gap, 64), TopLeft);
        Image(_empty, new Color32(20, 28, 36, 190), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Translated("Label", _empty, "chest.empty", Mid, Vector2.Zero, new Vector2(3 * Cell, 56), 24, UiTheme.SandLight, TextAnchor.MiddleCenter, bold: true);

        _move = UiFactory.Button("Move", panel, "", TopLeft, new Vector2(330, -200), new Vector2(96, 72), ChestMove, UiTheme.Teal);
        _move.rectTransform.pivot = TopLeft;
        _moveArrow = Caption(_move, "<>", 30);
        _moveArrow.bold = true;
        // The arrows are made of angle brackets, which must be drawn as they are and not read as
        // markup.
        _moveArrow.supportRichText = false;
        Translated("MoveLabel", panel, "chest.move", TopLeft, new Vector2(330, -280), new Vector2(96, 24), 16, UiTheme.SandLight, TextAnchor.MiddleCenter);
        _selName = Shadowed("Selected", panel, "", TopLeft, new Vector2(32, -384), new Vector2(262, 60), 18, UiTheme.SandLight, bold: true);
        _selName.wrap = true;

        // Seven columns and four rows give 590 by 380. Starting at x 446 it ends at 1036, inside
        // the panel's 1060.
        var right = Element("InventorySide", panel, TopLeft, new Vector2(446, -86), new Vector2(InvColumns * Cell + (InvColumns - 1) * Gap + 24, 4 * Cell + 3 * Gap + 60), TopLeft);
        Image(right, new Color32(255, 255, 255, 14), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Translated("Label", right, "chest.inventory", TopLeft, new Vector2(12, -6), new Vector2(200, 28), 18, UiTheme.Gold, bold: true);
        for (int i = 0; i < InventoryCells; i++)
        {
            // Copied for the same reason as in the chest's loop.
            int k = i;
            _invCells[i] = MakeCell(right, "Cell" + i, new Vector2(12 + i % InvColumns * (Cell + Gap), -42 - i / InvColumns * (Cell + Gap)), () => ChestInvCell(k),
                out _invIcons[i], out _invAccent[i], out _invCount[i]);
        }
        canvas.firstSelected = _invCells[0];
        return canvas;
    }

    /// <summary>
    /// Builds one cell with two separate outlines, both hidden at first. The accent marks the
    /// picked stack and is switched by ChestRefreshAccent, while the focus ring is handed to the
    /// button as its selection graphic. A cell can therefore be focused without being picked.
    /// </summary>
    private static Button MakeCell(Component parent, string name, Vector2 pos, Action click, out Image icon, out Image accent, out Text count)
    {
        var cell = Element(name, parent, TopLeft, pos, new Vector2(Cell, Cell), TopLeft);
        var back = Image(cell, new Color32(255, 255, 255, 22), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        var b = cell.gameObject.AddComponent<Button>();
        b.targetGraphic = back;
        b.colors = UiTheme.ButtonColors;
        b.onClick.AddListener(click);
        accent = Image(Element("Accent", cell, Mid, Vector2.Zero, new Vector2(Cell + 6, Cell + 6)), UiTheme.Gold, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        accent.enabled = false;
        // The hammer only fills the icon until Show sets the stack's own sprite or hides it.
        icon = Icon("Icon", cell, HudIcons.Hammer, Mid, new Vector2(0, 3), 62);
        count = Shadowed("Count", cell, "", BottomRight, new Vector2(-6, 3), new Vector2(60, 22), UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.LowerRight, bold: true);
        count.rectTransform.pivot = BottomRight;
        var ring = Image(Filler("Focus", cell, -4), UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        ring.borderScale = 0.6f;
        ring.enabled = false;
        b.selectionGraphic = ring;
        return b;
    }

    protected override void OnOpen()
    {
        // The indexes are cleared along with the change of chest, since an old index would point
        // at some other stack in the new one.
        current_chest = Gui.openChest;
        chest_inv_index = -1;
        chest_index = -1;
        // With both indexes at -1 no cell matches, so this hides the accents on both sides
        // whichever side is passed.
        ChestRefreshAccent(true);
        _moveArrow!.text = "<>";
        ChestRefresh();
        _held = 0f;
    }

    protected override void OnClose()
    {
        current_chest = null;
        _held = 0f;
    }

    public override void Back() => Gui.ChestCanvasOff();

    /// <summary>Draws both sides from the chest and the inventory.</summary>
    public void ChestRefresh()
    {
        var items = current_chest?.items;
        for (int i = 0; i < ChestCells; i++) Show(_chestIcons[i], _chestCount[i], items != null && i < items.Count ? items[i] : null);
        // The pattern also holds for a null list, so having no chest shows the same notice as an
        // empty one.
        _empty!.gameObject.SetActive(items is not { Count: > 0 });
        var inv = Inventory.Instance?.items;
        for (int i = 0; i < InventoryCells; i++) Show(_invIcons[i], _invCount[i], inv != null && i < inv.Count ? inv[i] : null);
        // An index past the end of its list counts as no pick: with three stacks, index 3 gives
        // null, which blanks the name and disables the move button.
        InventoryCell? sel = chest_index >= 0 && items != null && chest_index < items.Count ? items[chest_index]
            : chest_inv_index >= 0 && inv != null && chest_inv_index < inv.Count ? inv[chest_inv_index] : null;
        _selName!.text = sel != null ? (ItemManager.Instance?.GetItemName(sel.itemType) ?? sel.itemType.ToString()) : "";
        _move!.interactable = sel != null;
    }

    /// <summary>
    /// Hides the icon and count of a blank cell before returning, so nothing of an earlier stack
    /// stays visible.
    /// </summary>
    private static void Show(Image icon, Text count, InventoryCell? cell)
    {
        icon.gameObject.SetActive(cell != null);
        count.gameObject.SetActive(cell != null);
        if (cell == null) return;
        icon.sprite = ItemIcons.Get(cell.itemType);
        count.text = cell.count.ToString(CultureInfo.InvariantCulture);
    }

    public void ChestCell(int inx)
    {
        var items = current_chest?.items;
        // Pressing a blank cell keeps the current pick.
        if (items == null || inx >= items.Count) return;
        if (chest_index == inx) { ChestMove(); return; }
        // The inventory pick must go, because ChestMove would otherwise follow it and move units
        // the wrong way.
        chest_inv_index = -1;
        chest_index = inx;
        ChestRefreshAccent(true);
        _moveArrow!.text = "<<";
        ChestRefresh();
    }

    public void ChestInvCell(int inx)
    {
        var inv = Inventory.Instance?.items;
        if (inv == null || inx >= inv.Count) return;
        if (chest_inv_index == inx) { ChestMove(); return; }
        chest_inv_index = inx;
        // Clearing the chest pick also matters later: when the inventory's kind runs out, a
        // leftover chest index would make the next repeated move carry units back.
        chest_index = -1;
        ChestRefreshAccent(false);
        _moveArrow!.text = ">>";
        ChestRefresh();
    }

    /// <summary>
    /// Lights the picked cell on the named side and clears the whole other side. It reads the
    /// indexes, so they must be set before the call.
    /// </summary>
    public void ChestRefreshAccent(bool isChest)
    {
        for (int i = 0; i < ChestCells; i++) _chestAccent[i].enabled = isChest && i == chest_index;
        for (int i = 0; i < InventoryCells; i++) _invAccent[i].enabled = !isChest && i == chest_inv_index;
    }

    /// <summary>One unit of the picked kind to the other side; taken from one side only once the other took it.</summary>
    public void ChestMove()
    {
        var chest = current_chest;
        var inv = Inventory.Instance;
        if (chest != null && inv != null)
        {
            // No inventory pick means the chest is the source; the check below then covers the
            // case of no pick at all.
            if (chest_inv_index == -1)
            {
                if (chest_index >= 0 && chest_index < chest.items.Count)
                {
                    // The kind is kept in a variable because the stack may be gone from the list
                    // once its unit is taken.
                    var k = chest.items[chest_index].itemType;
                    if (inv.AddItem(k, 1)) chest.RemoveItem(k, 1);
                    // The pick lasts as long as the chest holds any of this kind, so a held press
                    // goes on. From a stack of two, the first move leaves 1 and keeps the pick,
                    // the second leaves 0 and clears it.
                    if (chest.ItemCount(k) == 0)
                    {
                        chest_index = -1;
                        ChestRefreshAccent(true);
                    }
                }
            }
            else if (chest_inv_index < inv.items.Count)
            {
                var k = inv.items[chest_inv_index].itemType;
                if (chest.AddItem(k, 1)) inv.RemoveItem(k, 1);
                if (inv.ItemCount(k) == 0)
                {
                    // Both indexes are now -1, so further repeats in the same press move nothing.
                    chest_inv_index = -1;
                    ChestRefreshAccent(false);
                }
            }
        }
        // Runs even when no unit moved, so the cells and the button match the lists after every
        // call.
        ChestRefresh();
    }

    /// <summary>A press held on the move button (mouse, Enter or the gamepad's A) keeps moving units.</summary>
    public override void Tick(float realDeltaTime)
    {
        var input = EngineHost.Current.Input;
        var ui = EngineHost.Current.Service<UiSystem>();
        // The press counts only on the move button itself: Submit needs it selected, Attack needs
        // it under the pointer. Letting go, or leaving the button, ends the hold.
        bool held = (input.GetButton("Submit") && ReferenceEquals(ui.selected, _move))
            || (input.GetButton("Attack") && ReferenceEquals(ui.hovered, _move));
        // The picked stack's name follows a change of language.
        ChestRefresh();
        if (!held) { _held = 0f; return; }
        _held += realDeltaTime;
        // Holding the repeat clock at zero during the wait makes it start from the frame that ends
        // the wait.
        if (_held < RepeatAfter) { _sinceRepeat = 0f; return; }
        _sinceRepeat += realDeltaTime;
        // A loop, so a long frame catches up on its moves. With frames of 0.25 seconds the first
        // only waits; the second reaches 0.5, saves up 0.25, moves three units and keeps 0.01 for
        // the next frame.
        while (_sinceRepeat >= RepeatEvery)
        {
            _sinceRepeat -= RepeatEvery;
            ChestMove();
        }
    }
}
