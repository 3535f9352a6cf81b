/*
 * Builds the modal card shown on a loss and brings its day count up to date when it opens. Build
 * lays out the card once and keeps the number, the caption and the panel in fields; OnOpen then
 * writes the current day into them, so Build has to run first. The three buttons only pass the
 * choice on to the GUI manager.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The lose screen: the days survived and the ways on (continue for an advert, restart from the last save, the menu).</summary>
public sealed class LoseScreen : GameScreen
{
    public LoseScreen(GUIManager gui) : base(gui.lose_canvas) { }

    public Text? daysSurvive_text;
    public Button? loseContinue, loseRestart, loseMenu;
    private RectTransform? _panel;
    private TranslatedText? _daysLabel;

    /// <summary>
    /// Null until Build has stored the panel.
    /// </summary>
    protected override RectTransform? PopIn => _panel;

    protected override Canvas Build()
    {
        var canvas = Screen("Lose", 60, modal: true);
        Image(Filler("Dim", canvas), new Color32(8, 10, 14, 190), null, ImageType.Simple, raycast: true);
        Image(Filler("Edge", canvas), new Color32(120, 10, 10, 150), HudIcons.Vignette);

        var panel = Panel("Panel", canvas, Mid, new Vector2(0, 0), new Vector2(500, 360));
        _panel = panel.rectTransform;
        Translated("Title", panel, "lose.title", TopMid, new Vector2(0, -22), new Vector2(460, 50), 40, UiTheme.Coral, TextAnchor.MiddleCenter, bold: true);
        Image(Element("Rule", panel, TopMid, new Vector2(0, -80), new Vector2(420, 2)), new Color32(233, 214, 172, 60));
        daysSurvive_text = Shadowed("Days", panel, "0", TopMid, new Vector2(0, -92), new Vector2(300, 70), 60, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        // "день прожит", "дня прожито", "дней прожито": the caption agrees with the number above it.
        _daysLabel = Translated("DaysLabel", panel, "lose.days_survived", TopMid, new Vector2(0, -160), new Vector2(440, 28), 20, UiTheme.TextMuted, TextAnchor.MiddleCenter)
            .GetComponent<TranslatedText>()!;
        // The lambda reads the day when it is called, not when the card is built; with no world
        // manager it gives 0, the same fallback as OnOpen.
        _daysLabel.args = () => [WorldManager.Instance?.time.day ?? 0];

        loseContinue = LabeledButton.Make("Continue", panel, "lose.continue", TopMid, new Vector2(0, -204), new Vector2(300, 48), () => Gui.RewardContinue(), UiTheme.Teal, 20);
        Translated("Hint", panel, "lose.continue_hint", TopMid, new Vector2(0, -254), new Vector2(440, 40), 14, UiTheme.TextMuted, TextAnchor.UpperCenter).wrap = true;
        // Restart and Menu are centred 160 apart and 150 wide, which leaves a gap of 10; widening
        // either means moving both.
        loseRestart = LabeledButton.Make("Restart", panel, "pause.restart", BottomMid, new Vector2(-80, 22), new Vector2(150, 44), () => Gui.Restart(), UiTheme.Orange, 18);
        loseMenu = LabeledButton.Make("Menu", panel, "pause.main_menu", BottomMid, new Vector2(80, 22), new Vector2(150, 44), () => Gui.MainMenu(), new Color32(96, 108, 116), 18);
        // Selection starts on Restart, not on Continue above it.
        canvas.firstSelected = loseRestart;
        return canvas;
    }

    protected override void OnOpen()
    {
        int days = WorldManager.Instance?.time.day ?? 0;
        daysSurvive_text!.text = days.ToString(CultureInfo.InvariantCulture);
        // Without this the caption could keep an earlier day's form, such as the one for 1 under a
        // 5.
        _daysLabel!.Refresh();
    }

    // The lose screen must be answered: Esc does not close it.
    public override void Back() { }
}
