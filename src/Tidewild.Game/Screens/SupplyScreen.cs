/*
 * Lays out three cells once and refills them from AirplaneManager.current_loads at each opening.
 * The arrays run in parallel: the same index gives the icon, count, name and kind of one cell.
 * OnOpen stores the kinds and Rename turns them into names, at opening and again from Tick once
 * the language differs. The loads are only read here; taking them is left to Gui.TakeLoads and
 * closing to Gui.LoadCanvas.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The supply crate's screen: its three stacks, each with its icon, amount and name, and a button that takes
/// them all. Closing without taking leaves the crate as it was, to be opened again.
/// </summary>
public sealed class SupplyScreen : GameScreen
{
    public const int SortingOrder = 44;

    public readonly Text[] t_load_count = new Text[3];
    public readonly Image[] i_load_icon = new Image[3];
    private readonly Text[] _names = new Text[3];
    /// <summary>
    /// Kept from OnOpen so that Rename can write the names again without asking the
    /// AirplaneManager; null marks an empty cell.
    /// </summary>
    private readonly ItemType?[] _kinds = new ItemType?[3];
    private RectTransform? _panel;
    private Button? _take;
    private readonly List<TweenUI> _tweens = new();

    public SupplyScreen(GUIManager gui) : base(gui.load_canvas) { }

    protected override RectTransform? PopIn => _panel;
    protected override IEnumerable<TweenUI> PopInElements => _tweens;

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, SortingOrder, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 160), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(640, 400));
        _panel = panel.rectTransform;
        Icon("Crate", panel, ItemIcons.Get(ItemType.BUILD_CHEST), TopLeft, new Vector2(26, -18), 46);
        Translated("Title", panel, "supply.title", TopLeft, new Vector2(84, -20), new Vector2(420, 44), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        Translated("Hint", panel, "supply.hint", TopLeft, new Vector2(84, -62), new Vector2(500, 24), UiTheme.SmallSize, UiTheme.TextMuted);
        var close = UiFactory.Button("Close", panel, "X", TopRight, new Vector2(-18, -18), new Vector2(48, 48), () => Gui.LoadCanvas(), UiTheme.Coral);
        close.rectTransform.pivot = TopRight;

        for (int i = 0; i < 3; i++)
        {
            // The middle cell is at x 0 and its neighbours at -190 and 190; at 170 wide, they
            // stand 20 apart.
            var cell = Element("Load" + i, panel, TopMid, new Vector2((i - 1) * 190f, -112f), new Vector2(170, 170), TopMid);
            Image(cell, new Color32(255, 255, 255, 20), SpriteRegistry.RoundedSmall, ImageType.Sliced);
            var icon = Element("Icon", cell, TopMid, new Vector2(0, -12), new Vector2(96, 96), TopMid);
            i_load_icon[i] = Image(icon, Color32.White);
            i_load_icon[i].preserveAspect = true;
            t_load_count[i] = Shadowed("Count", cell, "", TopRight, new Vector2(-12, -84), new Vector2(80, 30), 24, UiTheme.SandLight, TextAnchor.MiddleRight, bold: true);
            t_load_count[i].rectTransform.pivot = TopRight;
            _names[i] = Label("Name", cell, "", BottomMid, new Vector2(0, 10), new Vector2(160, 44), UiTheme.SmallSize, UiTheme.Sand, TextAnchor.MiddleCenter);
            _names[i].rectTransform.pivot = BottomMid;
            _names[i].wrap = true;
            // The cells get 0.1, 0.18 and 0.26, and the take button follows with 0.36.
            _tweens.Add(TweenUI.For(cell, 0.1f + i * 0.08f));
        }

        _take = UiFactory.Button("Take", panel, "", BottomMid, new Vector2(0, 28), new Vector2(260, 56), () => Gui.TakeLoads());
        _take.rectTransform.pivot = BottomMid;
        TranslatedText.Attach(Caption(_take, "", 22), "supply.take").text!.bold = true;
        Keycap("EscKey", panel, "Esc", BottomRight, new Vector2(-26, 44), BottomRight);
        _tweens.Add(TweenUI.For(_take, 0.36f));
        canvas.firstSelected = _take;
        return canvas;
    }

    protected override void OnOpen()
    {
        var am = AirplaneManager.Instance;
        for (int i = 0; i < 3; i++)
        {
            // No manager, a load list shorter than three and a load without a row all end as null,
            // which the lines below show as an empty cell.
            var row = am != null && i < am.current_loads.Length ? am.Row(am.current_loads[i]) : null;
            _kinds[i] = row?.itemType;
            i_load_icon[i].sprite = row != null ? ItemIcons.Get(row.itemType) : null;
            // An Image without a sprite serves as a plain colour fill, as the Dim layer does, so
            // an empty cell's icon must be disabled and not only lose its sprite.
            i_load_icon[i].enabled = row != null;
            t_load_count[i].text = row != null ? row.count.ToString(CultureInfo.InvariantCulture) : "";
        }
        // Forces Rename to write. If the language hasn't changed since the last opening, it would
        // otherwise return early and leave the names of the previous loads on the cells.
        _named = (ELang)(-1);
        Rename();
    }

    public override void Tick(float realDeltaTime) => Rename();

    // Names follow the language, also when it is changed with the screen open.
    private ELang _named = (ELang)(-1);

    private void Rename()
    {
        var lang = LocalizationManager.CurrentLanguage;
        // Called on every Tick, so the usual case ends here without looking up names or touching
        // the texts.
        if (lang == _named) return;
        _named = lang;
        var im = ItemManager.Instance;
        // An empty cell gets an empty name; when the ItemManager is missing or has no name to
        // give, the enum's own name is shown.
        for (int i = 0; i < 3; i++)
            _names[i].text = _kinds[i] is { } k ? im?.GetItemName(k) ?? k.ToString() : "";
    }
}
