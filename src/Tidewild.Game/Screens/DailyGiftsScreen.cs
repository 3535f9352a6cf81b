/*
 * Lays out one card per day of the gift cycle and paints the cards from the DailyGiftsManager's
 * state. Build creates the widgets and stores them in arrays indexed by day from 0; OnOpen then
 * relies on them to set texts, colours and visibility. A press on a take button goes to the
 * manager's TakeButton, and this class changes no gift state itself. While the manager reports an
 * offered gift, Back refuses to close and the close controls are hidden.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Notifications;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The daily-gift calendar: the seven days of the cycle with their goods, the days already taken, and today's
/// gift with the only take button. While a gift waits the calendar is closed by taking it.
/// </summary>
public sealed class DailyGiftsScreen : GameScreen
{
    public const int Days = GiftCalendar.Days;

    public readonly Text[] giftTexts = new Text[Days];
    public readonly Button[] takeButtons = new Button[Days];
    public readonly Text[] takeTexts = new Text[Days];
    public readonly Text[] usedTexts = new Text[Days];

    private ScreenFrame? _frame;
    private readonly Image[] _outlines = new Image[Days];
    private readonly Image[] _pictures = new Image[Days];
    private readonly Image[] _usedMarks = new Image[Days];
    private readonly RectTransform[] _cards = new RectTransform[Days];
    private Text? _footer;

    public DailyGiftsScreen() : base(new ScreenState("DailyGifts", pausesGame: true, hidesHud: true)) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    protected override Canvas Build()
    {
        // The frame gets Back as its close handler, so the close button obeys the same refusal as
        // Esc.
        _frame = new ScreenFrame(State.name, new Vector2(1160, 440), ProgressionIcons.Gift, "gifts.title", "gifts.subtitle", Back, UiTheme.Coral);
        var panel = _frame.panel;
        for (int i = 0; i < Days; i++)
        {
            // Both lambdas below run after the loop has moved on, so each card needs its own copy;
            // the shared loop variable would give them all the value Days.
            int g = i;
            var (card, outline) = ScreenFrame.Card("Day" + i, panel, TopLeft, new Vector2(26 + i * 160, -110), new Vector2(148, 268));
            _cards[i] = card;
            _outlines[i] = outline;
            // The day index counts from 0 and the caption from 1, so card 0 is shown as day 1.
            Translated("Day", card, "gifts.day", TopMid, new Vector2(0, -8), new Vector2(140, 26), 17, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true)
                .GetComponent<TranslatedText>()!.args = () => [g + 1];
            var well = Element("Well", card, TopMid, new Vector2(0, -38), new Vector2(84, 84));
            Image(well, new Color32(0, 0, 0, 60), SpriteRegistry.Circle);
            _pictures[i] = Icon("Picture", well, ProgressionIcons.Gift, Mid, Vector2.Zero, 72, Mid);
            _usedMarks[i] = Icon("Used", well, HudIcons.Check, BottomRight, new Vector2(6, -6), 36, BottomRight);
            giftTexts[i] = Shadowed("Goods", card, "", TopMid, new Vector2(0, -128), new Vector2(140, 76), 14, UiTheme.SandLight, TextAnchor.UpperCenter);
            giftTexts[i].wrap = true;
            takeButtons[i] = UiFactory.Button("Take", card, "", BottomMid, new Vector2(0, 12), new Vector2(128, 42), () => Manager.TakeButton(g), UiTheme.Coral);
            takeTexts[i] = Caption(takeButtons[i], "", 17);
            takeTexts[i].bold = true;
            TranslatedText.Attach(takeTexts[i], "gifts.take");
            // Shares the bottom of the card with the take button; OnOpen shows one and hides the
            // other.
            usedTexts[i] = Translated("UsedText", card, "gifts.taken", BottomMid, new Vector2(0, 20), new Vector2(140, 26), 16, UiTheme.TextMuted, TextAnchor.MiddleCenter, bold: true);
        }
        _footer = Translated("Footer", panel, "gifts.footer", BottomMid, new Vector2(0, 22), new Vector2(1000, 26), 15, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        return _frame.canvas;
    }

    /// <summary>
    /// A missing manager is an error for painting and taking. Back reads the Instance directly
    /// instead, so closing doesn't throw without one.
    /// </summary>
    private static DailyGiftsManager Manager =>
        DailyGiftsManager.Instance ?? throw new InvalidOperationException("the calendar needs the DailyGiftsManager");

    protected override void OnOpen()
    {
        var m = Manager;
        var lang = LocalizationManager.CurrentLanguage;
        // Highlighted chooses the outlined card, while currentGift together with offered decides
        // which card can be taken.
        int today = m.Highlighted;
        for (int i = 0; i < Days; i++)
        {
            // A gift list shorter than the cycle gives the remaining cards no goods, and they keep
            // the picture they already have.
            var cells = i < m.gifts.Length ? m.gifts[i].cells : [];
            giftTexts[i].text = GoodsText.Gift(cells, lang);
            if (cells.Length > 0) _pictures[i].sprite = ItemIcons.Get(cells[0].itemType) ?? ProgressionIcons.Gift;
            bool used = m.IsUsed(i);
            // With gift 2 offered and highlighted, card 2 gets the take label, a coral button and
            // a gold outline, and card 3 the later label. With nothing offered and card 3
            // highlighted, card 3 gets the tomorrow label and a teal outline.
            bool takeable = m.offered && i == m.currentGift;
            takeButtons[i].interactable = takeable;
            takeButtons[i].gameObject.SetActive(!used);
            // Today's take label, or when it comes: tomorrow's, or a later day's.
            takeTexts[i].GetComponent<TranslatedText>()!.id = takeable ? "gifts.take" : i == today ? "gifts.tomorrow" : "gifts.later";
            // The id has to be set before this call, so that the label is refreshed with the new
            // text.
            takeTexts[i].GetComponent<TranslatedText>()!.Refresh();
            ((Image)takeButtons[i].targetGraphic!).color = takeable ? UiTheme.Coral : new Color32(70, 82, 92);
            usedTexts[i].gameObject.SetActive(used);
            _usedMarks[i].gameObject.SetActive(used);
            _pictures[i].color = used ? new Color32(255, 255, 255, 110) : Color32.White;
            _outlines[i].color = i == today ? (m.offered ? UiTheme.Gold : UiTheme.Teal) : new Color32(255, 244, 220, 40);
            _outlines[i].borderScale = i == today ? 1.6f : 1f;
        }
        _frame!.close!.gameObject.SetActive(!m.offered);
        // The Esc hint is found by its path in the canvas, so renaming the panel or the keycap
        // would leave the hint showing; a failed lookup is passed over silently.
        _frame.canvas.transform.Find("Panel/Esc")?.gameObject.SetActive(!m.offered);
        _footer!.GetComponent<TranslatedText>()!.id = m.offered ? "gifts.footer" : "gifts.footer_taken";
        _footer.GetComponent<TranslatedText>()!.Refresh();
        // Focus starts on the gift to take, or on the close button when none is offered. The range
        // test keeps currentGift from indexing past the array.
        _frame.canvas.firstSelected = m.offered && m.currentGift < Days ? takeButtons[m.currentGift] : _frame.close;
    }

    /// <summary>Esc closes the calendar only when nothing waits to be taken.</summary>
    public override void Back()
    {
        // The pattern is false for a null Instance too, so the calendar can still be closed when
        // there is no manager.
        if (DailyGiftsManager.Instance is { offered: true }) return;
        Gui.CloseScreen(State);
    }
}
