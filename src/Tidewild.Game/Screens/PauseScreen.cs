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

    private RectTransform? _panel;
    private float _after;

    protected override RectTransform? PopIn => _panel;

    protected override Canvas Build()
    {
        var canvas = Screen("Pause", 55, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 170), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(420, 470));
        _panel = panel.rectTransform;
        Translated("Title", panel, "pause.title", TopMid, new Vector2(0, -22), new Vector2(380, 50), 38, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        Image(Element("Rule", panel, TopMid, new Vector2(0, -80), new Vector2(340, 2)), new Color32(233, 214, 172, 60));

        var size = new Vector2(300, 48);
        resume = LabeledButton.Make("Resume", panel, "pause.resume", TopMid, new Vector2(0, -100), size, () => Gui.Pause(), UiTheme.Teal, 20);
        save = LabeledButton.Make("Save", panel, "pause.save", TopMid, new Vector2(0, -158), size, () => Gui.Save(), UiTheme.TealDark);
        restart = LabeledButton.Make("Restart", panel, "pause.restart", TopMid, new Vector2(0, -216), size, () => Gui.Restart(), UiTheme.Orange);
        menu = LabeledButton.Make("Menu", panel, "pause.main_menu", TopMid, new Vector2(0, -274), size, () => Gui.MainMenu(), new Color32(96, 108, 116));
        settings = LabeledButton.Make("Settings", panel, "pause.settings", TopMid, new Vector2(0, -332), size, () => Gui.Settings(), new Color32(70, 82, 92));

        // While the save display runs a veil lies over the buttons, as the message needs a moment to be read.
        var veil = Element("Saving", panel, BottomMid, new Vector2(0, 20), new Vector2(380, 50));
        pause_disabling = Image(veil, new Color32(10, 16, 22, 200), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        t_saving = Translated("SavingText", veil, "pause.saving", MidLeft, new Vector2(20, 0), new Vector2(260, 40), 19, UiTheme.SandLight);
        t_save_percent = Shadowed("Percent", veil, "0%", MidRight, new Vector2(-20, 0), new Vector2(90, 40), 22, UiTheme.Gold, TextAnchor.MiddleRight, bold: true);
        t_saved = Translated("SavedText", veil, "pause.saved", Mid, Vector2.Zero, new Vector2(360, 40), 20, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        veil.gameObject.SetActive(false);
        Keycap("Esc", panel, "Esc", TopRight, new Vector2(-20, -34), TopRight);
        canvas.firstSelected = resume;
        return canvas;
    }

    protected override void OnOpen()
    {
        bool more = SettingsLink.Open != null;
        settings!.gameObject.SetActive(more);
        // The panel ends under its last button, with the save display's strip below it.
        var size = new Vector2(420, more ? 470 : 412);
        _panel!.sizeDelta = size;
        if (_panel.gameObject.Find("Shadow")?.GetComponent<RectTransform>() is { } shadow) shadow.sizeDelta = size + new Vector2(56, 56);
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
