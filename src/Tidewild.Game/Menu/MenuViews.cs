/*
 * Creates the menu's screens and switches between them by enabling and disabling their canvases,
 * while MainMenu keeps the state and decides what to show. Clicks go to the menu, which calls back
 * into the Show and Refresh methods here. ShowSlot reads deleteAsked and damagedShown from the
 * menu, so those must be up to date before it is called. Tick has to be called regularly with real
 * time, or a notice stays up.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Persistence;
using Tidewild.Game.Screens;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Menu;

/// <summary>The menu's drawing: the title screen, the slot screen, the settings panel and the loading card.</summary>
public sealed class MenuViews
{
    public readonly Canvas canvas0, canvas1, settCanvas;
    public readonly LoadingView loadingView;
    public readonly Button play, settings, moreGames, rate, quit, back;
    /// <summary>
    /// Indexed by slot number, which must match SlotSummary.index, since ShowSlot and ShowDamaged
    /// look cards up by it.
    /// </summary>
    public readonly MenuSlotCard[] slots = new MenuSlotCard[SlotKeys.SlotCount];
    public readonly Text t_chose_slot, t_delete_slot, notice;
    public readonly MenuSettingsPanel panel;
    private readonly MainMenu _menu;
    /// <summary>
    /// Seconds the notice has left; zero or less means none is counting down.
    /// </summary>
    private float _noticeLeft;

    public MenuViews(MainMenu menu)
    {
        _menu = menu;
        canvas0 = Screen("Title", 10, modal: true);
        // A soft shade at the left keeps the buttons readable over the bright island.
        Image(Filler("Shade", canvas0), new Color32(8, 20, 28, 150), HudIcons.Vignette);
        GlassPanel("Buttons", canvas0, TopLeft, new Vector2(56, -206), new Vector2(340, 284));
        Translated("Logo", canvas0, "menu.title", TopLeft, new Vector2(70, -70), new Vector2(600, 110), 92, UiTheme.SandLight, TextAnchor.MiddleLeft, bold: true);
        Image(Element("Rule", canvas0, TopLeft, new Vector2(76, -184), new Vector2(300, 4)), UiTheme.Orange, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var size = new Vector2(300, 52);
        play = LabeledButton.Make("Play", canvas0, "menu.play", TopLeft, new Vector2(76, -222), size, Click(menu.ToSlots), UiTheme.Teal, 24);
        settings = LabeledButton.Make("Settings", canvas0, "menu.settings", TopLeft, new Vector2(76, -288), size, Click(menu.SettingsPanel), UiTheme.TealDark);
        // Two 144-wide buttons with a gap of 12 span 76 to 376, the same width as the 300-wide
        // buttons above.
        moreGames = LabeledButton.Make("MoreGames", canvas0, "menu.more_games", TopLeft, new Vector2(76, -420), new Vector2(144, 44), Click(menu.MoreGames), new Color32(70, 82, 92), 16);
        rate = LabeledButton.Make("Rate", canvas0, "menu.rate", TopLeft, new Vector2(232, -420), new Vector2(144, 44), Click(menu.RateGame), new Color32(70, 82, 92), 16);
        quit = LabeledButton.Make("Quit", canvas0, "menu.quit", TopLeft, new Vector2(76, -354), size, Click(menu.Quit), new Color32(96, 108, 116));
        notice = Translated("Notice", canvas0, "saves.store_none", BottomLeft, new Vector2(76, 60), new Vector2(700, 30), 17, UiTheme.Gold);
        notice.gameObject.SetActive(false);
        Translated("Keys", canvas0, "saves.keys_hint", BottomLeft, new Vector2(76, 24), new Vector2(700, 24), 14, UiTheme.TextMuted);
        canvas0.firstSelected = play;

        canvas1 = Screen("Slots", 20, modal: true);
        Image(Filler("Dim", canvas1), new Color32(8, 14, 20, 150), null, ImageType.Simple, raycast: true);
        t_chose_slot = Translated("Choose", canvas1, "menu.choose_slot", TopMid, new Vector2(0, -60), new Vector2(900, 60), 40, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        // Takes the same place as the heading above; ShowSlot keeps just one of the two visible.
        t_delete_slot = Translated("DeleteQuestion", canvas1, "menu.delete_slot", TopMid, new Vector2(0, -60), new Vector2(900, 60), 40, UiTheme.Coral, TextAnchor.MiddleCenter, bold: true);
        // Cards 330 wide stand 360 apart, leaving 30 between them. Indexes 0, 1 and 2 land at
        // -360, 0 and 360, so the row is centred only for three slots.
        for (int n = 0; n < slots.Length; n++)
            slots[n] = new MenuSlotCard(menu, canvas1, n, new Vector2((n - 1) * 360, 10));
        back = LabeledButton.Make("Back", canvas1, "menu.back", BottomMid, new Vector2(0, 50), new Vector2(220, 48), Click(menu.ToPromo), new Color32(96, 108, 116));
        canvas1.onBack.AddListener(() =>
        {
            // Back first closes an open question and leaves the screen only when there is none. A
            // negative index means nothing is open, so Max finds the slot concerned: deleteAsked 2
            // and damagedShown -1 give 2.
            if (menu.deleteAsked >= 0 || menu.damagedShown >= 0) menu.TweenSlots(Math.Max(menu.deleteAsked, menu.damagedShown));
            else menu.ToPromo();
        });

        panel = new MenuSettingsPanel(menu);
        settCanvas = panel.canvas;
        loadingView = new LoadingView("MenuLoading", "menu.loading");
    }

    /// <summary>
    /// Puts the click sound before the action, so title and back buttons need not repeat it.
    /// </summary>
    private Action Click(Action a) => () => { _menu.ButtonSound(); a(); };

    public void ShowTitle()
    {
        canvas1.enabled = false;
        loadingView.canvas.enabled = false;
        settCanvas.enabled = false;
        canvas0.enabled = true;
    }

    /// <summary>The slot screen, its focus starting on the slot played last.</summary>
    public void ShowSlots(int lastPlayed)
    {
        canvas0.enabled = false;
        settCanvas.enabled = false;
        // Set before the canvas is enabled so the focus can start there. The clamp accepts any
        // stored number: -1 gives the first slot, and one past the end gives the last.
        canvas1.firstSelected = slots[Math.Clamp(lastPlayed, 0, slots.Length - 1)].play;
        canvas1.enabled = true;
    }

    /// <summary>
    /// Redraws one card, but the heading follows the menu's deleteAsked, not this card's asking.
    /// Refreshing the other cards while one asks therefore keeps the delete heading. Focus goes to
    /// No after Show has activated it, making the harmless answer the default.
    /// </summary>
    public void ShowSlot(SlotSummary s, bool asking)
    {
        slots[s.index].Show(s, asking, _menu.damagedShown == s.index);
        bool anyQuestion = _menu.deleteAsked >= 0;
        t_chose_slot.gameObject.SetActive(!anyQuestion);
        t_delete_slot.gameObject.SetActive(anyQuestion);
        if (asking) Select(slots[s.index].no);
    }

    public void FocusSlot(int n) => Select(slots[n].play);

    public void ShowDamaged(SlotSummary s, bool noBackup = false)
    {
        var card = slots[s.index];
        card.ShowDamaged(s, noBackup);
        // Read after the card has decided whether a backup can be offered; without one, the focus
        // falls to delete.
        Select(card.backup.gameObject.activeSelf ? card.backup : card.delete);
    }

    public void ShowSettings()
    {
        // Runs before the canvas is enabled, so an old reset question is not seen. The screen
        // underneath stays enabled.
        panel.Open();
        settCanvas.enabled = true;
    }

    public void ShowLoading()
    {
        canvas0.enabled = false;
        canvas1.enabled = false;
        settCanvas.enabled = false;
        loadingView.canvas.enabled = true;
    }

    public void SetSliders(float music, float sound) => panel.SetSliders(music, sound);

    /// <summary>
    /// The panel is null only while the constructor is still running; a call that early does
    /// nothing.
    /// </summary>
    public void QualButtonsRefresh(int q) => panel?.QualButtonsRefresh(q);

    public void ResRefresh(bool on) => panel.ResRefresh(on);

    public void LangRefresh() => panel.LangRefresh();

    /// <summary>A short message under the title buttons, shown for a few seconds.</summary>
    public void ShowNotice(string id)
    {
        var t = notice.GetComponent<TranslatedText>()!;
        t.id = id;
        t.Refresh();
        notice.gameObject.SetActive(true);
        // Restarts the count, so a second notice replaces the first and gets its full four
        // seconds.
        _noticeLeft = 4f;
    }

    public void Tick(float realDt)
    {
        // Returns early when no notice is counting, so the object is hidden once, on the tick that
        // crosses zero.
        if (_noticeLeft <= 0f) return;
        _noticeLeft -= realDt;
        if (_noticeLeft <= 0f) notice.gameObject.SetActive(false);
    }

    private static void Select(Selectable? s)
    {
        // A missing, hidden or disabled control is skipped and the focus stays where it was;
        // FocusSlot relies on this when a card's play button is hidden.
        if (s != null && s.isActiveAndEnabled) s.Select();
    }

    /// <summary>
    /// Pads both parts to two digits, so 7 and 5 give 07:05. Values are not wrapped: hour 24 prints
    /// as 24.
    /// </summary>
    public static string Clock(int h, int m) =>
        h.ToString("00", CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture);
}
