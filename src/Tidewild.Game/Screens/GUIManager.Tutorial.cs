using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The first-game tutorial as drawn: one page of advice at a time, page dots, skip and next.</summary>
public sealed partial class GUIManager
{
    public Canvas? tutorialCanvas;
    public Text? tutorialPageText;
    public Button? tutorialNext, tutorialSkip;
    private TranslatedText? _tutorialPage, _tutorialNextLabel;
    private readonly List<Image> _tutorialDots = new();
    private RectTransform? _tutorialPanel;
    private int _tutorialShownPage = -1;

    /// <summary>The tutorial's pages are the texts tutorial.page1, tutorial.page2, … that the content holds.</summary>
    private static int CountTutorialPages()
    {
        var strings = GameContent.Database.Strings;
        int n = 0;
        while (strings.ContainsKey("tutorial.page" + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        return Math.Max(1, n);
    }

    private void BuildTutorial()
    {
        tutorialPages = CountTutorialPages();
        tutorialCanvas = Screen("Tutorial", 20, modal: true);
        Image(Filler("Dim", tutorialCanvas), new Color32(6, 10, 14, 120), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", tutorialCanvas, Mid, new Vector2(0, -10), new Vector2(620, 320));
        _tutorialPanel = panel.rectTransform;
        Icon("Icon", panel, HudIcons.Compass, TopLeft, new Vector2(24, -20), 40);
        Translated("Title", panel, "tutorial.title", TopLeft, new Vector2(76, -22), new Vector2(420, 38), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        var rule = Element("Rule", panel, TopMid, new Vector2(0, -76), new Vector2(572, 2));
        Image(rule, new Color32(233, 214, 172, 60));

        tutorialPageText = Label("Page", panel, "", TopMid, new Vector2(0, -96), new Vector2(540, 120), 22, UiTheme.TextLight, TextAnchor.MiddleCenter);
        tutorialPageText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        tutorialPageText.rectTransform.anchoredPosition = new Vector2(0, -156);
        tutorialPageText.lineSpacing = 1.15f;
        _tutorialPage = TranslatedText.Attach(tutorialPageText, "tutorial.page1");

        var dots = Element("Dots", panel, BottomMid, new Vector2(0, 84), new Vector2(tutorialPages * 20f, 10), BottomMid);
        for (int i = 0; i < tutorialPages; i++)
        {
            var d = Element("Dot" + (i + 1).ToString(CultureInfo.InvariantCulture), dots, MidLeft, new Vector2(i * 20f + 5f, 0), new Vector2(10, 10), MidLeft);
            _tutorialDots.Add(Image(d, UiTheme.TextMuted, SpriteRegistry.Circle));
        }

        tutorialSkip = UiFactory.Button("Skip", panel, "", BottomLeft, new Vector2(24, 22), new Vector2(150, 46), SkipTutorial, new Color32(96, 108, 116));
        TranslatedText.Attach(Caption(tutorialSkip, "", 18), "tutorial.skip").text!.bold = true;
        tutorialNext = UiFactory.Button("Next", panel, "", BottomRight, new Vector2(-24, 22), new Vector2(190, 46), NextTutorial, UiTheme.Teal);
        var nextCaption = Caption(tutorialNext, "", 19);
        nextCaption.bold = true;
        _tutorialNextLabel = TranslatedText.Attach(nextCaption, "tutorial.next");
        Keycap("Esc", panel, "Esc", BottomLeft, new Vector2(184, 33));
        tutorialCanvas.firstSelected = tutorialNext;
        tutorialCanvas.enabled = false;
    }

    private void SyncTutorial()
    {
        if (tutorialCanvas == null) return;
        bool open = tutorial_canvas.enabled;
        tutorialCanvas.enabled = open;
        if (!open) { _tutorialShownPage = -1; return; }
        int page = Math.Clamp(current_tutorial, 0, tutorialPages - 1);
        if (page == _tutorialShownPage) return;
        var tweens = Tweens.Current;
        if (_tutorialShownPage < 0)
            tweens.Scale(_tutorialPanel!.transform, new Vector3(0.4f, 0.4f, 1f), Vector3.One, 0.75f, Ease.OutElastic, 0f, realTime: true);
        else
            tweens.Scale(tutorialPageText!.transform, new Vector3(0.9f, 0.9f, 1f), Vector3.One, 0.4f, Ease.OutBack, 0f, realTime: true);
        _tutorialShownPage = page;
        _tutorialPage!.id = "tutorial.page" + (page + 1).ToString(CultureInfo.InvariantCulture);
        _tutorialPage.Refresh();
        _tutorialNextLabel!.id = page >= tutorialPages - 1 ? "tutorial.start" : "tutorial.next";
        _tutorialNextLabel.Refresh();
        for (int i = 0; i < _tutorialDots.Count; i++)
        {
            _tutorialDots[i].color = i == page ? UiTheme.Gold : new Color32(170, 182, 188, 110);
            _tutorialDots[i].transform.localScale = i == page ? new Vector3(1.3f, 1.3f, 1f) : Vector3.One;
        }
    }
}
