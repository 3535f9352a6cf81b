using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The fishing bar over the HUD: it says where the cast is (waiting for a bite, the bite, reeling in), fills
/// while a fish bites, and tells how the cast ended. It accompanies play: the world runs on and the cursor
/// stays with the game, so it never joins the stack of screens that stop it.
/// </summary>
public sealed class FishingScreen : GameScreen
{
    public const float BarTime = 2f;
    /// <summary>Real seconds the outcome stays on show after a cast ends.</summary>
    public const float MessageTime = 1.8f;

    public RectTransform? fishing_bg;
    public Image? fishing_fill;
    public Text? status;
    public Image? fishIcon;

    /// <summary>The rod being watched while its line is out.</summary>
    public Fishing? rod { get; private set; }
    /// <summary>The bar's fill, 0 to 1.</summary>
    public float bar { get; private set; }
    public bool barShown { get; private set; }

    private TranslatedText? _status;
    private RectTransform? _panel;
    private float _message;

    public FishingScreen() : base(new ScreenState("Fishing", pausesGame: false, hidesHud: false, closesWithBack: false)) { }

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, 5);
        var panel = GlassPanel("Panel", canvas, BottomMid, new Vector2(0, 124), new Vector2(380, 74));
        _panel = panel.rectTransform;
        var slot = Element("Slot", panel, MidLeft, new Vector2(10, 0), new Vector2(54, 54), MidLeft);
        Image(slot, new Color32(255, 255, 255, 22), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        fishIcon = Icon("Fish", slot, Notifications.ItemIcons.Get(ItemType.FOOD_FISH), Mid, Vector2.Zero, 54, Mid);
        status = Shadowed("Status", panel, "", TopLeft, new Vector2(76, -8), new Vector2(292, 28), 19, UiTheme.SandLight, bold: true);
        _status = TranslatedText.Attach(status, "fishing.casting");
        fishing_bg = Element("Bar", panel, TopLeft, new Vector2(76, -44), new Vector2(290, 16));
        fishing_fill = Meter("Fill", fishing_bg, TopLeft, Vector2.Zero, new Vector2(290, 16), UiTheme.Teal);
        fishing_fill.fillAmount = 0f;
        fishing_bg.gameObject.SetActive(false);
        return canvas;
    }

    protected override RectTransform? PopIn => null;

    /// <summary>Starts following a cast: the bar shows what the line is doing until it is in again.</summary>
    public void Watch(Fishing fishing)
    {
        rod = fishing;
        _message = 0f;
        bar = 0f;
        State.enabled = true;
        Refresh();
    }

    /// <summary>The bar of a bite: it fills over 2 seconds of game time (holding still while the game stands), then the rod reels in.</summary>
    public IEnumerator IFishing(Fishing fishing)
    {
        if (rod != fishing || !IsOpen) Watch(fishing);
        barShown = true;
        float f = 0f;
        SetBar(0f);
        while (f < BarTime)
        {
            f = MathF.Min(f + Time.deltaTime, BarTime);
            SetBar(f / BarTime);
            yield return null;
            // Another tool was taken: the catch is off and the bar goes with it.
            if (fishing.state != FishingState.bar) break;
        }
        if (f >= BarTime) fishing.FishingEnd();
        barShown = false;
        Refresh();
    }

    private void SetBar(float fill)
    {
        bar = fill;
        if (fishing_fill != null) fishing_fill.fillAmount = fill;
        Refresh();
    }

    public override void Tick(float realDeltaTime)
    {
        if (rod == null || rod.IsDestroyed) { State.enabled = false; return; }
        if (rod.state == FishingState.idle)
        {
            _message += realDeltaTime;
            if (_message >= MessageTime || rod.outcome == FishingOutcome.none) { State.enabled = false; return; }
        }
        Refresh();
    }

    /// <summary>The text id of what the bar says now.</summary>
    public string StatusId => rod?.state switch
    {
        FishingState.casting => "fishing.casting",
        FishingState.bar => "fishing.bite",
        FishingState.catching => "fishing.reeling",
        _ => rod?.outcome switch
        {
            FishingOutcome.caught => "fishing.caught",
            FishingOutcome.escaped => "fishing.escaped",
            FishingOutcome.noWater => "fishing.no_water",
            _ => "fishing.casting",
        },
    };

    private void Refresh()
    {
        if (Canvas == null) return;
        // It lies on the HUD: a screen that hides the HUD hides it too.
        Canvas.enabled = IsOpen && Gui.game_canvas.enabled;
        if (_status != null && _status.id != StatusId)
        {
            _status.id = StatusId;
            _status.Refresh();
        }
        if (status != null)
            status.color = rod?.state == FishingState.idle
                ? rod.outcome == FishingOutcome.caught ? UiTheme.Gold : rod.outcome == FishingOutcome.noWater ? UiTheme.Coral : UiTheme.TextMuted
                : UiTheme.SandLight;
        fishing_bg?.gameObject.SetActive(barShown || rod?.state == FishingState.catching);
        if (rod?.state == FishingState.catching && fishing_fill != null) fishing_fill.fillAmount = 1f;
        if (fishIcon != null) fishIcon.SetAlpha(rod?.state == FishingState.idle && rod.outcome != FishingOutcome.caught ? 0.45f : 1f);
    }
}
