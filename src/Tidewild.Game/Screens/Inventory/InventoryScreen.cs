using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Screens;

/// <summary>The inventory screen: the grid of goods, the vitals, and use, throw away and put away.</summary>
public sealed class InventoryScreen : GameScreen
{
    public const int SortingOrder = 40;

    private static readonly Color32 Dim = new(8, 14, 20, 170), SelectedBack = new(255, 255, 255, 20),
        HpColor = new(222, 86, 74), FoodColor = new(236, 160, 70), ExpColor = new(90, 170, 230);

    public InventoryCells cells = null!;
    public Image? hpBar, foodBar, expBar;
    public Text? levelText, expText;
    public Button? useButton;
    private Button? _delete, _hand;
    public Sprite? useActive, useInactive;
    public RectTransform? scrollContent;
    /// <summary>The selected place, -1 for none.</summary>
    public int index = -1;

    private ScrollRect? _scroll;
    private Text? _name, _description;
    private Image? _selectedIcon;
    private Selectable? _focusSeen;
    /// <summary>Texts of the screen that change with the language, by their string id.</summary>
    private readonly List<(Text text, string id)> _labels = new();

    public InventoryScreen(ScreenState state) : base(state) { }

    protected override Canvas Build()
    {
        var canvas = UiFactory.Screen("Inventory", SortingOrder, modal: true);
        var mid = new Vector2(0.5f, 0.5f);
        UiFactory.Image(UiFactory.Filler("Dim", canvas), Dim, raycast: true);

        var panel = UiFactory.Panel("Panel", canvas, mid, Vector2.Zero, new Vector2(1060f, 620f));
        var title = Labelled(UiFactory.Label("Title", panel, "", new Vector2(0f, 1f), new Vector2(32f, -18f), new Vector2(400f, 44f),
            UiTheme.TitleSize, UiTheme.Sand), "inventory.title");
        title.rectTransform.pivot = new Vector2(0f, 1f);
        title.bold = true;
        var close = UiFactory.Button("Close", panel, "X", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(48f, 48f), () => Gui.B_Inventory(), UiTheme.Coral);
        close.rectTransform.pivot = new Vector2(1f, 1f);

        _scroll = UiFactory.ScrollList("Grid", panel, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(InventoryCells.GridWidth, 520f));
        _scroll.rectTransform.pivot = Vector2.Zero;
        scrollContent = _scroll.content;
        cells = new InventoryCells(scrollContent!, Select);

        var side = UiFactory.Element("Side", panel, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(360f, 520f), new Vector2(1f, 0f));
        var selBack = UiFactory.Element("SelectedBack", side, new Vector2(0f, 1f), Vector2.Zero, new Vector2(88f, 88f), new Vector2(0f, 1f));
        UiFactory.Image(selBack, SelectedBack, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        _selectedIcon = UiFactory.Image(UiFactory.Element("Icon", selBack, mid, Vector2.Zero, new Vector2(76f, 76f)), Color32.White);
        _selectedIcon.preserveAspect = true;
        // The longest names take two lines, then a smaller size; the description follows below.
        _name = UiFactory.Label("Name", side, "", new Vector2(0f, 1f), new Vector2(102f, -2f), new Vector2(258f, 56f), UiTheme.BodySize + 2);
        _name.rectTransform.pivot = new Vector2(0f, 1f);
        _name.bold = true;
        _name.wrap = true;
        _name.lineSpacing = 0.95f;
        HudLook.FitDown(_name, 16);
        _description = UiFactory.Label("Description", side, "", new Vector2(0f, 1f), new Vector2(102f, -60f), new Vector2(258f, 88f),
            UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.UpperLeft);
        _description.rectTransform.pivot = new Vector2(0f, 1f);

        hpBar = VitalBar(side, "Health", -160f, HpColor, HudIcons.Heart);
        foodBar = VitalBar(side, "Food", -196f, FoodColor, HudIcons.Drumstick);
        expBar = VitalBar(side, "Experience", -232f, ExpColor, HudIcons.Star);
        levelText = UiFactory.Label("Level", side, "", new Vector2(0f, 1f), new Vector2(0f, -252f), new Vector2(120f, 28f), UiTheme.SmallSize, UiTheme.Sand);
        levelText.rectTransform.pivot = new Vector2(0f, 1f);
        expText = UiFactory.Label("Exp", side, "", new Vector2(1f, 1f), new Vector2(0f, -252f), new Vector2(200f, 28f), UiTheme.SmallSize,
            UiTheme.TextMuted, TextAnchor.MiddleRight);
        expText.rectTransform.pivot = new Vector2(1f, 1f);
        Gui.HudChanged += () => { if (IsOpen) RefreshBars(); };

        useButton = UiFactory.Button("Use", side, Tr("inventory.use"), new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(360f, 56f), Use);
        useActive = SpriteRegistry.RoundedSmall;
        useInactive = SpriteRegistry.RoundedSmall;
        Labelled(useButton, "inventory.use");
        var delete = _delete = UiFactory.Button("Delete", side, Tr("inventory.delete"), new Vector2(0f, 0f), new Vector2(0f, 64f), new Vector2(174f, 56f), Delete, UiTheme.Coral);
        delete.rectTransform.pivot = new Vector2(0f, 0f);
        Labelled(delete, "inventory.delete");
        var hand = _hand = UiFactory.Button("Hand", side, Tr("inventory.hand"), new Vector2(1f, 0f), new Vector2(0f, 64f), new Vector2(174f, 56f), PutAway, UiTheme.TealDark);
        hand.rectTransform.pivot = new Vector2(1f, 0f);
        Labelled(hand, "inventory.hand");
        Relabel();
        // The cells are made with the screen, so the first opening costs no more than any other.
        cells.Ensure(Inventory.Instance?.maxSize ?? 28);
        return canvas;
    }

    private Text Labelled(Text t, string id)
    {
        _labels.Add((t, id));
        return t;
    }

    private void Labelled(Button b, string id)
    {
        if (b.GetComponentInChildren<Text>(true) is { } t) _labels.Add((t, id));
    }

    /// <summary>Puts the screen's own texts into the current language.</summary>
    private void Relabel()
    {
        foreach (var (text, id) in _labels) text.text = Tr(id);
    }

    /// <summary>A vitals bar with the HUD's own picture in front of it, so each bar says what it measures.</summary>
    private static Image VitalBar(Component side, string name, float y, Color32 color, Sprite picture)
    {
        var icon = UiFactory.Element(name + "Icon", side, new Vector2(0f, 1f), new Vector2(0f, y + 3f), new Vector2(28f, 28f), new Vector2(0f, 1f));
        UiFactory.Image(icon, Color32.White, picture).preserveAspect = true;
        var bar = UiFactory.Bar(name, side, new Vector2(0f, 1f), new Vector2(36f, y), new Vector2(324f, 22f), color, 1f);
        bar.transform.parent!.owner.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        return bar;
    }

    protected override void OnOpen()
    {
        index = -1;
        Relabel();
        SetUseButton(false);
        Refresh();
        Gui.BarsRefresh();
        RefreshBars();
        if (scrollContent != null) scrollContent.anchoredPosition = Vector2.Zero;
        if (cells.buttons.Count > 0 && Canvas!.firstSelected == null) Canvas.firstSelected = cells.buttons[0];
    }

    protected override void OnClose()
    {
        _focusSeen = null;
        Gui.BarsRefresh();
    }

    /// <summary>
    /// When the cursor moves onto another cell, that cell is selected, so its details and the use button follow
    /// the arrows and the D-pad without a press on every cell. Only a move counts: after a use clears the
    /// selection, the cursor resting where it was does not take it again.
    /// </summary>
    public override void Tick(float realDeltaTime)
    {
        var focused = EngineHost.Current.Service<UiSystem>().selected;
        if (ReferenceEquals(focused, _focusSeen)) return;
        _focusSeen = focused;
        if (focused is not Button cell) return;
        int i = cells.buttons.IndexOf(cell);
        int occupied = Inventory.Instance?.items.Count ?? 0;
        if (i >= 0 && i < occupied && i != index) Select(i);
    }

    /// <summary>Redraws every cell from the inventory, then the selection.</summary>
    public void Refresh()
    {
        cells.Fill(Inventory.Instance);
        RefreshSelection();
    }

    public void Select(int i)
    {
        index = i;
        RefreshSelection();
    }

    /// <summary>Shows the highlight of the selected cell and whether the use button works for it.</summary>
    public void RefreshSelection()
    {
        var inv = Inventory.Instance;
        int occupied = inv?.items.Count ?? 0;
        bool valid = inv != null && index >= 0 && index < inv.maxSize && index < occupied;
        cells.Highlight(valid ? index : -1, occupied);
        ShowDetails();
        // Throwing away needs something selected; putting away needs a tool in hand.
        if (_delete != null) _delete.interactable = valid;
        if (_hand != null) _hand.interactable = WeaponManager.Instance is { } wm && wm.CurrentKind != ItemType.TOOL_HAND;
        if (!valid) return;
        var row = ItemManager.Instance?.GetItemInfo(inv!.items[index].itemType);
        SetUseButton(row != null && row.itemCategoty != ItemCategory.RESOURCE);
    }

    /// <summary>Uses the selected goods: take a tool in hand, eat, heal, build or plant.</summary>
    public void Use()
    {
        var inv = Inventory.Instance;
        if (index < 0 || inv == null || index >= inv.items.Count) return;
        var kind = inv.items[index].itemType;
        var row = ItemManager.Instance?.GetItemInfo(kind);
        var player = GameManager.Instance?.player;
        if (row == null) return;
        switch (row.itemCategoty)
        {
            case ItemCategory.TOOL:
                if (player == null || !player.IsSwimming) WeaponManager.Instance?.SelectWeapon(kind);
                Gui.B_Inventory();
                break;
            case ItemCategory.FOOD:
                player?.Eat(0.5f);
                player?.Heal(0.25f);
                UseUp(kind);
                break;
            case ItemCategory.HP:
                player?.Heal(0.5f);
                UseUp(kind);
                break;
            case ItemCategory.BUILD:
                Gui.B_Inventory();
                Gui.SetBuildMode(row.buildType, kind);
                break;
            case ItemCategory.SEEDS:
                var bed = player?.FindNearestGardenbed();
                if (bed == null || bed.havePlant) break;
                bed.PlantSeeds(kind);
                RemoveSelected(1);
                TaskManager.Instance?.SendTask(TaskType.Use_seeds, 1);
                Gui.B_Inventory();
                break;
        }
        RefreshBars();
    }

    /// <summary>Takes units of the selected goods away and clears the selection.</summary>
    public void RemoveSelected(int count)
    {
        var inv = Inventory.Instance;
        if (inv != null && index >= 0 && index < inv.items.Count)
            inv.RemoveItem(inv.items[index].itemType, count);
        index = -1;
        Refresh();
        SetUseButton(false);
    }

    /// <summary>
    /// Eats or uses one unit; the cell stays selected while units of it remain, so a second bite is one
    /// press away (with the last unit the selection goes, as the cell does).
    /// </summary>
    private void UseUp(ItemType kind)
    {
        var inv = Inventory.Instance!;
        inv.RemoveItem(kind, 1);
        if (index >= inv.items.Count || inv.items[index].itemType != kind) index = -1;
        Refresh();
    }

    /// <summary>Throws one unit of the selected goods away; the selection stays while units remain.</summary>
    public void Delete()
    {
        var inv = Inventory.Instance;
        if (index < 0 || inv == null || index >= inv.items.Count) return;
        var kind = inv.items[index].itemType;
        var wm = WeaponManager.Instance;
        if (wm != null && wm.CurrentKind == kind) wm.SelectWeapon(ItemType.TOOL_HAND);
        if (!inv.RemoveItem(kind, 1))
        {
            index = -1;
            SetUseButton(false);
        }
        Refresh();
    }

    /// <summary>Puts the tool away and closes the screen.</summary>
    public void PutAway()
    {
        WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HAND);
        Gui.B_Inventory();
    }

