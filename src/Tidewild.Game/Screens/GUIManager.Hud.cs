using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>The drawn HUD's parts by their names; <see cref="HudScreen"/> and its play layer own and draw them.</summary>
public sealed partial class GUIManager
{
    private HudScreen? _hud;
    private HudScreen Hud => _hud ??= Find<HudScreen>() ?? throw MissingScreen(nameof(HudScreen));

    /// <summary>The HUD's canvas ("HUD"), shown while <see cref="game_canvas"/> is enabled.</summary>
    public Canvas? hudCanvas => Hud.Canvas;
    public Image? game_hp_bar => Hud.game_hp_bar;
    public Image? game_food_bar => Hud.game_food_bar;
    public Image? game_exp_bar => Hud.game_exp_bar;
    public Text? hpValueText => Hud.hpValueText;
    public Text? foodValueText => Hud.foodValueText;
    public Text? levelText => Hud.levelText;
    public Text? expValueText => Hud.expValueText;
    public Text? expNeedText => Hud.expNeedText;
    public Text? timeLabel => Hud.timeLabel;
    public Text? dayLabel => Hud.dayLabel;
    public Image? clockIcon => Hud.clockIcon;
    public Image? heartIcon => Hud.heartIcon;
    public RectTransform? levelBadge => Hud.levelBadge;
    public RectTransform? levelUpRibbon => Hud.levelUpRibbon;
    public Button? hpRewardButton => Hud.hpRewardButton;
    public Button? foodRewardButton => Hud.foodRewardButton;
    /// <summary>Level-up pops shown on the HUD so far.</summary>
    public int levelUpPops => Hud.levelUpPops;

    public Image? dmgVignette => Hud.play.dmgVignette;
    public Image? buildFrame => Hud.play.buildFrame;
    public RectTransform? crosshair => Hud.play.crosshair;
    public RectTransform? aimRing => Hud.play.aimRing;
    public RectTransform? taskBanner => Hud.play.taskBanner;
    public RectTransform? modePill => Hud.play.modePill;
    public RectTransform? hintsPanel => Hud.play.hintsPanel;
    public RectTransform? toolPanel => Hud.play.toolPanel;
    public Text? taskBannerName => Hud.play.taskBannerName;
    public Text? taskBannerProgress => Hud.play.taskBannerProgress;
    public Text? blockCountText => Hud.play.blockCountText;
    public Text? toolNameText => Hud.play.toolNameText;
    public Image? modeIcon => Hud.play.modeIcon;
    public Image? toolIcon => Hud.play.toolIcon;
    public Image? tool_hp_feel => Hud.play.tool_hp_feel;
    public RectTransform? tool_hp_bg => Hud.play.tool_hp_bg;
    public Button? modeSwitch => Hud.play.modeSwitch;
    public Button? b_build_exit => Hud.play.b_build_exit;
    public Button? b_toPlace => Hud.play.b_toPlace;
    public RectTransform? rotateHint => Hud.play.rotateHint;
    /// <summary>Kinds of the tasks the banner has announced, most recent last.</summary>
    public List<string> announcedTasks => Hud.play.announcedTasks;

    /// <summary>Something the HUD shows changed without an event of its own: it redraws on the next frame.</summary>
    private void HudDirty() => _hud?.MarkDirty();

    /// <summary>Runs the screen classes' frames (once added).</summary>
    private void BuildViews()
    {
        if (GetComponent<ScreenViews>() == null) gameObject.AddComponent<ScreenViews>().gui = this;
    }
}
