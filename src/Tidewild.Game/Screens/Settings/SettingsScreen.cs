using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Settings;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The full settings screen: five tabs (controls, camera, display, audio, accessibility) of rows that apply
/// at once, the controls list with rebinding (a conflict is shown and swapped or cancelled), and a reset per
/// tab. The panel takes what room the window gives it; while the field of view moves it fades so the world
/// behind shows the new view. It opens from the pause screen, the main menu and the console.
/// </summary>
public sealed class SettingsScreen : GameScreen
{
    public const float PreviewTime = 1.2f;

    private readonly Button[] _tabButtons = new Button[SettingsCatalog.Tabs.Length];
    private readonly ScrollRect[] _lists = new ScrollRect[SettingsCatalog.Tabs.Length];
    private readonly List<SettingRow> _rows = new();
    private readonly List<BindingRow> _bindings = new();
    private CanvasGroup? _fade;
    private Text? _message;
    private TranslatedText? _messageText;
    private float _preview;
    private RebindFlow? _rebind;

    public int tab { get; private set; }
    /// <summary>The text id of the message under the list ("" when none).</summary>
    public string message => _messageText?.id ?? "";
    public bool ConflictShown => _rebind?.ConflictShown == true;
    public bool Waiting => _rebind?.Waiting == true;

    public SettingsScreen() : base(new ScreenState("Settings", pausesGame: true, hidesHud: true)) { }

    private static PlayerSettings Model => SettingsSystem.Current?.settings ?? throw new InvalidOperationException("the settings screen needs the SettingsSystem (GameSetup.Register adds it)");

