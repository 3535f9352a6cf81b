/*
 * Changes settings in a running game and reads the effect from the system that uses it, such as
 * input, display, renderer, audio mixer, camera or crosshair. The table-driven test pairs a key
 * with a name that Observe turns into a live value, compared before and after Set. The other tests
 * follow behaviour over time: a rebuilt scene, toggled running, loss of focus and the remembered
 * window. S is looked up through SettingsSystem.Current on each use, and Dispose resets the
 * palette because it outlives the game of one test.
 */
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>Each setting takes effect the moment it is set, in the running game.</summary>
public class SettingsApplyTests : GameTest
{
    public SettingsApplyTests() => StartGame();

    private PlayerSettings S => SettingsSystem.Current!.settings;

    public override void Dispose()
    {
        // The palette lives in shared materials: put it back for the tests that follow.
        ColourBlindPalette.Apply(false);
        base.Dispose();
    }

    /// <summary>
    /// Columns are the key, the value set, the name given to Observe and the value it must then
    /// return. Some effects are converted on the way: a crosshair size of 150 is a scale of 1.5,
    /// and a mouse sensitivity of 2 is 0.24 degrees. Two keys reach the head bob, since
    /// reducedMotion turns it off without headBob being set.
    /// </summary>
    public static TheoryData<string, float, string, object> Effects => new()
    {
        { "mouseSensitivity", 2f, "mouse degrees", 0.24f },
        { "mouseInvertY", 1, "mouse invert", true },
        { "mouseSmoothing", 1, "smoothing", true },
        { "padSensitivity", 0.5f, "stick speed", 80f },
        { "padDeadZone", 0.3f, "dead zone", 0.3f },
        { "padInvertY", 1, "pad invert", true },
        { "runMode", 1, "toggled actions", "Run" },
        { "attackMode", 1, "toggled actions", "Attack" },
        { "fieldOfView", 100, "camera", 100f },
        { "headBob", 0, "head bob", false },
        { "reducedMotion", 1, "head bob", false },
        { "crosshairStyle", 3, "crosshair dot", false },
        { "crosshairSize", 150, "crosshair scale", 1.5f },
        { "windowMode", 2, "window", WindowMode.Fullscreen },
        { "frameCap", 0, "frame cap", 0 },
        { "backgroundFps", 30, "background fps", 30 },
        { "vsync", 0, "vsync", false },
        { "uiScale", 150, "ui scale", 1.5f },
        { "textSize", 130, "text size", 1.3f },
        { "GraphicsQuality", 0, "quality", 0 },
        { "RenderScale", 0.75f, "render scale", 0.75f },
        { "shadows", 0, "shadows", false },
        { "drawDistance", 0.6f, "draw distance", 0.6f },
        { "masterVol", -20f, "masterVol", -20f },
        { "musicVol", -30f, "musicVol", -30f },
        { "soundVol", -40f, "soundVol", -40f },
        { "uiVol", -80f, "uiVol", -80f },
        { "colourBlind", 1, "ghost", ColourBlindPalette.SafeOk },
    };

    /// <summary>
    /// A name without its own case is taken as a mixer parameter, which is why the volume rows give
    /// their key twice. NaN for an unknown parameter makes the final comparison fail. An automatic
    /// render scale reads as -1, so only a fixed one can match.
    /// </summary>
    private object Observe(string what)
    {
        var input = host.Input;
        var display = host.Service<DisplayOptions>();
        var render = host.Service<RenderWorld>();
        var mixer = host.Service<AudioSystem>().mixer;
        return what switch
        {
            "mouse degrees" => input.mouseSensitivity,
            "mouse invert" => input.invertY,
            "smoothing" => input.smoothLook,
            "stick speed" => input.stickLookSpeed,
            "dead zone" => input.deadZone,
            "pad invert" => input.padInvertY,
            "toggled actions" => string.Join(",", input.toggleActions),
            "camera" => Camera.main!.fieldOfView,
            "head bob" => player.GetComponent<FirstPersonController>()!.m_UseHeadBob,
            "crosshair dot" => gui.crosshair!.transform.Find("Dot")!.owner.activeSelf,
            "crosshair scale" => gui.crosshair!.transform.localScale.X,
            "window" => display.mode,
            "frame cap" => display.frameCap,
            "background fps" => display.backgroundFrameRate,
            "vsync" => display.vsync,
            "ui scale" => host.Service<UiSystem>().uiScale,
            "text size" => host.Service<UiSystem>().longTextScale,
            "quality" => render.qualityLevel,
            "render scale" => render.autoRenderScale ? -1f : render.fixedRenderScale,
            "shadows" => render.shadows,
            "draw distance" => render.drawDistance,
            "ghost" => Materials.GhostGreen.color,
            _ => mixer.GetFloat(what, out var db) ? db : float.NaN,
        };
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_setting_applies_at_once(string key, float value, string what, object expected)
    {
        int version = host.Service<DisplayOptions>().version;
        // The effect must be absent first, or a row whose value is already in force would pass
        // with nothing applied.
        Assert.NotEqual(expected, Observe(what));
        Assert.True(S.Set(key, value));
        Assert.Equal(expected, Observe(what));
        // For these four it is not enough that the field changes: the version has to rise as well.
        if (what is "window" or "frame cap" or "background fps" or "vsync") Assert.True(host.Service<DisplayOptions>().version > version, "the desktop is told");
    }

