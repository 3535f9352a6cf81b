using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The shop: four bundles of goods, each for a rewarded advert. After any take all four rest for 120 real
/// seconds, counted down on their buttons, whether the shop is open or not and while the world stands still.
/// </summary>
public sealed class ShopScreen : GameScreen
{
    public const int Bundles = 4;
    public const int Rest = 120;

    /// <summary>Seconds left before the offers can be taken again; 0 = available.</summary>
    public float shopFreeCD { get; private set; }
    public bool Resting => shopFreeCD > 0f;

    private ScreenFrame? _frame;
    private readonly List<Button> _buy = new();
    private readonly List<Image> _marks = new();
    private readonly List<Text> _labels = new();
    private readonly List<TranslatedText> _labelTexts = new();
    private readonly List<List<(Image icon, Text text)>> _goods = new();
    private Text? _restNote;
    private Routine? _rest;

    public ShopScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    protected override Canvas Build()
    {
        _frame = new ScreenFrame(State.name, new Vector2(1040, 560), ProgressionIcons.Bag, "shop.title", "shop.subtitle", () => Gui.ShopCanvas(), UiTheme.Orange);
        var panel = _frame.panel;
        AdsInfoScreen.InfoButton(panel, Gui, "ads.info_shop");
        for (int i = 0; i < Bundles; i++)
        {
            int inx = i;
            var (card, _) = ScreenFrame.Card("Bundle" + i, panel, TopLeft, new Vector2(28 + i * 250, -112), new Vector2(234, 370));
            Translated("Name", card, "shop.bundle_" + (i + 1).ToString(CultureInfo.InvariantCulture), TopMid, new Vector2(0, -12), new Vector2(214, 30), 20, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
            _goods.Add(ScreenFrame.GoodsRows(card, new Vector2(0, -52), 4, 210, 52));
            var (b, mark, label) = ScreenFrame.AdvertButton("Take", card, BottomMid, new Vector2(0, 16), new Vector2(206, 50), () => Gui.BuyInShop(inx), "shop.watch");
            _buy.Add(b);
            _marks.Add(mark);
            _labels.Add(label);
            _labelTexts.Add(label.gameObject.GetComponent<TranslatedText>()!);
        }
        _restNote = Translated("Rest", panel, "shop.rest_note", BottomMid, new Vector2(0, 26), new Vector2(900, 24), 15, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        _frame.canvas.firstSelected = _buy[0];
        return _frame.canvas;
    }

    protected override void OnOpen()
    {
        var shop = ShopManager.Instance ?? throw new InvalidOperationException("the shop needs the ShopManager");
        var lang = LocalizationManager.CurrentLanguage;
        for (int i = 0; i < Bundles; i++)
        {
            bool has = i < shop.merches.Count;
            _buy[i].transform.parent!.gameObject.SetActive(has);
            if (has) ScreenFrame.FillGoods(_goods[i], shop.merches[i].itemType, shop.merches[i].count, lang);
        }
        ShowButtons();
    }

    /// <summary>Takes bundle <paramref name="inx"/> unless the shop rests; the rest starts whether or not the advert paid, and the shop closes.</summary>
    public void BuyInShop(int inx)
    {
        if (Resting || inx < 0 || inx >= Bundles) return;
        (ShopManager.Instance ?? throw new InvalidOperationException("the shop needs the ShopManager")).BuyMerch(inx);
        shopFreeCD = Rest;
        if (_rest != null) Gui.StopRoutine(_rest);
        _rest = Gui.StartRoutine(IShopFreeCD());
        if (IsOpen) Gui.ShopCanvas();
    }

    private IEnumerator IShopFreeCD()
    {
        ShowButtons();
        for (int i = 0; i < Rest; i++)
        {
            yield return new WaitForSecondsRealtime(1f);
            shopFreeCD = MathF.Max(0f, shopFreeCD - 1f);
            ShowButtons();
        }
        shopFreeCD = 0f;
        _rest = null;
        ShowButtons();
    }

    /// <summary>The buttons as the rest has them: the advert mark and label, or the hourglass and the seconds left.</summary>
    private void ShowButtons()
    {
        for (int i = 0; i < _buy.Count; i++)
        {
            _buy[i].interactable = !Resting;
            _marks[i].sprite = Resting ? ProgressionIcons.Hourglass : ProgressionIcons.Play;
            ((Image)_buy[i].targetGraphic!).color = Resting ? new Color32(96, 108, 116) : UiTheme.Teal;
            _labelTexts[i].compose = Resting ? _ => SecondsLeft() : null;
            _labelTexts[i].Refresh();
        }
        _restNote!.color = Resting ? UiTheme.Orange : UiTheme.TextMuted;
    }

    /// <summary>"118 sec": the seconds left and the unit, in the current language.</summary>
    public string SecondsLeft() => Texts.Seconds((int)shopFreeCD);

    /// <summary>A take button's label as shown now.</summary>
    public string ButtonLabel(int i) => _labels[i].text;
}
