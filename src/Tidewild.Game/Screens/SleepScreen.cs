/*
 * Plays a night's sleep as a small state machine driven by Tick. OnOpen resets the phase, opacity,
 * step count and waiting time and takes the clock from WorldManager; FadeIn then raises the
 * opacity, Sleeping turns real time into clock steps, and FadeOut lowers the opacity until
 * Gui.Sleep is called. Build has to run before any of this, because it records in _faded the
 * opacities that SetAlpha scales. With no clock to be had, the bar and the phases still run to the
 * end.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// Sleeping in a bed: the screen fades in over about 50 frames, the world clock moves forward eight hours in
/// 48 ten-minute steps of 0.05 real seconds while the bar fills, and the screen fades out. It runs without input.
/// </summary>
public sealed class SleepScreen : GameScreen
{
    public const int Steps = 48;
    public const int MinutesPerStep = 10;
    public const float StepSeconds = 0.05f;
    /// <summary>
    /// Added once per Tick whatever its realDeltaTime, so the length of a fade depends on the frame
    /// rate: 1 / 0.02 is about 50 ticks.
    /// </summary>
    public const float FadePerFrame = 0.02f;

    public enum Phase { Closed, FadeIn, Sleeping, FadeOut }

    public SleepScreen(GUIManager gui) : base(gui.sleep_canvas) { }

    public Image? i_sl_bg, i_sl_bar_bg, i_sl_bar;
    public Text? t_sl_timer, t_sl_text, t_sl_hint;
    public WorldTime? sleepTime;
    public Phase phase { get; private set; }
    public float alpha { get; private set; }
    public int stepsDone { get; private set; }

    private float _wait;
    // Each graphic's own opacity when fully shown; the fade scales it.
    private readonly List<(Graphic g, byte alpha)> _faded = new();

    protected override Canvas Build()
    {
        var canvas = Screen("Sleep", 70, modal: true);
        i_sl_bg = Image(Filler("Night", canvas), new Color32(6, 10, 24, 245), null, ImageType.Simple, raycast: true);
        t_sl_text = Translated("Text", canvas, "sleep.text", Mid, new Vector2(0, 96), new Vector2(600, 56), 40, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        t_sl_timer = Shadowed("Clock", canvas, "00:00", Mid, new Vector2(0, 24), new Vector2(300, 70), 58, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        var barRt = Element("Bar", canvas, Mid, new Vector2(0, -44), new Vector2(460, 18));
        i_sl_bar_bg = Image(barRt, UiTheme.Track, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        i_sl_bar = Image(Filler("Fill", barRt, 2), new Color32(120, 150, 230), SpriteRegistry.RoundedSmall, ImageType.Filled);
        i_sl_bar.fillMethod = FillMethod.Horizontal;
        i_sl_bar.fillAmount = 0f;
        t_sl_hint = Translated("Hint", canvas, "saves.sleep_hint", Mid, new Vector2(0, -86), new Vector2(600, 30), 18, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        // Has to come after every graphic has its final colour: the opacity read here is taken as
        // the full one, and SetAlpha overwrites the graphic's own value from then on.
        foreach (var g in new Graphic[] { i_sl_bg, i_sl_bar, i_sl_bar_bg, t_sl_text, t_sl_timer, t_sl_hint }) _faded.Add((g, g.color.a));
        return canvas;
    }

    protected override void OnOpen()
    {
        phase = Phase.FadeIn;
        alpha = 0f;
        stepsDone = 0;
        _wait = 0f;
        i_sl_bar!.fillAmount = 0f;
        sleepTime = WorldManager.Instance?.GetTime();
        t_sl_timer!.text = sleepTime?.StringTime() ?? "";
        // Without this the first opening would show the graphics at full opacity until the next
        // Tick.
        SetAlpha(0f);
    }

    protected override void OnClose() => phase = Phase.Closed;

    // Sleep runs to its end by itself.
    public override void Back() { }

    public override void Tick(float realDeltaTime)
    {
        switch (phase)
        {
            case Phase.FadeIn:
                alpha = MathF.Min(alpha + FadePerFrame, 1f);
                SetAlpha(alpha);
                if (alpha >= 1f) phase = Phase.Sleeping;
                break;
            case Phase.Sleeping:
                _wait += realDeltaTime;
                // A long frame catches up: 0.12 s waited runs two steps and keeps 0.02 s for the
                // next Tick. The second condition stops the clock at 48 steps however long the
                // frame was.
                while (_wait >= StepSeconds && stepsDone < Steps)
                {
                    _wait -= StepSeconds;
                    Step();
                }
                if (stepsDone >= Steps) Wake();
                break;
            case Phase.FadeOut:
                alpha = MathF.Max(alpha - FadePerFrame, 0f);
                SetAlpha(alpha);
                if (alpha <= 0f) Gui.Sleep();
                break;
        }
    }

    private void Step()
    {
        // Counted before the null check, so that the Sleeping phase also ends when there is no
        // clock.
        stepsDone++;
        i_sl_bar!.fillAmount = MathF.Min(1f, i_sl_bar.fillAmount + 1f / Steps);
        if (sleepTime == null) return;
        // The clock object is the world's own, so the world's time moves step by step with the bar.
        sleepTime.ChangeMinute(MinutesPerStep);
        t_sl_timer!.text = sleepTime.StringTime();
        Gui.TimeRefresh(sleepTime);
    }

    private void Wake()
    {
        // Adding 1/48 forty-eight times can miss 1 by a rounding error, so the full bar is set
        // outright.
        i_sl_bar!.fillAmount = 1f;
        if (sleepTime != null) WorldManager.Instance?.SetTime(sleepTime);
        phase = Phase.FadeOut;
    }

    private void SetAlpha(float a)
    {
        // Scales from the recorded opacity, not the current one, so repeated calls don't compound:
        // the background's 245 at a = 0.5 gives 122, the fraction being cut off.
        foreach (var (g, full) in _faded)
            g.color = g.color.WithAlpha((byte)Math.Clamp((int)(a * full), 0, 255));
    }
}
