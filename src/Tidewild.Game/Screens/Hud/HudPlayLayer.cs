using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The HUD in play: crosshair, damage flash, task banner, the mode switch with the block counter, the
/// tool in hand with its wear, and the key hints of the desktop.
/// </summary>
public sealed class HudPlayLayer
{
    public Image? dmgVignette, buildFrame;
    public RectTransform? crosshair, aimRing, taskBanner, modePill, hintsPanel, toolPanel;
    public Text? taskBannerName, taskBannerProgress, blockCountText, toolNameText;
    public Image? modeIcon, toolIcon, tool_hp_feel;
    public RectTransform? tool_hp_bg;
    public Button? modeSwitch, b_build_exit, b_toPlace;
    public RectTransform? rotateHint;
    /// <summary>Kinds of the tasks the banner has announced, most recent last.</summary>
    public readonly List<string> announcedTasks = new();

    private TranslatedText? _modeLabel;
    private CanvasGroup? _bannerGroup;
    private readonly List<(RectTransform row, Func<bool> shown)> _hintRows = new();
    private int _bannersSeen;
    private string? _blocksShown;
    private readonly Dictionary<ItemType, string> _pictureNames = new();
    private HashSet<string>? _completedSeen;
    private bool _flashShown;
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Where the task banner stops: its top just under the target panel's bottom edge.</summary>
    public const float BannerRest = -108f;

    private readonly GUIManager _gui;
    private bool _retryPicture;

    public HudPlayLayer(GUIManager gui, Canvas hud)
    {
        _gui = gui;
        // The screen-edge tints lie under every HUD panel, so the bars stay readable through a flash.
        dmgVignette = Image(Filler("DamageFlash", hud), new Color32(210, 16, 16, 0), HudIcons.Vignette);
        dmgVignette.transform.SetAsFirstSibling();
        buildFrame = Image(Filler("BuildFrame", hud), new Color32(255, 170, 60, 0), HudIcons.Vignette);
        buildFrame.transform.SetAsFirstSibling();

        crosshair = Element("Crosshair", hud, Mid, Vector2.Zero, new Vector2(10, 10), Mid);
        Image(crosshair, new Color32(0, 0, 0, 120), SpriteRegistry.Circle);
        Image(Filler("Dot", crosshair, 2.5f), new Color32(255, 255, 255, 235), SpriteRegistry.Circle);
        aimRing = Element("Aim", hud, Mid, Vector2.Zero, new Vector2(44, 44), Mid);
        Image(aimRing, new Color32(255, 255, 255, 200), SpriteRegistry.RoundedOutline, ImageType.Sliced).borderScale = 1.4f;
        aimRing.gameObject.SetActive(false);

        BuildTaskBanner(hud);
        BuildModePill(hud);
        BuildTool(hud);
        BuildHints(hud);
    }