    private void SetUseButton(bool usable)
    {
        if (useButton == null) return;
        useButton.interactable = usable;
        if (useButton.targetGraphic is Image img) img.sprite = usable ? useActive : useInactive;
    }

    private void ShowDetails()
    {
        var inv = Inventory.Instance;
        bool any = inv != null && index >= 0 && index < inv.items.Count;
        if (_selectedIcon != null)
        {
            _selectedIcon.enabled = any;
            if (any) _selectedIcon.sprite = Notifications.ItemIcons.Get(inv!.items[index].itemType);
        }
        var row = any ? ItemManager.Instance?.GetItemInfo(inv!.items[index].itemType) : null;
        int lang = (int)LocalizationManager.CurrentLanguage;
        if (_name != null) _name.text = row?.GetName(lang) ?? "";
        if (_description != null)
            _description.text = row != null && lang < row.description.Length ? row.description[lang] : "";
        if (any && _scroll != null && index < cells.buttons.Count) _scroll.ScrollToVisible(cells.buttons[index].rectTransform);
    }

    /// <summary>Fills this screen's vitals from the player (the HUD's bars do the same while it shows).</summary>
    public void RefreshBars()
    {
        var p = GameManager.Instance?.player;
        if (p == null) return;
        if (hpBar != null) hpBar.fillAmount = Math.Clamp(p.Hp, 0f, 1f);
        if (foodBar != null) foodBar.fillAmount = Math.Clamp(p.Satiety, 0f, 1f);
        if (expBar != null) expBar.fillAmount = Math.Clamp(p.ExpPercent, 0f, 1f);
        if (levelText != null) levelText.text = Texts.Format("inventory.level", p.Level);
        if (expText != null)
            expText.text = Texts.Format("inventory.xp", p.Exp, p.ExpNeeded);
    }

    private static string Tr(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);
}
