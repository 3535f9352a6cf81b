/*
 * Builds the settings canvas and hands the player's choices to MainMenu, which acts on them; only
 * widgets are held here. The constructor wires every control and leaves the canvas disabled.
 * MenuViews.ShowSettings calls Open to tidy the panel and then enables the canvas. Values come
 * back the other way through SetSliders, QualButtonsRefresh, ResRefresh and LangRefresh, which
 * change what is drawn without calling the menu.
 */
using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Menu;

/// <summary>The settings panel over the title: music and sound volume, graphics quality, low resolution and the language.</summary>
public sealed class MenuSettingsPanel
{
    public readonly Canvas canvas;
    public readonly Slider musicSlider, soundSlider;
    public readonly Button[] i_qual = new Button[3];
    public readonly Button i_res, langPrev, langNext, more, close, reset, resetYes, resetNo;
    public readonly Text resState, langName;
    /// <summary>
    /// Drives the words of resState: ResRefresh changes the translation id here, not the text
    /// itself.
    /// </summary>
    private readonly TranslatedText _resState;

    public MenuSettingsPanel(MainMenu menu)
    {
        canvas = Screen("Settings", 30, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 140), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(640, 540));
        Translated("Title", panel, "menu.settings", TopMid, new Vector2(0, -20), new Vector2(580, 50), 36, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        Image(Element("Rule", panel, TopMid, new Vector2(0, -76), new Vector2(560, 2)), new Color32(233, 214, 172, 60));

        Row(panel, "MusicLabel", "menu.music", -110);
        // The range ends at 0 and starts at AudioMixer.SilentDb, so the menu receives mixer
        // levels, not a 0 to 1 fraction. The listener is added once the slider exists, so its
        // starting value is not reported as a change.
        musicSlider = Slider("Music", panel, TopLeft, new Vector2(290, -96), new Vector2(300, 30), AudioMixer.SilentDb, 0f, 0f);
        musicSlider.onValueChanged.AddListener(menu.MisicVolume);
        Row(panel, "SoundLabel", "menu.sound", -164);
        soundSlider = Slider("Sound", panel, TopLeft, new Vector2(290, -150), new Vector2(300, 30), AudioMixer.SilentDb, 0f, 0f);
        soundSlider.onValueChanged.AddListener(menu.SoundVolume);

        // Row adds 14 to this y: the 30-high label hangs from -209 and the 40-high buttons from
        // -204, so both centre on -224.
        Row(panel, "QualityLabel", "menu.quality", -223);
        string[] names = ["menu.quality_low", "menu.quality_medium", "menu.quality_high"];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one i between all its lambdas. Without this copy each button would
            // ask for quality 3, the value i has when the loop ends.
            int q = i;
            i_qual[i] = LabeledButton.Make("Quality" + i, panel, names[i], TopLeft, new Vector2(290 + i * 102, -204), new Vector2(96, 40),
                () => { menu.ButtonSound(); menu.SetQuality(q); }, new Color32(70, 82, 92), 16);
        }

        Row(panel, "LowResLabel", "menu.low_resolution", -277);
        i_res = UiFactory.Button("LowRes", panel, "", TopLeft, new Vector2(290, -258), new Vector2(120, 40), () => { menu.ButtonSound(); menu.SetResolution(); }, new Color32(70, 82, 92));
        resState = Caption(i_res, "", 17);
        resState.bold = true;
        _resState = TranslatedText.Attach(resState, "saves.off");

        Row(panel, "LanguageLabel", "menu.language", -331);
        langPrev = UiFactory.Button("LangPrev", panel, "<", TopLeft, new Vector2(290, -312), new Vector2(44, 40), () => { menu.ButtonSound(); menu.ChangeLang(false); }, new Color32(70, 82, 92));
        langName = Translated("Language", panel, "menu.language_name", TopLeft, new Vector2(342, -312), new Vector2(196, 40), 19, UiTheme.SandLight, TextAnchor.MiddleCenter, bold: true);
        langNext = UiFactory.Button("LangNext", panel, ">", TopLeft, new Vector2(546, -312), new Vector2(44, 40), () => { menu.ButtonSound(); menu.ChangeLang(true); }, new Color32(70, 82, 92));

