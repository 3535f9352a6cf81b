/*
 * Builds the lose canvas hidden, then copies onto it the open state that GUIManager keeps in
 * lose_canvas. BuildLose creates the panel, texts and buttons and stores the references that
 * SyncLose relies on. SyncLose fills in the day count and plays the pop-in only when the state
 * turns from closed to open; opening and closing themselves go through OpenScreen and CloseScreen.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The lose screen as drawn: the days survived and the ways on (continue for an advert, restart, menu).</summary>
public sealed partial class GUIManager
{
    public Canvas? loseCanvas;
    public Text? daysSurvive_text;
    public Button? loseContinue, loseRestart, loseMenu;
    private RectTransform? _losePanel;
    private TranslatedText? _daysLabel;
    /// <summary>
    /// The open state seen by the previous SyncLose, kept so that the opening work runs once per
    /// opening.
    /// </summary>
    private bool _loseShown;

    private void BuildLose()
    {
        loseCanvas = Screen("Lose", 60, modal: true);
        Image(Filler("Dim", loseCanvas), new Color32(8, 10, 14, 190), null, ImageType.Simple, raycast: true);
        Image(Filler("Edge", loseCanvas), new Color32(120, 10, 10, 150), HudIcons.Vignette);

        var panel = Panel("Panel", loseCanvas, Mid, new Vector2(0, 0), new Vector2(500, 360));
        _losePanel = panel.rectTransform;
        Translated("Title", panel, "lose.title", TopMid, new Vector2(0, -22), new Vector2(460, 50), 40, UiTheme.Coral, TextAnchor.MiddleCenter, bold: true);
        var rule = Element("Rule", panel, TopMid, new Vector2(0, -80), new Vector2(420, 2));
        Image(rule, new Color32(233, 214, 172, 60));
        daysSurvive_text = Shadowed("Days", panel, "0", TopMid, new Vector2(0, -92), new Vector2(300, 70), 60, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        var daysLabel = Translated("DaysLabel", panel, "lose.days_survived", TopMid, new Vector2(0, -160), new Vector2(440, 28), 20, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        _daysLabel = daysLabel.GetComponent<TranslatedText>()!;
        // A delegate rather than a number, so the day is read when the label refreshes, not when
        // the canvas is built.
        _daysLabel.args = () => [WorldManager.Instance?.time.day ?? 0];

        loseContinue = UiFactory.Button("Continue", panel, "", TopMid, new Vector2(0, -204), new Vector2(300, 48), RewardContinue, UiTheme.Teal);
        TranslatedText.Attach(Caption(loseContinue, "", 20), "lose.continue").text!.bold = true;
        var hint = Translated("Hint", panel, "lose.continue_hint", TopMid, new Vector2(0, -254), new Vector2(440, 40), 14, UiTheme.TextMuted, TextAnchor.UpperCenter);
        hint.wrap = true;
        loseRestart = UiFactory.Button("Restart", panel, "", BottomMid, new Vector2(-80, 22), new Vector2(150, 44), Restart, UiTheme.Orange);
        TranslatedText.Attach(Caption(loseRestart, "", 18), "pause.restart").text!.bold = true;
        loseMenu = UiFactory.Button("Menu", panel, "", BottomMid, new Vector2(80, 22), new Vector2(150, 44), ToMenu, new Color32(96, 108, 116));
        TranslatedText.Attach(Caption(loseMenu, "", 18), "pause.main_menu").text!.bold = true;
        loseCanvas.firstSelected = loseRestart;
        loseCanvas.enabled = false;
    }

    private void SyncLose()
    {
        if (loseCanvas == null) return;
        // lose_canvas is the ScreenState that decides; loseCanvas is only its drawing.
        bool open = lose_canvas.enabled;
        // Successive calls seeing closed, open, open, closed, open enter this block on the second
        // and fifth.
        if (open && !_loseShown)
        {
            int days = WorldManager.Instance?.time.day ?? 0;
            daysSurvive_text!.text = days.ToString(Inv);
            _daysLabel!.Refresh();
            // Runs on real time because the open lose screen sets Time.timeScale to 0, which would
            // hold a game-time tween at its 0.3 starting scale.
            Tweens.Current.Scale(_losePanel!.transform, new Vector3(0.3f, 0.3f, 1f), Vector3.One, 0.75f, Ease.OutElastic, 0f, realTime: true);
        }
        // Stored on closing too, so the next opening counts as new.
        _loseShown = open;
        loseCanvas.enabled = open;
    }
}
