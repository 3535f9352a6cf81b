/*
 * Builds the crafting window and runs a craft from choice to product. Refresh_Craft maps grid
 * cells to recipe indices for one tab, Craft_Cell picks a cell, and DisplayCraftInformation turns
 * that choice into canCraft, the message and the button state, which CraftItem later relies on.
 * CraftItem starts ICraft on the GUIManager, so the bar can outlive the open screen; the crafting
 * flag blocks tabs, cells and a second craft until it ends. Free crafts draw on crf_rew_count and
 * crf_rew_timer, also held by the GUIManager, and IRewTimer refills them. After changing the tab
 * or crf_index, refresh the accent and then the details.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The craft screen: four tabs of recipes, the chosen recipe's product and ingredients with have/need counts,
/// what is missing, and the craft button with its progress bar, or the free craft paid by an advert.
/// </summary>
public sealed class CraftScreen : GameScreen
{
    public const int Cells = Recipe.MaxPerCategory, AccentCells = 16, Columns = 5;
    /// <summary>
    /// Seconds put on crf_rew_timer when a free craft is used; IRewTimer takes off 1 per real
    /// second, so 60 means sixty passes before a credit returns.
    /// </summary>
    public const float RewardPause = 60f;
    private const float CellSize = 96f, CellGap = 10f;
    /// <summary>
    /// Opening colour tag for a count that falls short; whoever uses it must add the closing tag,
    /// as DisplayCraftInformation does.
    /// </summary>
    public const string Short = "<Color=#F00000FF>";

    /// <summary>
    /// Maps a grid cell to an index in Manager.recipes. Entries from rec_count onward are left over
    /// from an earlier tab and must not be read.
    /// </summary>
    public readonly int[] recipe_id = new int[Cells];
    public int rec_count;
    /// <summary>
    /// Selected cell in the current tab, not a recipe index; -1 means nothing is chosen. Go through
    /// recipe_id, or Selected, to reach the recipe.
    /// </summary>
    public int crf_index = -1;
    /// <summary>
    /// The verdict of the last DisplayCraftInformation call. It isn't recomputed when the inventory
    /// changes, so call that method again after such a change.
    /// </summary>
    public bool canCraft;
    /// <summary>
    /// True while an IRewTimer routine is counting, so that ICraft doesn't start a second one
    /// taking seconds off the same timer.
    /// </summary>
    public bool isIRewTimer;
    public RecipeType tab { get; private set; }
    /// <summary>A craft's progress bar is running (the screen takes no presses meanwhile).</summary>
    public bool crafting { get; private set; }
    public float progress { get; private set; }
    public readonly string[] resourceText = new string[Recipe.MaxIngredients];
    /// <summary>The text id of the message shown (a workstation needed, no free cell), or "".</summary>
    public string message { get; private set; } = "";
    public string buttonLabel { get; private set; } = "";
    public bool buttonShown { get; private set; }
    public bool buttonEnabled { get; private set; }

    private readonly Button[] _cells = new Button[Cells];
    private readonly Image[] _icons = new Image[Cells], _accent = new Image[Cells];
    private readonly Text[] _invCount = new Text[Cells];
    private readonly Button[] _tabs = new Button[4];
    private readonly RectTransform[] _rows = new RectTransform[Recipe.MaxIngredients];
    private readonly Image[] _rowIcons = new Image[Recipe.MaxIngredients];
    private readonly Text[] _rowNames = new Text[Recipe.MaxIngredients], _rowCounts = new Text[Recipe.MaxIngredients];
    private ScrollRect? _scroll;
    private Image? _itemImage, _bar, _blocker, _craftFace;
    private RectTransform? _barBg, _details;
    private Text? _itemName, _itemDescription, _percent, _message, _held, _label, _empty;
    private Button? _craft;

    public CraftScreen(GUIManager gui) : base(gui.crf_canvas) { }

    private static string Tr(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);

    private static CraftManager Manager => CraftManager.Instance ?? throw new InvalidOperationException("the craft screen needs the CraftManager");

    /// <summary>
    /// Looks the panel up by the name given to it in Build, so the two strings must stay the same;
    /// the result is null while there is no canvas.
    /// </summary>
    protected override RectTransform? PopIn => Canvas?.transform.Find("Panel")?.gameObject.GetComponent<RectTransform>();

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, 42, modal: true);
        Image(Filler("Dim", canvas), new Color32(8, 14, 20, 170), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(1120, 640));
        Translated("Title", panel, "craft.title", TopLeft, new Vector2(32, -20), new Vector2(300, 44), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        var close = UiFactory.Button("Close", panel, "X", TopRight, new Vector2(-18, -18), new Vector2(48, 48), () => Gui.B_Craft_Canv(), UiTheme.Coral);
        close.rectTransform.pivot = TopRight;
        Keycap("Esc", panel, "Esc", TopRight, new Vector2(-76, -30), TopRight);

        string[] tabIds = ["craft.tab_tool", "craft.tab_build", "craft.tab_items", "craft.tab_food"];
        for (int i = 0; i < 4; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, and without the
            // copy each tab would pass 4 when pressed.
            int t = i;
            var b = UiFactory.Button("Tab" + i, panel, "", TopLeft, new Vector2(32 + i * 140, -76), new Vector2(132, 44), () => B_Refresh_Craft(t), UiTheme.TealDark);
            b.rectTransform.pivot = TopLeft;
            TranslatedText.Attach(Caption(b, "", 18), tabIds[i]).text!.bold = true;
            _tabs[i] = b;
        }

        // Five cells of 96 and four gaps of 10 make 520, and 28 more gives 548. BuildDetails gets
        // this width plus 48, so a wider grid narrows the details pane.
        float gridWidth = Columns * CellSize + (Columns - 1) * CellGap + 28f;
        _scroll = ScrollList("Grid", panel, BottomLeft, new Vector2(24, 24), new Vector2(gridWidth, 500));
        _scroll.rectTransform.pivot = BottomLeft;
        for (int i = 0; i < Cells; i++) BuildCell(i);
        _empty = Translated("Empty", _scroll.rectTransform, "craft.select", Mid, Vector2.Zero, new Vector2(gridWidth - 40, 30), 16, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        _empty.gameObject.SetActive(false);

        BuildDetails(panel, gridWidth + 48);
        canvas.firstSelected = _tabs[0];
        return canvas;
    }

    private void BuildCell(int i)
    {
        int index = i;
        // The integer division comes first and gives the row. Cell 7 is column 2, row 1, so it
        // sits at x = 6 + 2 * 106 = 218 and y = -6 - 106 = -112.
        var cell = Element("Cell" + i, _scroll!.content!, TopLeft,
            new Vector2(6f + i % Columns * (CellSize + CellGap), -6f - i / Columns * (CellSize + CellGap)), new Vector2(CellSize, CellSize), TopLeft);
        var back = Image(cell, new Color32(255, 255, 255, 20), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        var b = cell.gameObject.AddComponent<Button>();
        b.targetGraphic = back;
        b.colors = UiTheme.ButtonColors;
        b.onClick.AddListener(() => Craft_Cell(index));
        _accent[i] = Image(Element("Accent", cell, Mid, Vector2.Zero, new Vector2(CellSize + 6, CellSize + 6)), UiTheme.Gold, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        _accent[i].enabled = false;
        _icons[i] = Icon("Icon", cell, HudIcons.Hammer, Mid, new Vector2(0, 4), 78);
        _invCount[i] = Shadowed("Count", cell, "", BottomRight, new Vector2(-8, 4), new Vector2(60, 22), UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.LowerRight, bold: true);
        _invCount[i].rectTransform.pivot = BottomRight;
        var ring = Image(Filler("Focus", cell, -4), UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        ring.borderScale = 0.6f;
        ring.enabled = false;
        b.selectionGraphic = ring;
        _cells[i] = b;
        cell.gameObject.SetActive(false);
    }

    private void BuildDetails(Image panel, float left)
    {
        var side = Element("Details", panel, BottomLeft, new Vector2(left, 24), new Vector2(1120 - left - 28, 520), BottomLeft);
        _details = side;
        Image(side, new Color32(255, 255, 255, 12), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var pic = Element("Picture", side, TopLeft, new Vector2(16, -16), new Vector2(104, 104), TopLeft);
        Image(pic, new Color32(255, 255, 255, 22), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        _itemImage = Icon("Icon", pic, HudIcons.Hammer, Mid, Vector2.Zero, 96);
        _itemName = Shadowed("Name", side, "", TopLeft, new Vector2(136, -18), new Vector2(330, 34), UiTheme.BodySize + 4, UiTheme.SandLight, bold: true);
        _itemDescription = Label("Description", side, "", TopLeft, new Vector2(136, -56), new Vector2(330, 70), UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.UpperLeft);
        _itemDescription.rectTransform.pivot = TopLeft;
        _itemDescription.wrap = true;
        _held = Shadowed("Held", side, "", TopLeft, new Vector2(16, -128), new Vector2(300, 24), UiTheme.SmallSize, UiTheme.Gold);
        Translated("Needs", side, "craft.needs", TopLeft, new Vector2(16, -160), new Vector2(300, 26), 18, UiTheme.Sand, bold: true);
        for (int i = 0; i < Recipe.MaxIngredients; i++)
        {
            var row = Element("Row" + i, side, TopLeft, new Vector2(16, -192 - i * 58), new Vector2(450, 52), TopLeft);
            Image(row, new Color32(0, 0, 0, 50), SpriteRegistry.RoundedSmall, ImageType.Sliced);
            _rowIcons[i] = Icon("Icon", row, HudIcons.Hammer, MidLeft, new Vector2(6, 0), 46, MidLeft);
            _rowNames[i] = Shadowed("Name", row, "", MidLeft, new Vector2(60, 0), new Vector2(250, 30), 18, UiTheme.SandLight);
            _rowCounts[i] = Shadowed("Count", row, "", MidRight, new Vector2(-12, 0), new Vector2(120, 30), 20, UiTheme.TextLight, TextAnchor.MiddleRight, bold: true);
            _rowCounts[i].rectTransform.pivot = MidRight;
            _rows[i] = row;
        }
        _message = Shadowed("Message", side, "", BottomMid, new Vector2(0, 132), new Vector2(440, 28), 17, new Color32(255, 140, 120), TextAnchor.MiddleCenter, bold: true);
        _barBg = Element("Progress", side, BottomMid, new Vector2(0, 96), new Vector2(440, 26));
        _bar = Meter("Bar", _barBg, Mid, Vector2.Zero, new Vector2(440, 26), UiTheme.Gold);
        _percent = Shadowed("Percent", _barBg, "", Mid, Vector2.Zero, new Vector2(200, 26), 16, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        _percent.shadowColor = Color32.Clear;
        _barBg.gameObject.SetActive(false);
        _craft = UiFactory.Button("CraftButton", side, "", BottomMid, new Vector2(0, 40), new Vector2(300, 56), CraftItem, UiTheme.Teal);
        _craftFace = (Image)_craft.targetGraphic!;
        _label = Caption(_craft, "", 22);
        _label.bold = true;
        // An almost clear image that catches pointer presses while a craft runs. The handlers for
        // tabs, cells and the craft button test the crafting flag as well, so they hold even when
        // called directly.
        _blocker = Image(Filler("Blocker", Canvas ?? (Component)panel), new Color32(0, 0, 0, 1), null, ImageType.Simple, raycast: true);
        _blocker.gameObject.SetActive(false);
    }

    /// <summary>
    /// Each opening starts on the tool tab with nothing selected. The cells are filled first
    /// because Selected reads rec_count and recipe_id.
    /// </summary>
    protected override void OnOpen()
    {
        Refresh_Craft(RecipeType.Tool);
        crf_index = -1;
        Craft_Refresh_Accent();
        DisplayCraftInformation();
        if (_scroll?.content != null) _scroll.content.anchoredPosition = Vector2.Zero;
        // The screen may have been closed and opened again while a craft was running, so the
        // blocker follows the flag instead of simply being switched off.
        _blocker?.gameObject.SetActive(crafting);
    }

    public override void Back()
    {
        // A craft under way finishes on its own; Esc closes the screen round it.
        Gui.B_Craft_Canv();
    }

    /// <summary>
    /// The tab number is cast straight to RecipeType, so the order of tabIds in Build must match
    /// the enum values 0 to 3. The old selection is dropped because the same cell number now stands
    /// for another recipe.
    /// </summary>
    public void B_Refresh_Craft(int inx)
    {
        if (crafting) return;
        Refresh_Craft((RecipeType)inx);
        crf_index = -1;
        Craft_Refresh_Accent();
        DisplayCraftInformation();
    }

    /// <summary>
    /// Fills the grid with the recipes of one type, in list order and at most Cells of them. It
    /// leaves crf_index alone, so callers reset the selection afterwards.
    /// </summary>
    public void Refresh_Craft(RecipeType recipeType)
    {
        tab = recipeType;
        rec_count = 0;
        var inv = Inventory.Instance;
        var list = Manager.recipes;
        for (int i = 0; i < list.Count && rec_count < Cells; i++)
        {
            if (list[i].recipeType != recipeType) continue;
            _cells[rec_count].gameObject.SetActive(true);
            _icons[rec_count].sprite = ItemIcons.Get(list[i].itemType);
            int n = inv?.ItemCount(list[i].itemType) ?? 0;
            // A product the player doesn't hold shows an empty corner here, not a 0.
            _invCount[rec_count].text = n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "";
            // The increment comes last, after the cell's widgets have been set with the same
            // rec_count.
            recipe_id[rec_count++] = i;
        }
        for (int i = rec_count; i < Cells; i++)
        {
            _cells[i].gameObject.SetActive(false);
            _accent[i].enabled = false;
        }
        if (_scroll != null)
        {
            _scroll.vertical = rec_count > AccentCells;
            // Rounds up to whole rows: 12 recipes give (12 + 4) / 5 = 3 rows and a content height
            // of 3 * 106 + 6 = 324. An empty tab still counts as one row.
            int rows = Math.Max(1, (rec_count + Columns - 1) / Columns);
            _scroll.content!.sizeDelta = new Vector2(_scroll.content.sizeDelta.X, rows * (CellSize + CellGap) + 6f);
            _scroll.content.anchoredPosition = Vector2.Zero;
        }
        for (int j = 0; j < 4; j++)
            ((Image)_tabs[j].targetGraphic!).color = j == (int)recipeType ? UiTheme.Orange : UiTheme.TealDark;
    }

    public void Craft_Cell(int i)
    {
        // Cells at or past rec_count are refused, as their recipe_id entries may belong to another
        // tab.
        if (crafting || i < 0 || i >= rec_count) return;
        crf_index = i;
        Craft_Refresh_Accent();
        DisplayCraftInformation();
    }

    public void Craft_Refresh_Accent()
    {
        for (int i = 0; i < Cells; i++) _accent[i].enabled = false;
        if (crf_index >= 0 && crf_index < AccentCells) _accent[crf_index].enabled = true;
    }

    /// <summary>The selected recipe, or null.</summary>
    public Recipe? Selected => crf_index >= 0 && crf_index < rec_count ? Manager.recipes[recipe_id[crf_index]] : null;

    /// <summary>Shows the chosen recipe and decides whether it can be crafted now and what the button offers.</summary>
    public void DisplayCraftInformation()
    {
        // Recomputes the whole details pane from the selection, the inventory and the reward
        // counters. It is run after a selection, after a craft and by the reward countdown, so it
        // must set each state again and not build on the last one.
        var inv = Inventory.Instance ?? throw new InvalidOperationException("the craft screen needs the Inventory");
        message = "";
        buttonEnabled = true;
        int free = inv.GetFreeSpace();
        var r = Selected;
        _empty!.gameObject.SetActive(r == null);
        _details!.gameObject.SetActive(r != null);
        if (r == null)
        {
            // With no recipe, canCraft and buttonShown are both cleared, which makes CraftItem
            // return at once.
            canCraft = false;
            ResImagePos(-1);
            buttonShown = false;
            _itemName!.text = "";
            return;
        }
        // Starts as true; a short ingredient or a refusal from CraftCheck can only turn it off.
        canCraft = true;
        int lang = (int)LocalizationManager.CurrentLanguage;
        var row = ItemManager.Instance?.GetItemInfo(r.itemType);
        _itemImage!.sprite = ItemIcons.Get(r.itemType);
        _itemName!.text = row?.GetName(lang) ?? r.itemType.ToString();
        // The language number is the index into the descriptions; a missing item row or a language
        // beyond the array gives an empty text.
        _itemDescription!.text = row != null && lang < row.description.Length ? row.description[lang] : "";
        _held!.text = Texts.Format("craft.held", inv.ItemCount(r.itemType));
        for (int i = 0; i < r.resources.Count; i++)
        {
            int need = r.count[i], have = inv.ItemCount(r.resources[i]);
            string h = have.ToString(CultureInfo.InvariantCulture), n = need.ToString(CultureInfo.InvariantCulture);
            // Only the held amount is coloured. Holding 2 of 5 gives a red 2 followed by /5, while
            // holding 7 of 5 gives a plain 7/5.
            resourceText[i] = have < need ? Short + h + "</color>/" + n : h + "/" + n;
            if (have < need) canCraft = false;
            _rowIcons[i].sprite = ItemIcons.Get(r.resources[i]);
            _rowNames[i].text = ItemManager.Instance?.GetItemName(r.resources[i]) ?? r.resources[i].ToString();
            _rowCounts[i].text = resourceText[i];
        }
        string? why = CraftCheck.Refusal(r, inv, GameManager.Instance?.player);
        if (why != null) canCraft = false;
        // Only these four refusals become the message. Any other still clears canCraft, and the
        // line below the rows then falls back to CraftCheck.Short in the muted colour.
        message = why is CraftCheck.Bench or CraftCheck.Fire or CraftCheck.Stove or CraftCheck.Space ? why : "";
        ResImagePos(r.resources.Count);
        buttonShown = true;
        string label = Tr("craft.button");
        var rew = Gui.crf_rew_count;
        // The order decides which offer wins: no free cell disables the button even if the
        // ingredients are there, then an ordinary craft, then a free one with its count, then the
        // countdown. In the countdown case the button stays interactable, but CraftItem finds no
        // branch to run.
        if (free < 1) { buttonEnabled = false; SetButton(label, 2, false); }
        else if (canCraft) SetButton(label, 0, false);
        else if (rew >= 1) SetButton(label + "(" + rew.ToString(CultureInfo.InvariantCulture) + ")", 1, true);
        else SetButton(TimerLabel(label), 2, true);
        _message!.text = message.Length > 0 ? Tr(message) : canCraft ? "" : Tr(CraftCheck.Short);
        _message.color = message.Length > 0 ? new Color32(255, 140, 120) : UiTheme.TextMuted;
    }

    private string TimerLabel(string label) =>
        label + " (" + Texts.Seconds((int)Gui.crf_rew_timer) + ")";

    /// <summary>
    /// Picture 0 is the teal ordinary craft, 1 the orange free craft with a play mark, and other
    /// values grey. The mark goes only into the visible text, not into buttonLabel. Set
    /// buttonEnabled before calling, since it is copied to the button here.
    /// </summary>
    private void SetButton(string label, int picture, bool left)
    {
        buttonLabel = label;
        _label!.text = (picture == 1 ? "▶ " : "") + label;
        _label.alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        _label.rectTransform.anchoredPosition = left ? new Vector2(10, 0) : Vector2.Zero;
        _craftFace!.color = picture switch { 0 => UiTheme.Teal, 1 => UiTheme.Orange, _ => new Color32(96, 108, 116) };
        _craft!.interactable = buttonEnabled;
    }

    public void ResImagePos(int i)
    {
        // Shows the first i ingredient rows: 2 shows rows 0 and 1, and -1 hides them all. For 0,
        // or anything below -1 or above 3, the rows stay as they were.
        if (i is < -1 or 0 or > 3) return;
        for (int k = 0; k < Recipe.MaxIngredients; k++) _rows[k].gameObject.SetActive(k < i);
    }

    /// <summary>The craft button: an ordinary craft, or the free one after a rewarded advert.</summary>
    public void CraftItem()
    {
        // The state is tested again because this method is public and can be called without the
        // button.
        if (crafting || !buttonShown || !buttonEnabled) return;
        // The advert is asked for only when the ordinary craft isn't possible and a credit is
        // left. If RewarderAd returns false nothing starts and no credit is spent.
        if (canCraft) Gui.StartRoutine(ICraft(true));
        else if (Gui.crf_rew_count >= 1 && (AdsManager.Instance?.RewarderAd() ?? false)) Gui.StartRoutine(ICraft(false));
    }

    private IEnumerator ICraft(bool rew)
    {
        // Recipe and cell are captured before the first yield, because closing and reopening the
        // screen during the craft resets crf_index and the tab.
        var r = Selected!;
        int cell = crf_index;
        crafting = true;
        _blocker!.gameObject.SetActive(true);
        _barBg!.gameObject.SetActive(true);
        SetProgress(0f);
        yield return new WaitForSecondsRealtime(0.1f);
        // Real time is used throughout, so the bar moves whatever the game's time scale. The lower
        // limit of 0.05 avoids dividing by zero for a recipe with no time. A 3 second recipe takes
        // about 0.1 + 3 + 0.25 seconds in all.
        float t = 0f, span = Math.Max(0.05f, r.time);
        while (t < 1f)
        {
            SetProgress(t);
            yield return null;
            t += Time.unscaledDeltaTime / span;
        }
        SetProgress(1f);
        yield return new WaitForSecondsRealtime(0.25f);
        _blocker.gameObject.SetActive(false);
        _barBg.gameObject.SetActive(false);
        crafting = false;
        if (rew)
        {
            CraftAndKeep(r);
        }
        else
        {
            // The free craft removes no ingredients: it hands over one product, then uses up a
            // credit and restarts the pause.
            Tools.GoodsDrop.AddOrDrop(r.itemType, 1);
            Gui.crf_rew_count--;
            Gui.crf_rew_timer = RewardPause;
            // A countdown already under way isn't doubled; it reads the timer just set above and
            // so simply runs longer.
            if (!isIRewTimer) Gui.StartRoutine(IRewTimer());
        }
        Craft(r, cell);
    }

    /// <summary>
    /// The craft itself; a product that no longer fits (the pack filled while the bar ran) is not lost with its
    /// ingredients: it is made all the same and lies at the player's feet.
    /// </summary>
    public static void CraftAndKeep(Recipe r)
    {
        var inv = Inventory.Instance!;
        // A product already held, or a free cell, sends the craft the normal way through the
        // manager. The rest of the method handles a full pack with none of the product in it.
        if (inv.ItemCount(r.itemType) > 0 || inv.GetFreeSpace() >= 1) { Manager.CraftItem(r, 1); return; }
        // All ingredients are checked before any is removed, so a shortage that arose while the
        // bar ran leaves the inventory untouched.
        for (int i = 0; i < r.resources.Count; i++)
            if (inv.ItemCount(r.resources[i]) < r.count[i]) return;
        TaskManager.Instance?.SendTask(r.taskType, 1f);
        for (int i = 0; i < r.resources.Count; i++) inv.RemoveItem(r.resources[i], r.count[i]);
        Tools.GoodsDrop.AddOrDrop(r.itemType, 1);
    }

    private void SetProgress(float t)
    {
        progress = t;
        _bar!.fillAmount = t;
        // The cast drops the fraction, so 0.999 shows 99% and 100% appears only at the final
        // SetProgress(1f).
        _percent!.text = ((int)(t * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void Craft(Recipe r, int cell)
    {
        Gui.PlayCraftSound();
        // The sound plays even if the player has left the screen, but the widgets are left for the
        // next OnOpen to fill.
        if (!IsOpen) return;
        DisplayCraftInformation();
        // The cell is written only if it still stands for the crafted recipe; after a close and
        // reopen, the same cell number may show a recipe of another tab.
        if (cell >= 0 && cell < rec_count && recipe_id[cell] == Manager.recipes.IndexOf(r))
            _invCount[cell].text = (Inventory.Instance?.ItemCount(r.itemType) ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator IRewTimer()
    {
        isIRewTimer = true;
        do
        {
            // The second is taken off before the display and the wait, so a timer of 60 first
            // shows 59 and reaches 0 on the sixtieth pass.
            Gui.crf_rew_timer -= 1f;
            // Redraws only while the countdown can be on the button: no credits, an ordinary craft
            // not possible, the screen open and a recipe chosen.
            if (Gui.crf_rew_count <= 0 && !canCraft && IsOpen && Selected != null) DisplayCraftInformation();
            yield return new WaitForSecondsRealtime(1f);
        } while (Gui.crf_rew_timer > 0f);
        Gui.crf_rew_count++;
        if (IsOpen) DisplayCraftInformation();
        // Cleared before another run is started, because that run sets the flag again; in the
        // reverse order the flag could read false during a countdown.
        isIRewTimer = false;
        if (Gui.crf_rew_count == 1) Gui.StartRoutine(IRewTimer());
    }
}