    [Fact]
    public void Settings_of_the_scene_come_back_when_the_game_scene_is_built_again()
    {
        S.Set("fieldOfView", 90);
        S.Set("headBob", false);
        S.Set("crosshairStyle", Crosshair.Cross);
        // Loading the scene builds the camera, player and crosshair again, and they must take
        // their state from settings made before they existed.
        host.Scenes.LoadScene("Game");
        host.Tick(Dt);
        Assert.Equal(90f, Camera.main!.fieldOfView);
        Assert.False(player.GetComponent<FirstPersonController>()!.m_UseHeadBob);
        Assert.True(gui.crosshair!.transform.Find("Style/Cross")!.owner.activeSelf);
        Assert.False(gui.crosshair!.transform.Find("Dot")!.owner.activeSelf);
    }

    [Fact]
    public void Toggled_run_stays_on_after_the_key_is_let_go_and_the_next_press_ends_it()
    {
        S.Set("runMode", 1);
        // W stays held, because a toggled run ends when the player stops, while Shift is only
        // tapped.
        input.keys.Add(Key.W);
        input.taps.Add(Key.LeftShift);
        Frames(3);
        Assert.True(host.Input.GetButton("Run"));
        Assert.True(player.GetComponent<FirstPersonController>()!.isRunning);
        input.taps.Add(Key.LeftShift);
        Frames(2);
        Assert.False(host.Input.GetButton("Run"));
        // Stopping ends a toggled run too.
        input.taps.Add(Key.LeftShift);
        // The third tap switches the run on again, so that letting go of W, with no further press,
        // is what ends it.
        Frames(2);
        input.keys.Remove(Key.W);
        Frames(2);
        Assert.False(host.Input.GetButton("Run"));
    }

    [Fact]
    public void Focus_lost_mutes_and_pauses_only_when_asked()
    {
        var display = host.Service<DisplayOptions>();
        var master = host.Service<AudioSystem>().mixer.master;
        // Both options are still at their defaults, so losing focus leaves the sound on and opens
        // no screen.
        display.ReportFocus(false);
        Assert.False(master.muted);
        Assert.False(gui.AnyScreenOpen);
        display.ReportFocus(true);

        S.Set("muteUnfocused", true);
        S.Set("pauseOnFocusLoss", true);
        display.ReportFocus(false);
        Assert.True(master.muted);
        Assert.True(gui.pause_canvas.enabled);
        // Focus coming back lifts the mute by itself.
        display.ReportFocus(true);
        Assert.False(master.muted);
    }

    [Fact]
    public void The_window_is_remembered_where_the_player_left_it_but_not_while_full_screen()
    {
        var display = host.Service<DisplayOptions>();
        display.ReportWindow(new System.Numerics.Vector2(1500, 860), new System.Numerics.Vector2(120, 64));
        Assert.Equal(new[] { 1500f, 860f, 120f, 64f }, new[] { S.Get("windowW"), S.Get("windowH"), S.Get("windowX"), S.Get("windowY") });

        // In borderless mode the reported 3840 by 2160 at the corner must leave the stored size
        // and position alone.
        S.Set("windowMode", (int)WindowMode.Borderless);
        display.ReportWindow(new System.Numerics.Vector2(3840, 2160), new System.Numerics.Vector2(0, 0));
        Assert.Equal(new[] { 1500f, 860f, 120f, 64f }, new[] { S.Get("windowW"), S.Get("windowH"), S.Get("windowX"), S.Get("windowY") });
    }
}