        more = LabeledButton.Make("More", panel, "saves.more_settings", BottomMid, new Vector2(0, 88), new Vector2(260, 44), () => { menu.ButtonSound(); menu.MoreSettings(); }, UiTheme.TealDark, 17);
        // Closing goes through the same menu method as the title's Settings button and the back
        // key, so the menu decides whether the panel opens or shuts.
        close = LabeledButton.Make("Close", panel, "chest.close", BottomMid, new Vector2(0, 30), new Vector2(260, 48), () => { menu.ButtonSound(); menu.SettingsPanel(); }, UiTheme.Teal, 20);
        Keycap("Esc", panel, "Esc", BottomRight, new Vector2(-26, 42), BottomRight);
        // Wiping every setting and every slot asks once more before it is done.
        reset = LabeledButton.Make("Reset", panel, "menu.reset", TopLeft, new Vector2(40, -376), new Vector2(230, 36), () => AskReset(true), new Color32(120, 60, 52), 15);
        resetYes = LabeledButton.Make("ResetYes", panel, "menu.yes", TopLeft, new Vector2(290, -376), new Vector2(100, 36), () => { menu.ButtonSound(); menu.ClearPP(); }, UiTheme.Coral, 15);
        resetNo = LabeledButton.Make("ResetNo", panel, "menu.no", TopLeft, new Vector2(402, -376), new Vector2(100, 36), () => AskReset(false), new Color32(96, 108, 116), 15);
        canvas.onBack.AddListener(menu.SettingsPanel);
        canvas.firstSelected = musicSlider;
        canvas.enabled = false;
    }

    /// <summary>
    /// Shows or hides the two answers, then moves the focus. Asking focuses No, so a repeated
    /// confirm press does not wipe anything; answering No returns to the reset button, since the
    /// focused button has just been hidden. The answers are switched first so that No is active
    /// when selected.
    /// </summary>
    private void AskReset(bool ask)
    {
        resetYes.gameObject.SetActive(ask);
        resetNo.gameObject.SetActive(ask);
        (ask ? resetNo : reset).Select();
    }

    // Labels take the left 240 pixels, the controls start at 290; the longest names shrink a little.
    private static void Row(Component panel, string name, string id, float y) =>
        FitDown(Translated(name, panel, id, TopLeft, new Vector2(40, y + 14), new Vector2(240, 30), 19, UiTheme.TextLight), 15);

    /// <summary>
    /// Runs before each showing. It drops a reset question left open last time and checks again
    /// whether a further settings screen is linked. Sliders, quality and resolution are not read
    /// here; the menu must push them in.
    /// </summary>
    public void Open()
    {
        more.gameObject.SetActive(SettingsLink.Open != null);
        resetYes.gameObject.SetActive(false);
        resetNo.gameObject.SetActive(false);
        LangRefresh();
    }

    /// <summary>
    /// Setting without notify keeps the listeners quiet, so loading stored volumes does not call
    /// the menu's volume methods again. Both values use the sliders' own scale, up to 0.
    /// </summary>
    public void SetSliders(float music, float sound)
    {
        musicSlider.SetValueWithoutNotify(music);
        soundSlider.SetValueWithoutNotify(sound);
    }

    /// <summary>
    /// Lights the button whose index equals q, 0 for low to 2 for high; a value outside that range
    /// leaves all three grey.
    /// </summary>
    public void QualButtonsRefresh(int q)
    {
        for (int i = 0; i < 3; i++)
            ((Image)i_qual[i].targetGraphic!).color = i == q ? UiTheme.Teal : new Color32(70, 82, 92);
    }

    public void ResRefresh(bool on)
    {
        _resState.id = on ? "saves.on" : "saves.off";
        _resState.Refresh();
        ((Image)i_res.targetGraphic!).color = on ? UiTheme.Teal : new Color32(70, 82, 92);
    }

    /// <summary>
    /// The language's name is itself a translated string, so refreshing it after a switch is enough
    /// and no language needs passing in.
    /// </summary>
    public void LangRefresh() => langName.GetComponent<TranslatedText>()!.Refresh();
}
