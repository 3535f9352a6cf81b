using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The drawn HUD: vitals and experience at the top left, the clock at the top right.</summary>
public sealed partial class GUIManager
{
    /// <summary>The HUD's canvas ("HUD"), shown while <see cref="game_canvas"/> is enabled.</summary>
    public Canvas? hudCanvas;
    public Image? game_hp_bar, game_food_bar, game_exp_bar;
    public Text? hpValueText, foodValueText, levelText, expValueText, expNeedText, timeLabel, dayLabel;
    public Image? clockIcon, heartIcon;
    public RectTransform? levelBadge, levelUpRibbon;
    public Button? hpRewardButton, foodRewardButton;
    /// <summary>Level-up pops shown on the HUD so far.</summary>
    public int levelUpPops { get; private set; }

    private TranslatedText? _dayLabel;
    private int _seenLevel = -1;
    // What the texts show now, so steady frames build no strings.
    private int _hpShown = -1, _foodShown = -1, _needShown = -1;
    private ELang _needLang;
    private string? _dayShown;
    private bool _hudWasShown;
    private float _ribbonLeft;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Builds the views of the screens this manager draws (once).</summary>
    private void BuildViews()
    {
        if (hudCanvas != null) return;
        BuildHud();
        BuildHudPlay();
        BuildTutorial();
        gameObject.AddComponent<ScreenViews>().gui = this;
    }

    /// <summary>Brings every drawn screen up to the state.</summary>
    internal void SyncViews()
    {
        SyncHud();
        SyncHudPlay();
        SyncTutorial();
    }

    private void BuildHud()
    {
        hudCanvas = Screen("HUD", 0);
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

        hpRewardButton = RewardButton("RewardHealth", bars, -11, () => RewardStats(0));
        foodRewardButton = RewardButton("RewardFood", bars, -45, () => RewardStats(1));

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
        _dayLabel = TranslatedText.Attach(dayLabel, "hud.day", s => s + " " + (dayText.Length > 0 ? dayText : "0"));
    }

    private Button RewardButton(string name, Component parent, float y, Action onClick)
    {
        var b = UiFactory.Button(name, parent, "", TopRight, new Vector2(40, y), new Vector2(30, 26), onClick, UiTheme.Teal);
        Caption(b, "+", 20).bold = true;
        b.gameObject.SetActive(false);
        return b;
    }

    private void SyncHud()
    {
        if (hudCanvas == null) return;
        hudCanvas.enabled = game_canvas.enabled;
        var p = player ?? Tidewild.Game.Core.GameManager.Instance?.player;
        // Level 0 exists only before a game is begun or loaded: the bars drawn then are stale, not a level-up.
        if (p != null && prev_upd_lvl == 0 && p.Level > 0 && game_canvas.enabled)
        {
            prev_upd_lvl = p.Level;
            prev_upd_xp = p.Exp;
            BarsRefresh();
        }
        // Changes made while a screen hid the HUD went to that screen's copies; the HUD catches up, quietly,
        // when it shows again (the seen level and experience were updated, so no accent plays).
        if (game_canvas.enabled && !_hudWasShown && p != null) BarsRefresh();
        _hudWasShown = game_canvas.enabled;

        game_hp_bar!.fillAmount = hp;
        game_food_bar!.fillAmount = satiety;
        game_exp_bar!.fillAmount = expFill;
        ShowPercent(hpValueText!, hp, ref _hpShown);
        ShowPercent(foodValueText!, satiety, ref _foodShown);
        SetText(levelText!, game_exp_t_0.Length > 0 ? game_exp_t_0 : "0");
        SetText(expValueText!, game_exp_t_1.Length > 0 ? game_exp_t_1 : "0");
        var lang = LocalizationManager.CurrentLanguage;
        if (p != null && (p.ExpNeeded != _needShown || lang != _needLang))
        {
            _needShown = p.ExpNeeded;
            _needLang = lang;
            expNeedText!.text = "/" + p.ExpNeeded.ToString(Inv) + GameContentText("hud.xp_suffix");
            // The experience sits right against the "/needed xp" part, whatever its width in this language.
            float w = MathF.Min(expNeedText!.GetPreferredSize().X, 130f);
            expValueText!.rectTransform.anchoredPosition = new Vector2(-w - 3f, 0);
        }
        ShowAccent(levelText!, levelAccent, new Color32(70, 44, 10));
        ShowAccent(expValueText!, expAccent, UiTheme.SandLight);
        hpRewardButton!.gameObject.SetActive(hpRewardsShown);
        foodRewardButton!.gameObject.SetActive(satRewardsShown);

        // A weak heart beats so low health is noticed without reading the number.
        float beat = hp > 0f && hp < 0.25f ? 1f + 0.12f * MathF.Max(0f, MathF.Sin(Time.unscaledTime * 7f)) : 1f;
        heartIcon!.transform.localScale = new Vector3(beat, beat, 1f);

        SyncLevelUp(p?.Level ?? 0);

        SetText(timeLabel!, timeText.Length > 0 ? timeText : "08:00");
        if (!ReferenceEquals(_dayShown, dayText))
        {
            _dayShown = dayText;
            _dayLabel!.Refresh();
        }
        var wm = WorldManager.Instance;
        bool night = wm != null && (wm.time.hour < 7 || wm.time.hour > 17);
        clockIcon!.sprite = night ? HudIcons.Moon : HudIcons.Sun;
    }

    private void SyncLevelUp(int level)
    {
        // A new game starts at level 1 and a loaded one jumps to its level: neither is a level-up.
        if (_seenLevel >= 1 && level > _seenLevel && game_canvas.enabled) PopLevelUp();
        _seenLevel = level;
        if (levelUpRibbon!.gameObject.activeSelf)
        {
            _ribbonLeft -= Time.unscaledDeltaTime;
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

    private static void ShowAccent(Text t, TextAccent a, Color32 rest)
    {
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

    private static string GameContentText(string id) =>
        Tidewild.Game.Core.GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);
}
