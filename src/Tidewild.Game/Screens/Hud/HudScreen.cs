using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The HUD: vitals and experience at the top left, the clock at the top right, and the play layer (crosshair,
/// flash, banner, mode, tool, hints). It redraws when the player, the inventory, the clock, the tool in hand,
/// the mode or the screens report a change; between changes only running animations are touched.
/// </summary>
public sealed class HudScreen : GameScreen
{
    public Image? game_hp_bar, game_food_bar, game_exp_bar;
    public Text? hpValueText, foodValueText, levelText, expValueText, expNeedText, timeLabel, dayLabel;
    public Image? clockIcon, heartIcon;
    public RectTransform? levelBadge, levelUpRibbon;
    public Button? hpRewardButton, foodRewardButton;
    public HudPlayLayer play = null!;
    /// <summary>Level-up pops shown so far.</summary>
    public int levelUpPops { get; private set; }
    /// <summary>Full redraws so far (each follows a reported change).</summary>
    public int redraws { get; private set; }

    private TranslatedText? _dayLabel;
    private int _seenLevel = -1;
    // What the texts show now, so steady frames build no strings.
    private int _hpShown = -1, _foodShown = -1, _needShown = -1;
    private ELang _needLang, _langShown;
    private string? _dayShown;
    private bool _dirty = true, _showAgain, _beating;
    private float _ribbonLeft;
    private (float scale, Color32 color) _levelAccentShown = (1f, Color32.White), _expAccentShown = (1f, Color32.White);
    // The sources of change the HUD listens to (managers of this scene; re-bound when they are replaced).
    private Player? _player;
    private Inventory? _inventory;
    private WorldManager? _world;
    private WeaponManager? _weapons;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public HudScreen(ScreenState state) : base(state) { }

    /// <summary>Asks for a redraw on the next frame: something the HUD shows has changed.</summary>
    public void MarkDirty() => _dirty = true;

    protected override Canvas Build()
    {
        var hudCanvas = Screen("HUD", 0);
        // The HUD hugs the window's edges: it may grow with the UI scale while a 960 × 540 layout still fits.
        hudCanvas.minimumReferenceSize = new Vector2(960, 540);
        var bars = GlassPanel("Bars", hudCanvas, TopLeft, new Vector2(18, -16), new Vector2(304, 122));
        heartIcon = Icon("HealthIcon", bars, HudIcons.Heart, TopLeft, new Vector2(12, -9), 30);
        game_hp_bar = Meter("Health", bars, TopLeft, new Vector2(50, -15), new Vector2(200, 18), Health);
        hpValueText = Shadowed("HealthValue", bars, "100", TopLeft, new Vector2(254, -11), new Vector2(40, 26), 17, UiTheme.SandLight, TextAnchor.MiddleRight, bold: true);
        Icon("FoodIcon", bars, HudIcons.Drumstick, TopLeft, new Vector2(12, -43), 30);
        game_food_bar = Meter("Food", bars, TopLeft, new Vector2(50, -49), new Vector2(200, 18), Food);
        foodValueText = Shadowed("FoodValue", bars, "100", TopLeft, new Vector2(254, -45), new Vector2(40, 26), 17, UiTheme.SandLight, TextAnchor.MiddleRight, bold: true);

        // The level: a star with the number on it, then the experience towards the next level.
        levelBadge = Element("Level", bars, TopLeft, new Vector2(28, -95), new Vector2(46, 46), Mid);
        Image(levelBadge, Color32.White, HudIcons.Star).preserveAspect = true;
        levelText = Label("Value", levelBadge, "1", Mid, new Vector2(0, -2), new Vector2(46, 46), 17, new Color32(70, 44, 10), TextAnchor.MiddleCenter);
        levelText.bold = true;
        levelText.wrap = false;
        Translated("LevelLabel", bars, "hud.level", TopLeft, new Vector2(52, -76), new Vector2(120, 20), 14, UiTheme.Gold, bold: true);
        var xpLine = Element("XpLine", bars, TopRight, new Vector2(-12, -76), new Vector2(140, 20));
        expNeedText = Shadowed("Need", xpLine, "", MidRight, Vector2.Zero, new Vector2(130, 20), 14, UiTheme.TextMuted, TextAnchor.MiddleRight);
        expValueText = Label("Value", xpLine, "0", MidRight, new Vector2(-80, 0), new Vector2(56, 20), 15, UiTheme.SandLight, TextAnchor.MiddleRight);
        expValueText.rectTransform.pivot = new Vector2(1, 0.5f);
        expValueText.bold = true;
        expValueText.wrap = false;
        game_exp_bar = Meter("Experience", bars, TopLeft, new Vector2(52, -100), new Vector2(240, 10), Xp);

        hpRewardButton = RewardButton("RewardHealth", bars, -11, () => Gui.RewardStats(0));
        foodRewardButton = RewardButton("RewardFood", bars, -45, () => Gui.RewardStats(1));

        levelUpRibbon = Panel("LevelUp", hudCanvas, TopLeft, new Vector2(136, -172), new Vector2(236, 40), UiTheme.Gold).rectTransform;
        levelUpRibbon.pivot = Mid;
        levelUpRibbon.gameObject.GetComponent<Image>()!.raycastTarget = false;
        Icon("Star", levelUpRibbon, HudIcons.Star, MidLeft, new Vector2(8, 0), 30, MidLeft);
        Translated("Text", levelUpRibbon, "hud.level_up", MidLeft, new Vector2(44, 0), new Vector2(180, 34), 20, UiTheme.TextDark, bold: true)
            .shadowColor = Color32.Clear;
        levelUpRibbon.gameObject.SetActive(false);

        var clock = GlassPanel("Clock", hudCanvas, TopRight, new Vector2(-18, -16), new Vector2(190, 76));
        clockIcon = Icon("Icon", clock, HudIcons.Sun, MidLeft, new Vector2(12, 0), 50, MidLeft);
        timeLabel = Shadowed("Time", clock, "08:00", TopLeft, new Vector2(72, -8), new Vector2(110, 38), 32, UiTheme.SandLight, bold: true);
        dayLabel = Shadowed("Day", clock, "", TopLeft, new Vector2(74, -46), new Vector2(110, 22), 16, UiTheme.Gold);
        _dayLabel = TranslatedText.AttachFormatted(dayLabel, "hud.day", () => [Gui.dayText.Length > 0 ? Gui.dayText : "0"]);
        WeatherControls.Build(Gui, hudCanvas);
        play = new HudPlayLayer(Gui, hudCanvas);
        Listen();
        return hudCanvas;
    }

    private Button RewardButton(string name, Component parent, float y, Action onClick)
    {
        var b = UiFactory.Button(name, parent, "", TopRight, new Vector2(40, y), new Vector2(30, 26), onClick, UiTheme.Teal);
        Caption(b, "+", 20).bold = true;
        b.gameObject.SetActive(false);
        return b;
    }

    protected override void OnOpen()
    {
        // Changes made while a screen hid the HUD went to that screen's copies; the HUD catches up, quietly,
        // when it shows again (the seen level and experience were updated, so no accent plays).
        _showAgain = true;
        _dirty = true;
    }

    public override void Tick(float realDeltaTime)
    {
        Bind();
        if (LocalizationManager.CurrentLanguage != _langShown || Gui.prev_upd_lvl == 0) _dirty = true;
        if (_dirty || play.WantsRedraw)
        {
            _dirty = false;
            Redraw();
            play.Redraw();
        }
        Animate(realDeltaTime);
        play.Animate();
    }

    /// <summary>Listens to this scene's player, inventory, clock and tools (once each, again when one is replaced).</summary>
    private void Bind()
    {
        var p = Gui.player ?? GameManager.Instance?.player;
        if (!ReferenceEquals(p, _player))
        {
            if (_player != null) _player.StatsChanged -= MarkDirty;
            _player = p;
            if (p != null) p.StatsChanged += MarkDirty;
            _dirty = true;
        }
        var inv = Inventory.Instance;
        if (!ReferenceEquals(inv, _inventory))
        {
            if (_inventory != null) _inventory.Changed -= MarkDirty;
            _inventory = inv;
            if (inv != null) inv.Changed += MarkDirty;
            _dirty = true;
        }
        var world = WorldManager.Instance;
        if (!ReferenceEquals(world, _world))
        {
            if (_world != null) { _world.MinuteTicked -= OnMinute; _world.TimeOfDayChanged -= OnTimeOfDay; }
            _world = world;
            if (world != null) { world.MinuteTicked += OnMinute; world.TimeOfDayChanged += OnTimeOfDay; }
            _dirty = true;
        }
        var weapons = WeaponManager.Instance;
        if (!ReferenceEquals(weapons, _weapons))
        {
            if (_weapons != null) _weapons.WeaponChanged -= OnWeapon;
            _weapons = weapons;
            if (weapons != null) weapons.WeaponChanged += OnWeapon;
            _dirty = true;
        }
    }

    private void OnMinute(WorldTime _) => _dirty = true;
    private void OnTimeOfDay(TimeOfDay _) => _dirty = true;
    private void OnWeapon(ItemType _) => _dirty = true;

    private void Listen()
    {
        Gui.HudChanged += MarkDirty;
        Gui.ScreenChanged += _ => _dirty = true;
        Gui.GameModeChanged += _ => _dirty = true;
    }

    private void Redraw()
    {
        var p = Gui.player ?? GameManager.Instance?.player;
        // Level 0 exists only before a game is begun or loaded: the bars drawn then are stale, not a level-up.
        if (p != null && Gui.prev_upd_lvl == 0 && p.Level > 0 && Gui.game_canvas.enabled)
        {
            Gui.prev_upd_lvl = p.Level;
            Gui.prev_upd_xp = p.Exp;
            Gui.BarsRefresh();
        }
        // Changes made while a screen hid the HUD went to that screen's copies; the HUD catches up, quietly,
        // when it shows again (the seen level and experience were updated, so no accent plays).
        bool catchingUp = _showAgain;
        if (catchingUp && p != null) Gui.BarsRefresh();
        _showAgain = false;
        redraws++;
        _langShown = LocalizationManager.CurrentLanguage;

        game_hp_bar!.fillAmount = Gui.hp;
        game_food_bar!.fillAmount = Gui.satiety;
        game_exp_bar!.fillAmount = Gui.expFill;
        ShowPercent(hpValueText!, Gui.hp, ref _hpShown);
        ShowPercent(foodValueText!, Gui.satiety, ref _foodShown);
        SetText(levelText!, Gui.game_exp_t_0.Length > 0 ? Gui.game_exp_t_0 : "0");
        SetText(expValueText!, Gui.game_exp_t_1.Length > 0 ? Gui.game_exp_t_1 : "0");
        var lang = LocalizationManager.CurrentLanguage;
        if (p != null && (p.ExpNeeded != _needShown || lang != _needLang))
        {
            _needShown = p.ExpNeeded;
            _needLang = lang;
            expNeedText!.text = Texts.Format("hud.xp_needed", p.ExpNeeded);
            // The experience sits right against the "/needed xp" part, whatever its width in this language.
            float w = MathF.Min(expNeedText!.GetPreferredSize().X, 130f);
            expValueText!.rectTransform.anchoredPosition = new Vector2(-w - 3f, 0);
        }
        // A map picked up during play works at once, not only after some screen has come and gone.
        if (Gui.game_canvas.enabled && Inventory.Instance is { } held)
            Gui.mapButtonShown = held.ItemCount(ItemType.OTHER_MAP) >= 1;
        hpRewardButton!.gameObject.SetActive(Gui.hpRewardsShown);
        foodRewardButton!.gameObject.SetActive(Gui.satRewardsShown);

        // A new game starts at level 1 and a loaded one jumps to its level: neither is a level-up, nor is a
        // level gained while a screen hid the HUD.
        int level = p?.Level ?? 0;
        if (!catchingUp && _seenLevel >= 1 && level > _seenLevel && Gui.game_canvas.enabled) PopLevelUp();
        _seenLevel = level;

        SetText(timeLabel!, Gui.timeText.Length > 0 ? Gui.timeText : "08:00");
        if (!ReferenceEquals(_dayShown, Gui.dayText))
        {
            _dayShown = Gui.dayText;
            _dayLabel!.Refresh();
        }
        var wm = WorldManager.Instance;
        bool night = wm != null && (wm.time.hour < 7 || wm.time.hour > 17);
        clockIcon!.sprite = night ? HudIcons.Moon : HudIcons.Sun;
    }

    /// <summary>What moves between changes: the accents of the level and experience, a weak heart, the ribbon's time.</summary>
    private void Animate(float realDeltaTime)
    {
        ShowAccent(levelText!, Gui.levelAccent, new Color32(70, 44, 10), ref _levelAccentShown);
        ShowAccent(expValueText!, Gui.expAccent, UiTheme.SandLight, ref _expAccentShown);
        // A weak heart beats so low health is noticed without reading the number.
        bool weak = Gui.hp > 0f && Gui.hp < 0.25f;
        if (weak || _beating)
        {
            float beat = weak ? 1f + 0.12f * MathF.Max(0f, MathF.Sin(Time.unscaledTime * 7f)) : 1f;
            heartIcon!.transform.localScale = new Vector3(beat, beat, 1f);
            _beating = weak;
        }
        if (levelUpRibbon!.gameObject.activeSelf)
        {
            _ribbonLeft -= realDeltaTime;
            if (_ribbonLeft <= 0f) levelUpRibbon.gameObject.SetActive(false);
        }
    }

    /// <summary>The level star springs up and a "Level up!" ribbon pops in, on real time.</summary>
    private void PopLevelUp()
    {
        levelUpPops++;
        var tweens = Tweens.Current;
        tweens.Cancel(levelBadge!.transform);
        tweens.Scale(levelBadge.transform, new Vector3(1.7f, 1.7f, 1f), Vector3.One, 0.8f, Ease.OutElastic, 0f, realTime: true);
        levelUpRibbon!.gameObject.SetActive(true);
        _ribbonLeft = 2.6f;
        tweens.Cancel(levelUpRibbon.transform);
        tweens.Scale(levelUpRibbon.transform, new Vector3(0.2f, 0.2f, 1f), Vector3.One, 0.75f, Ease.OutElastic, 0f, realTime: true);
    }

    private static void ShowAccent(Text t, TextAccent a, Color32 rest, ref (float scale, Color32 color) shown)
    {
        if (shown == (a.scale, a.color)) return;
        shown = (a.scale, a.color);
        t.transform.localScale = new Vector3(a.scale, a.scale, 1f);
        // The accent's yellow settles to white; on a text that rests in another colour it settles to that.
        t.color = a.color == Color32.White ? rest : a.color;
    }

    /// <summary>A fraction as a whole percentage; the text is rebuilt only when the number changes.</summary>
    private static void ShowPercent(Text t, float f, ref int shown)
    {
        int pct = (int)MathF.Round(Math.Clamp(float.IsFinite(f) ? f : 0f, 0f, 1f) * 100f);
        if (pct == shown) return;
        shown = pct;
        t.text = pct.ToString(Inv);
    }

    private static bool SetText(Text t, string s)
    {
        if (string.Equals(t.text, s, StringComparison.Ordinal)) return false;
        t.text = s;
        return true;
    }
}
