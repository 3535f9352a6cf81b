/*
 * Builds a fixed number of pack cards once and matches them to ShopManager.starterPacks at each
 * opening. Build stores the take buttons and the goods rows by pack index, and OnOpen uses the
 * same index to fill a card or hide it. A take button passes its index to Gui.BuyStarterPack,
 * while the frame's callback and the later button both call Gui.StarterPacksCanvas.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The offer of a new game: two larger packs, each for a rewarded advert; taking one (paid or not) closes the offer.</summary>
public sealed class StarterPackScreen : GameScreen
{
    public const int Packs = 2;

    private ScreenFrame? _frame;
    private readonly List<Button> _take = new();
    private readonly List<List<(Image icon, Text text)>> _goods = new();

    public StarterPackScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    protected override Canvas Build()
    {
        _frame = new ScreenFrame(State.name, new Vector2(800, 540), ProgressionIcons.Gift, "starter.title", "starter.subtitle", () => Gui.StarterPacksCanvas(), UiTheme.Gold);
        var panel = _frame.panel;
        AdsInfoScreen.InfoButton(panel, Gui, "ads.info_starter");
        for (int i = 0; i < Packs; i++)
        {
            // Each lambda needs its own copy: the loop variable is shared, so both buttons would
            // otherwise pass 2, its value after the loop.
            int inx = i;
            // Cards start at x 30 and 406; the second ends at 770, leaving the same margin of 30
            // in the 800 wide panel.
            var (card, outline) = ScreenFrame.Card("Pack" + i, panel, TopLeft, new Vector2(30 + i * 376, -112), new Vector2(364, 330));
            outline.color = UiTheme.Gold.WithAlpha(90);
            // The text ids count from 1, so pack index 0 uses starter.pack_1.
            Translated("Name", card, "starter.pack_" + (i + 1).ToString(CultureInfo.InvariantCulture), TopMid, new Vector2(0, -12), new Vector2(340, 32), 22, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
            _goods.Add(ScreenFrame.GoodsRows(card, new Vector2(0, -54), 4, 320, 46));
            var (b, _, _) = ScreenFrame.AdvertButton("Take", card, BottomMid, new Vector2(0, 16), new Vector2(260, 52), () => Gui.BuyStarterPack(inx), "starter.watch");
            _take.Add(b);
        }
        var later = UiFactory.Button("Later", panel, "", BottomMid, new Vector2(0, 22), new Vector2(200, 44), () => Gui.StarterPacksCanvas(), new Color32(96, 108, 116));
        TranslatedText.Attach(Caption(later, "", 18), "starter.later").text!.bold = true;
        _frame.canvas.firstSelected = _take[0];
        return _frame.canvas;
    }

    protected override void OnOpen()
    {
        var shop = ShopManager.Instance ?? throw new InvalidOperationException("the starter packs need the ShopManager");
        var lang = LocalizationManager.CurrentLanguage;
        for (int i = 0; i < Packs; i++)
        {
            bool has = i < shop.starterPacks.Count;
            // Switches the button's parent, not just the button, so a pack the shop doesn't have
            // leaves no empty card behind.
            _take[i].transform.parent!.gameObject.SetActive(has);
            if (has) ScreenFrame.FillGoods(_goods[i], shop.starterPacks[i].itemType, shop.starterPacks[i].count, lang);
        }
    }
}
