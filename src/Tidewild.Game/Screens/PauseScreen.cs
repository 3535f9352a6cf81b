using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The pause screen: the world stands still; resume, save (the save is written at once, the percentage is only
/// its display, about 1.75 real seconds), restart from the last save, leave for the menu (saving first) and settings.
/// </summary>
public sealed class PauseScreen : GameScreen
{
    public PauseScreen(GUIManager gui) : base(gui.pause_canvas) { }

    public Button? resume, save, restart, menu, settings;
    public Text? t_saving, t_saved, t_save_percent;
    public Image? pause_disabling;
    /// <summary>Save displays shown so far and the result of the last save.</summary>
    public int saveDisplays { get; private set; }
    public bool lastSaveWritten { get; private set; }
    /// <summary>Where the save display is: -1 idle, 0..1 counting, then the pause before "saved" and the message.</summary>
    public float saveProgress { get; private set; } = -1f;

    private RectTransform? _panel, _veil;
    private float _after;

    private const float ButtonsTop = -100, ButtonHeight = 48, ButtonStep = 58, BottomMargin = 28;

    private static Vector2 Row(int i) => new(0, ButtonsTop - i * ButtonStep);

    private static int Rows(bool withSettings) => withSettings ? 5 : 4;

    private static Vector2 PanelSize(bool withSettings) =>
        new(420, -ButtonsTop + (Rows(withSettings) - 1) * ButtonStep + ButtonHeight + BottomMargin);

    private static Vector2 VeilSize(bool withSettings) => new(340, (Rows(withSettings) - 1) * ButtonStep + ButtonHeight + 16);

    protected override RectTransform? PopIn => _panel;

    protected override Canvas Build()
    {
        var canvas = Screen("Pause", 55, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 170), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, PanelSize(true));
        _panel = panel.rectTransform;
        Translated("Title", panel, "pause.title", TopMid, new Vector2(0, -22), new Vector2(380, 50), 38, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        Image(Element("Rule", panel, TopMid, new Vector2(0, -80), new Vector2(340, 2)), new Color32(233, 214, 172, 60));

        var size = new Vector2(300, ButtonHeight);
        resume = LabeledButton.Make("Resume", panel, "pause.resume", TopMid, Row(0), size, () => Gui.Pause(), UiTheme.Teal, 20);
        save = LabeledButton.Make("Save", panel, "pause.save", TopMid, Row(1), size, () => Gui.Save(), UiTheme.TealDark);
        restart = LabeledButton.Make("Restart", panel, "pause.restart", TopMid, Row(2), size, () => Gui.Restart(), UiTheme.Orange);
        menu = LabeledButton.Make("Menu", panel, "pause.main_menu", TopMid, Row(3), size, () => Gui.MainMenu(), new Color32(96, 108, 116));
        settings = LabeledButton.Make("Settings", panel, "pause.settings", TopMid, Row(4), size, () => Gui.Settings(), new Color32(70, 82, 92));

        // While the save display runs a veil lies over the buttons, as the message needs a moment to be read;
        // it takes no room of its own, so no empty strip waits under the buttons.
        _veil = Element("Saving", panel, TopMid, new Vector2(0, ButtonsTop + 8), VeilSize(true));
        var veil = _veil;
        pause_disabling = Image(veil, new Color32(10, 16, 22, 225), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        // The message sits on a solid strip, so no button label shows through it.
        var strip = Element("Strip", veil, Mid, Vector2.Zero, new Vector2(332, 56));
        Image(strip, new Color32(18, 26, 34, 255), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        t_saving = Translated("SavingText", strip, "pause.saving", MidLeft, new Vector2(18, 0), new Vector2(200, 40), 19, UiTheme.SandLight);
        t_save_percent = Shadowed("Percent", strip, "0%", MidRight, new Vector2(-18, 0), new Vector2(80, 40), 22, UiTheme.Gold, TextAnchor.MiddleRight, bold: true);
        t_saved = FitDown(Translated("SavedText", strip, "pause.saved", Mid, Vector2.Zero, new Vector2(312, 40), 20, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true), 14);
        veil.gameObject.SetActive(false);
        Keycap("Esc", panel, "Esc", TopRight, new Vector2(-20, -34), TopRight);
        canvas.firstSelected = resume;
        return canvas;
    }

    protected override void OnOpen()
    {
        bool more = SettingsLink.Open != null;
        settings!.gameObject.SetActive(more);
        // The panel ends a margin under its last button.
        var size = PanelSize(more);
        _panel!.sizeDelta = size;
        if (_panel.gameObject.Find("Shadow")?.GetComponent<RectTransform>() is { } shadow) shadow.sizeDelta = size + new Vector2(56, 56);
        _veil!.sizeDelta = VeilSize(more);
        StopDisplay();
    }

    protected override void OnClose() => StopDisplay();

    public override void Back() => Gui.Pause();

    /// <summary>Starts the save display over (a second press while it runs starts it again).</summary>
    public void ShowSave(bool written)
    {
        saveDisplays++;
        lastSaveWritten = written;
        saveProgress = 0f;
        _after = 0f;
        pause_disabling!.gameObject.SetActive(true);
        t_saving!.gameObject.SetActive(true);
        t_save_percent!.gameObject.SetActive(true);
        t_save_percent.text = "0%";
        t_saved!.gameObject.SetActive(false);
    }

    public override void Tick(float realDeltaTime)
    {
        if (saveProgress < 0f) return;
        if (saveProgress < 1f)
        {
            saveProgress = MathF.Min(saveProgress + realDeltaTime, 1f);
            t_save_percent!.text = ((int)MathF.Ceiling(saveProgress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            return;
        }
        _after += realDeltaTime;
        if (_after >= 0.25f && t_saving!.gameObject.activeSelf)
        {
            t_saving.gameObject.SetActive(false);
            t_save_percent!.gameObject.SetActive(false);
            t_saved!.gameObject.SetActive(true);
            // A save the disk refused says so; it never claims to be saved.
            var label = t_saved.GetComponent<TranslatedText>()!;
            label.id = lastSaveWritten ? "pause.saved" : "saves.save_failed";
            label.Refresh();
            t_saved.color = lastSaveWritten ? UiTheme.Gold : UiTheme.Coral;
        }
        if (_after >= 0.75f) StopDisplay();
    }

    private void StopDisplay()
    {
        saveProgress = -1f;
        pause_disabling?.gameObject.SetActive(false);
    }
}