    protected override RectTransform? PopIn => null;

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, 60, modal: true);
        // The panel follows the window: it may grow with the UI scale while this much room is left.
        canvas.minimumReferenceSize = new Vector2(980, 600);
        var dim = Image(Filler("Dim", canvas), new Color32(8, 14, 20, 180), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(900, 560));
        var prt = panel.rectTransform;
        prt.anchorMin = Vector2.Zero;
        prt.anchorMax = Vector2.One;
        prt.offsetMin = new Vector2(36, 28);
        prt.offsetMax = new Vector2(-36, -28);
        prt.transform.Find("Shadow")?.gameObject.GetComponent<RectTransform>()?.Fill(-28);
        _fade = canvas.gameObject.AddComponent<CanvasGroup>();
        _ = dim;

        Translated("Title", panel, "settings.title", TopLeft, new Vector2(30, -18), new Vector2(360, 44), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        var close = UiFactory.Button("Close", panel, "X", TopRight, new Vector2(-18, -18), new Vector2(46, 46), Back, UiTheme.Coral);
        close.rectTransform.pivot = TopRight;
        Keycap("Esc", panel, "Esc", TopRight, new Vector2(-74, -29), TopRight);

        for (int i = 0; i < _tabButtons.Length; i++)
        {
            int t = i;
            var b = UiFactory.Button("Tab" + i, panel, "", TopLeft, new Vector2(28 + i * 168, -74), new Vector2(160, 42), () => ShowTab(t), UiTheme.TealDark);
            b.rectTransform.pivot = TopLeft;
            TranslatedText.Attach(Caption(b, "", 17), "settings.tab_" + SettingsCatalog.Tabs[i]).text!.bold = true;
            _tabButtons[i] = b;
            _lists[i] = BuildList(panel, SettingsCatalog.Tabs[i]);
        }

        // Up to the reset button at the narrowest panel; the longest messages shrink a little.
        _message = FitDown(Shadowed("Message", panel, "", BottomLeft, new Vector2(30, 22), new Vector2(600, 36), 17, UiTheme.Gold, bold: true), 14);
        _message.rectTransform.pivot = BottomLeft;
        _message.longText = true;
        _messageText = TranslatedText.Attach(_message, "settings.hint");
        var reset = UiFactory.Button("ResetTab", panel, "", BottomRight, new Vector2(-24, 18), new Vector2(230, 44), ResetTab, new Color32(96, 84, 70));
        reset.rectTransform.pivot = BottomRight;
        TranslatedText.Attach(Caption(reset, "", 17), "settings.reset_tab").text!.bold = true;
        _rebind = new RebindFlow(Model, Say, RefreshAll, (action, slot) => _bindings.First(b => b.action == action).Waiting(slot, "…"));
        canvas.firstSelected = _tabButtons[0];
        canvas.onBack.AddListener(Back);
        ShowTab(0);
        return canvas;
    }

    private ScrollRect BuildList(Image panel, string tabName)
    {
        var list = ScrollList("List_" + tabName, panel, TopLeft, new Vector2(24, -126), new Vector2(100, 100));
        var rt = list.rectTransform;
        rt.pivot = TopLeft;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(24, 74);
        rt.offsetMax = new Vector2(-24, -126);
        var content = list.content!;
        float y = -6;
        if (tabName == SettingsCatalog.Controls)
        {
            var model = Model;
            BindingRow.Header(content, y);
            y -= 30;
            foreach (var action in model.map.Rebindable)
            {
                _bindings.Add(new BindingRow(action, model.map, content, y, Pick, ResetAction));
                y -= BindingRow.Height;
            }
            y -= 10;
        }
        foreach (var def in SettingsCatalog.OnTab(tabName))
        {
            var row = new SettingRow(def, Model, content, y);
            row.Moved += Moved;
            _rows.Add(row);
            y -= SettingRow.Height;
        }
        content.sizeDelta = new Vector2(content.sizeDelta.X, -y + 6);
        return list;
    }

    private static SettingsScreen? _onItsOwn;

    /// <summary>The open settings screen, in the game or on its own, or null.</summary>
    public static SettingsScreen? OpenOne() =>
        GUIManager.Instance is { } gui && !gui.IsDestroyed && gui.Find<SettingsScreen>() is { IsOpen: true } s ? s
        : _onItsOwn is { IsOpen: true } own && own.Canvas?.IsDestroyed == false ? own : null;

    /// <summary>Opens the screen: over the game's screens when a game runs, on its own elsewhere (the main menu).</summary>
    public static SettingsScreen OpenAnywhere()
    {
        if (GUIManager.Instance is { } gui && !gui.IsDestroyed && gui.Find<SettingsScreen>() is { } screen)
        {
            if (!screen.IsOpen) gui.SettingsCanvas();
            return screen;
        }
        return OpenOne() ?? (_onItsOwn = OpenOnItsOwn());
    }

    /// <summary>Opens the screen where there is no in-game screen manager (the main menu): it closes itself.</summary>
    public static SettingsScreen OpenOnItsOwn()
    {
        var screen = new SettingsScreen();
        screen.Attach(null!);
        screen.State.enabled = true;
        return screen;
    }

    /// <summary>Shows a tab (0 controls … 4 accessibility).</summary>
    public void ShowTab(int index)
    {
        tab = Math.Clamp(index, 0, _lists.Length - 1);
        for (int i = 0; i < _lists.Length; i++)
        {
            _lists[i].gameObject.SetActive(i == tab);
            ((Image)_tabButtons[i].targetGraphic!).color = i == tab ? UiTheme.Teal : UiTheme.TealDark;
        }
        if (_lists[tab].content is { } c) c.anchoredPosition = Vector2.Zero;
        Say(tab == 0 ? "settings.hint_controls" : "settings.hint");
        if (Canvas == null) return;
        // The keys start on the tab shown, and a ring on the tab row follows a tab picked from elsewhere (the console).
        Canvas.firstSelected = _tabButtons[tab];
        var ui = EngineHost.Current.Service<UiSystem>();
        if (ui.selected is Button on && Array.IndexOf(_tabButtons, on) >= 0) ui.Select(_tabButtons[tab]);
    }

    private void Say(string id) => Say(id, null);

    private void Say(string id, Func<string, string>? compose)
    {
        if (_messageText == null) return;
        _messageText.id = id;
        _messageText.compose = compose;
        _messageText.Refresh();
    }

    protected override void OnOpen()
    {
        // The menu's own panel keeps its volumes until it closes: take them over, and hand them back on closing.
        if (Menu.MainMenu.Instance is { } menu && !menu.IsDestroyed)
        {
            Model.Set(SettingsCatalog.MusicVol, menu.mscVol);
            Model.Set(SettingsCatalog.SoundVol, menu.sndVol);
        }
        Model.Reload();
        RefreshAll();
        ShowTab(tab);
        _preview = 0f;
    }

    protected override void OnClose()
    {
        if (Menu.MainMenu.Instance is { } menu && !menu.IsDestroyed)
        {
            menu.mscVol = Model.Get(SettingsCatalog.MusicVol);
            menu.sndVol = Model.Get(SettingsCatalog.SoundVol);
            menu.views.SetSliders(menu.mscVol, menu.sndVol);
        }
        _rebind?.Cancel();
        Prefs();
    }

    private static void Prefs() => Engine.Storage.Prefs.Save();

    public void RefreshAll()
    {
        foreach (var r in _rows) r.Refresh();
        foreach (var b in _bindings) b.Refresh();
    }

    /// <summary>Closes the screen whatever it is waiting for (the question is answered "cancel").</summary>
    public void Close()
    {
        _rebind?.Cancel();
        if (Gui != null) Gui.CloseScreen(State);
        else State.enabled = false;
    }

    public override void Back()
    {
        if (Waiting) return; // the wait takes Esc itself
        if (ConflictShown) { Resolve(false); return; }
        if (Gui != null) Gui.CloseScreen(State);
        else State.enabled = false;
    }

    private void Moved(SettingRow row)
    {
        if (row.def.key == SettingsCatalog.FieldOfView)
        {
            _preview = PreviewTime;
            Say("settings.fov_preview");
        }
        if (row.def.key is SettingsCatalog.UiScale or SettingsCatalog.TextSize or SettingsCatalog.WindowMode) RefreshAll();
    }

    private void ResetTab()
    {
        Model.ResetTab(SettingsCatalog.Tabs[tab]);
        RefreshAll();
        Say("settings.reset_done");
    }

    private void ResetAction(string action)
    {
        Model.map.ResetAction(action);
        Model.SaveBindings();
        RefreshAll();
        Say("settings.reset_done");
    }

    /// <summary>Starts waiting for the control of one slot.</summary>
    public void Pick(string action, int slot) => _rebind!.Pick(action, slot);

    /// <summary>Binds a control to a slot by the conflict rules, asking first when another action has it.</summary>
    public RebindResult Offer(string action, int slot, InputBinding binding) => _rebind!.Offer(action, slot, binding);

    /// <summary>The conflict question's answer: swap the two controls, or leave both as they were.</summary>
    public void Resolve(bool swap) => _rebind!.Resolve(swap);

    public override void Tick(float realDeltaTime)
    {
        _rebind?.Tick();
        _preview = MathF.Max(0f, _preview - realDeltaTime);
        if (_fade != null) _fade.alpha = _preview > 0f ? 0.18f : 1f;
    }
}
