/*
 * Shows the tutorial as a modal panel driven by one number, the current page. Begin and Next only
 * change that number; Tick compares it with the page last drawn and, when they differ, updates the
 * text, the next button's caption and the dots. Build has to run before Tick, because it counts
 * the pages and creates the widgets Tick writes to. Closing forgets the drawn page, so the next
 * opening draws everything afresh and skips the page-change nudge.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The first-game tutorial: one page of advice at a time, page dots, skip and next.</summary>
public sealed class TutorialScreen : GameScreen
{
    public Text? pageText;
    public Button? next, skip;
    /// <summary>How many pages the content holds, and the page shown now (from 0).</summary>
    public int pages = 1;
    public int page;

    private TranslatedText? _page, _nextLabel;
    private readonly List<Image> _dots = new();
    private RectTransform? _panel;
    /// <summary>
    /// The page Tick last drew, or -1 when nothing has been drawn since opening; the clamped page
    /// is never negative, so the first Tick always draws.
    /// </summary>
    private int _shownPage = -1;

    public TutorialScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _panel;
    protected override float PopInFrom => 0.4f;
    protected override Selectable? FirstFocus => next;

    /// <summary>The tutorial's pages are the texts tutorial.page1, tutorial.page2, … that the content holds.</summary>
    private static int CountPages()
    {
        var strings = GameContent.Database.Strings;
        // Counting stops at the first missing number: with page1, page2 and page4 present the
        // result is 2.
        int n = 0;
        while (strings.ContainsKey("tutorial.page" + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        // At least 1 even without texts, so that pages - 1 stays a valid upper bound for the clamp
        // in Tick.
        return Math.Max(1, n);
    }

    protected override Canvas Build()
    {
        pages = CountPages();
        var canvas = Screen("Tutorial", 20, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 120), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, new Vector2(0, -10), new Vector2(620, 320));
        _panel = panel.rectTransform;
        Icon("Icon", panel, HudIcons.Compass, TopLeft, new Vector2(24, -20), 40);
        Translated("Title", panel, "tutorial.title", TopLeft, new Vector2(76, -22), new Vector2(420, 38), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        var rule = Element("Rule", panel, TopMid, new Vector2(0, -76), new Vector2(572, 2));
        Image(rule, new Color32(233, 214, 172, 60));

        pageText = Label("Page", panel, "", TopMid, new Vector2(0, -96), new Vector2(540, 120), 22, UiTheme.TextLight, TextAnchor.MiddleCenter);
        pageText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle, Tick's nudge scales the text about its centre. The centre
        // of a 120-high box whose top is at -96 lies at -96 - 60 = -156.
        pageText.rectTransform.anchoredPosition = new Vector2(0, -156);
        pageText.lineSpacing = 1.15f;
        HudLook.FitDown(pageText, 18);
        _page = TranslatedText.Attach(pageText, "tutorial.page1");

        // Each dot has a slot 20 wide and sits 5 in from its left edge: three pages give a row of
        // 60 with dots at 5, 25 and 45, evenly centred.
        var dots = Element("Dots", panel, BottomMid, new Vector2(0, 84), new Vector2(pages * 20f, 10), BottomMid);
        for (int i = 0; i < pages; i++)
        {
            var d = Element("Dot" + (i + 1).ToString(CultureInfo.InvariantCulture), dots, MidLeft, new Vector2(i * 20f + 5f, 0), new Vector2(10, 10), MidLeft);
            _dots.Add(Image(d, UiTheme.TextMuted, SpriteRegistry.Circle));
        }

        skip = UiFactory.Button("Skip", panel, "", BottomLeft, new Vector2(24, 22), new Vector2(150, 46), Skip, new Color32(96, 108, 116));
        TranslatedText.Attach(Caption(skip, "", 18), "tutorial.skip").text!.bold = true;
        next = UiFactory.Button("Next", panel, "", BottomRight, new Vector2(-24, 22), new Vector2(190, 46), Next, UiTheme.Teal);
        var nextCaption = Caption(next, "", 19);
        nextCaption.bold = true;
        _nextLabel = TranslatedText.Attach(nextCaption, "tutorial.next");
        Keycap("Esc", panel, "Esc", BottomLeft, new Vector2(184, 33));
        return canvas;
    }

    /// <summary>Opens the tutorial at its first page.</summary>
    public void Begin()
    {
        page = 0;
        Gui.OpenScreen(State);
    }

    /// <summary>The next page; past the last one the tutorial closes.</summary>
    public void Next()
    {
        // With three pages, pressing next on page 2 closes the screen and leaves page at 2; Begin
        // sets it back to 0.
        if (page >= pages - 1) { Skip(); return; }
        page++;
    }

    public void Skip() => Gui.CloseScreen(State);

    public override void Back() => Skip();

    protected override void OnClose() => _shownPage = -1;

    public override void Tick(float realDeltaTime)
    {
        // The page field is public, so an out-of-range value is clamped for drawing only and the
        // field itself keeps it.
        int shown = Math.Clamp(page, 0, pages - 1);
        if (shown == _shownPage) return;
        // The panel pops in as the screen opens; later pages only give the text a small nudge.
        if (_shownPage >= 0)
            Tweens.Current.Scale(pageText!.transform, new Vector3(0.9f, 0.9f, 1f), Vector3.One, 0.4f, Ease.OutBack, 0f, realTime: true);
        _shownPage = shown;
        _page!.id = "tutorial.page" + (shown + 1).ToString(CultureInfo.InvariantCulture);
        _page.Refresh();
        // The last page swaps the caption to the start text; a single-page tutorial shows it from
        // the beginning.
        _nextLabel!.id = shown >= pages - 1 ? "tutorial.start" : "tutorial.next";
        _nextLabel.Refresh();
        for (int i = 0; i < _dots.Count; i++)
        {
            _dots[i].color = i == shown ? UiTheme.Gold : new Color32(170, 182, 188, 110);
            _dots[i].transform.localScale = i == shown ? new Vector3(1.3f, 1.3f, 1f) : Vector3.One;
        }
    }
}