    private void BuildTaskBanner(Canvas hud)
    {
        var panel = GlassPanel("TaskBanner", hud, TopMid, new Vector2(0, 100), new Vector2(520, 72));
        taskBanner = panel.rectTransform;
        _bannerGroup = taskBanner.gameObject.AddComponent<CanvasGroup>();
        Image(Element("Accent", taskBanner, MidLeft, new Vector2(0, 0), new Vector2(6, 52), MidLeft), UiTheme.Teal,
            SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.3f;
        Icon("Check", taskBanner, HudIcons.Check, MidLeft, new Vector2(16, 0), 46, MidLeft);
        Translated("Title", taskBanner, "hud.task_banner", TopLeft, new Vector2(74, -8), new Vector2(280, 28), 20, UiTheme.Gold, bold: true);
        taskBannerName = Shadowed("Task", taskBanner, "", TopLeft, new Vector2(74, -38), new Vector2(350, 26), 17, UiTheme.SandLight);
        FitDown(taskBannerName, 13);
        taskBannerProgress = Shadowed("Progress", taskBanner, "", MidRight, new Vector2(-16, 0), new Vector2(70, 30), 18, UiTheme.TextMuted, TextAnchor.MiddleRight, bold: true);
        taskBanner.gameObject.SetActive(false);
    }

    private void BuildModePill(Canvas hud)
    {
        var pill = GlassPanel("Mode", hud, BottomMid, new Vector2(0, 16), new Vector2(300, 42));
        modePill = pill.rectTransform;
        modeSwitch = modePill.gameObject.AddComponent<Button>();
        modeSwitch.targetGraphic = pill;
        modeSwitch.colors = UiTheme.ButtonColors;
        modeSwitch.onClick.AddListener(_gui.ToggleBuildMode);
        modeSwitch.gameObject.name = "Mode";
        modeIcon = Icon("Icon", modePill, HudIcons.Axe, MidLeft, new Vector2(10, 0), 28, MidLeft);
        var label = Shadowed("Label", modePill, "", MidLeft, new Vector2(44, 0), new Vector2(166, 30), 17, UiTheme.SandLight, bold: true);
        FitDown(label, 13);
        _modeLabel = TranslatedText.Attach(label, "hud.mode_game");
        Keycap("Key", modePill, "B", MidRight, new Vector2(-10, 1), MidRight);
        blockCountText = Shadowed("Blocks", modePill, "", MidRight, new Vector2(-42, 0), new Vector2(44, 30), 18, UiTheme.Gold, TextAnchor.MiddleRight, bold: true);

        b_build_exit = UiFactory.Button("Done", modePill, "", TopMid, Vector2.Zero, new Vector2(144, 38), _gui.SetGameMode, UiTheme.Orange);
        b_build_exit.rectTransform.pivot = BottomMid;
        b_build_exit.rectTransform.anchoredPosition = new Vector2(-76, 8);
        TranslatedText.Attach(Caption(b_build_exit, "", 18), "hud.build_exit").text!.bold = true;
        b_build_exit.gameObject.SetActive(false);
        rotateHint = Element("Rotate", modePill, TopMid, new Vector2(76, 8), new Vector2(144, 38), BottomMid);
        Image(rotateHint, Glass, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Keycap("Key", rotateHint, "R", MidLeft, new Vector2(10, 1), MidLeft);
        FitDown(Translated("Label", rotateHint, "hud.rotate", MidLeft, new Vector2(42, 0), new Vector2(96, 30), 16, UiTheme.SandLight), 12);
        rotateHint.gameObject.SetActive(false);

        b_toPlace = UiFactory.Button("Place", hud, "", BottomMid, new Vector2(0, 70), new Vector2(150, 40), () => _gui.B_Action(), UiTheme.Teal);
        TranslatedText.Attach(Caption(b_toPlace, "", 18), "hud.place").text!.bold = true;
        b_toPlace.gameObject.SetActive(false);
    }

    private void BuildTool(Canvas hud)
    {
        toolPanel = GlassPanel("Tool", hud, BottomRight, new Vector2(-18, 16), new Vector2(300, 64)).rectTransform;
        var slot = Element("Slot", toolPanel, MidLeft, new Vector2(10, 0), new Vector2(46, 46), MidLeft);
        Image(slot, new Color32(255, 255, 255, 22), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        // The rendered item pictures carry their own margin: the icon fills the slot to read at a glance.
        toolIcon = Icon("Icon", slot, HudIcons.Axe, Mid, Vector2.Zero, 48, Mid);
        toolNameText = Shadowed("Name", toolPanel, "", TopLeft, new Vector2(66, -8), new Vector2(224, 26), 17, UiTheme.SandLight, bold: true);
        FitDown(toolNameText, 13);
        tool_hp_bg = Element("Wear", toolPanel, TopLeft, new Vector2(66, -40), new Vector2(220, 12));
        tool_hp_feel = Meter("Bar", tool_hp_bg, TopLeft, Vector2.Zero, new Vector2(220, 12), UiTheme.Gold);
        toolPanel.gameObject.SetActive(false);
    }

    private void BuildHints(Canvas hud)
    {
        hintsPanel = GlassPanel("Hints", hud, BottomLeft, new Vector2(18, 16), new Vector2(170, 100)).rectTransform;
        Hint("Attack", "LMB", "hud.hint_attack", () => true);
        Hint("Action", "E", "hud.hint_action", () => true);
        Hint("Inventory", "Tab", "hud.inventory", () => true);
        Hint("Craft", "C", "hud.craft", () => true);
        Hint("Build", "B", "hud.hint_build", () => _gui.gameMod == GAMEMOD.GAME);
        Hint("Map", "M", "hud.map", () => _gui.mapButtonShown);
        Hint("Pause", "Esc", "hud.pause", () => true);
    }

    private void Hint(string name, string key, string textId, Func<bool> shown)
    {
        var row = Element(name, hintsPanel!, BottomLeft, Vector2.Zero, new Vector2(150, 26));
        Keycap("Key", row, key, MidLeft, new Vector2(0, 1), MidLeft);
        Translated("Label", row, textId, MidLeft, new Vector2(50, 0), new Vector2(110, 26), 15, UiTheme.SandLight);
        _hintRows.Add((row, shown));
    }

    /// <summary>A tool's picture was not in the sprite store yet: the next frame looks again.</summary>
    public bool WantsRedraw => _retryPicture;

    /// <summary>The flash fading and the banner sliding: only while they run.</summary>
    public void Animate()
    {
        // The flash fades from the state's 0.2 alpha; the vignette shows it as a strong red edge.
        if (_gui.dmgImageShown || _flashShown)
        {
            dmgVignette!.SetAlpha(_gui.dmgImageShown ? Math.Clamp(_gui.dmgImageAlpha / 0.2f, 0f, 1f) * 0.75f : 0f);
            _flashShown = _gui.dmgImageShown;
        }
        if (_gui.taskNotificationShown || taskBanner!.gameObject.activeSelf) SlideBanner();
    }

    /// <summary>Everything that changes only when the mode, the screens, the tool or the inventory report it.</summary>
    public void Redraw()
    {
        bool build = _gui.gameMod == GAMEMOD.BUILD;
        buildFrame!.SetAlpha(build && _gui.game_canvas.enabled ? 0.38f : 0f);

        bool playing = !_gui.AnyScreenOpen;
        crosshair!.gameObject.SetActive(playing && !_gui.aimShown);
        aimRing!.gameObject.SetActive(playing && _gui.aimShown);

        FillTaskBanner();

        _modeLabel!.id = build ? "hud.mode_build" : "hud.mode_game";
        _modeLabel.Refresh();
        modeIcon!.sprite = build ? HudIcons.Hammer : HudIcons.Axe;
        ((Image)modeSwitch!.targetGraphic!).color = build ? new Color32(150, 84, 30, 215) : Glass;
        string blocks = build ? _gui.t_block_count : "";
        if (!ReferenceEquals(blocks, _blocksShown))
        {
            _blocksShown = blocks;
            blockCountText!.text = blocks.Length > 0 ? "×" + blocks : "";
        }
        b_build_exit!.gameObject.SetActive(_gui.buildExitShown);
        rotateHint!.gameObject.SetActive(_gui.rotateShown);
        b_toPlace!.gameObject.SetActive(_gui.toPlaceShown);

        SyncTool(build);

        float y = 8f;
        for (int i = _hintRows.Count - 1; i >= 0; i--)
        {
            var (row, shown) = _hintRows[i];
            bool on = shown();
            row.gameObject.SetActive(on);
            if (!on) continue;
            row.anchoredPosition = new Vector2(10, y);
            y += 26f;
        }
        hintsPanel!.sizeDelta = new Vector2(170, y + 6f);
    }

    private void SyncTool(bool build)
    {
        // In build mode the structure being placed; otherwise the tool in hand.
        var kind = build ? _gui.attack_image : WeaponManager.Instance?.CurrentKind ?? _gui.attack_image;
        bool show = _gui.toolHpShown || build || kind != ItemType.TOOL_HAND;
        toolPanel!.gameObject.SetActive(show);
        if (!show) return;
        // With the bow in hand the button shows what it shoots: the arrows and how many are left.
        bool bow = !build && kind == ItemType.TOOL_BOW;
        if (bow) kind = ItemType.RES_ARROW;
        var info = GameContent.Database.GetItemInfo(kind);
        string name = GameContent.Database.GetItemName(kind, LocalizationManager.CurrentLanguage);
        SetText(toolNameText!, bow ? name + "  ×" + (Inventory.Instance?.ItemCount(kind) ?? 0).ToString(Inv) : name);
        // The model's picture once it is in the sprite store (under the same name the pop-ups use), else a drawn glyph.
        if (!_pictureNames.TryGetValue(kind, out var picture))
            _pictureNames[kind] = picture = info?.sprite is { Length: > 0 } named ? named : kind.ToString();
        _retryPicture = !SpriteRegistry.TryGet(picture, out var s);
        toolIcon!.sprite = !_retryPicture ? s : info?.itemCategoty == ItemCategory.BUILD ? HudIcons.Hammer : HudIcons.Axe;
        tool_hp_bg!.gameObject.SetActive(_gui.toolHpShown && !build);
        tool_hp_feel!.fillAmount = _gui.toolHpFill;
        // Worn tools turn from gold to red so a breaking tool is seen at a glance.
        tool_hp_feel.color = _gui.toolHpFill > 0.3f ? UiTheme.Gold : Health;
    }

    private void FillTaskBanner()
    {
        var tm = TaskManager.Instance;
        if (_completedSeen == null && tm != null)
            _completedSeen = new HashSet<string>(tm.taskList.Where(t => t.isCompleted).Select(t => t.id));
        if (_gui.taskBanners != _bannersSeen)
        {
            _bannersSeen = _gui.taskBanners;
            Task? latest = null;
            if (tm != null)
                foreach (var t in tm.taskList)
                    if (t.isCompleted && _completedSeen!.Add(t.id)) latest = t;
            if (latest != null) announcedTasks.Add(latest.id);
            SetText(taskBannerName!, latest?.Title((int)LocalizationManager.CurrentLanguage) ?? "");
            int done = tm?.taskList.Count(t => t.isCompleted) ?? 0, all = tm?.taskList.Count ?? 0;
            SetText(taskBannerProgress!, all > 0 ? done.ToString(Inv) + "/" + all.ToString(Inv) : "");
        }
    }

    private void SlideBanner()
    {
        taskBanner!.gameObject.SetActive(_gui.taskNotificationShown);
        if (!_gui.taskNotificationShown) return;
        // The state slides 280 units out and back; the banner drops in from above the screen by as much and
        // comes to rest below the target panel, which sits over the HUD and would hide it.
        float f = Math.Clamp(_gui.taskNotificationOffset / 280f, 0f, 1f);
        float e = 1f - (1f - f) * (1f - f);
        taskBanner.anchoredPosition = new Vector2(0, 100f + (BannerRest - 100f) * e);
        _bannerGroup!.alpha = Math.Clamp(f * 1.6f, 0f, 1f);
    }

    private static void SetText(Text t, string s)
    {
        if (!string.Equals(t.text, s, StringComparison.Ordinal)) t.text = s;
    }
}
