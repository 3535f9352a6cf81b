/*
 * Works the settings screen as a player would, with key taps fed through the input harness and
 * frames run between them. Rebinding goes in steps: Pick sets the screen waiting, a key in a later
 * frame is bound or refused, and a key already in use raises a conflict that Resolve or Esc
 * settles. Results are read from the host's InputMap, from Prefs and from the screen's message.
 * The last test opens screens in turn and measures their layout.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>The settings screen as a player uses it: over the pause screen, rebinding by key presses, and inside the window at any size.</summary>
public class SettingsScreenTests : GameTest
{
    public SettingsScreenTests() => StartGame();

    private SettingsScreen Screen => gui.Find<SettingsScreen>()!;
    private InputMap Map => host.Input.map;

    private void Tap(Key k)
    {
        input.taps.Add(k);
        Frames(1);
    }

    [Fact]
    public void It_opens_over_the_pause_screen_stops_the_world_and_Esc_goes_back_to_the_pause_screen()
    {
        gui.Pause();
        gui.SettingsCanvas();
        Frames(1);
        Assert.True(Screen.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        // Both stay in the list of open screens, with settings after the pause screen it covers.
        Assert.Equal(new[] { "Pause", "Settings" }, gui.OpenScreens.Select(s => s.name));
        Tap(Key.Escape);
        Assert.False(Screen.IsOpen);
        Assert.True(gui.pause_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_key_pressed_after_picking_a_slot_is_bound_and_stored_and_the_press_that_picked_it_is_not()
    {
        gui.SettingsCanvas();
        Frames(1);
        // Enter chose the slot in the same frame: it must not become the binding.
        input.taps.Add(Key.Enter);
        Screen.Pick("Jump", 0);
        Frames(1);
        // Still waiting after that frame, so Enter was passed over and only a later press counts.
        Assert.True(Screen.Waiting);
        Tap(Key.J);
        Assert.False(Screen.Waiting);
        Assert.Equal(InputBinding.Of(Key.J), Map.GetBinding("Jump", 0));
        Assert.Equal("settings.bound", Screen.message);
        // The binding is stored while the screen is still open, with no separate saving step.
        Assert.Contains("Jump=Key:J", Prefs.GetString("bindings"));
        input.keys.Add(Key.J);
        Frames(1);
        Assert.True(host.Input.GetButton("Jump"));
        input.keys.Clear();
    }

    [Fact]
    public void A_key_used_by_another_action_asks_first_and_is_swapped_or_left_as_the_player_answers()
    {
        gui.SettingsCanvas();
        Frames(1);
        Screen.Pick("Jump", 0);
        // This frame separates picking from pressing; a key in the picking frame would be ignored.
        Frames(1);
        Tap(Key.E);
        Assert.True(Screen.ConflictShown);
        // E stays with Action until the question is answered.
        Assert.Equal(InputBinding.Of(Key.E), Map.GetBinding("Action", 0));

        // Esc answers the question with "cancel", and leaves the screen open.
        Tap(Key.Escape);
        Assert.False(Screen.ConflictShown);
        Assert.True(Screen.IsOpen);
        Assert.Equal(InputBinding.Of(Key.Space), Map.GetBinding("Jump", 0));

        Screen.Pick("Jump", 0);
        Frames(1);
        Tap(Key.E);
        // Swapping hands Jump's old key to the other action: Jump takes E and Action gets Space,
        // so neither slot is left empty.
        Screen.Resolve(swap: true);
        Assert.Equal(InputBinding.Of(Key.E), Map.GetBinding("Jump", 0));
        Assert.Equal(InputBinding.Of(Key.Space), Map.GetBinding("Action", 0));
        Assert.Equal("settings.swapped", Screen.message);
    }

    [Theory]
    [InlineData(Key.F11, "settings.reserved")]
    [InlineData(Key.Escape, "settings.cancelled")]
    public void A_reserved_key_is_refused_and_Esc_gives_up_waiting_without_closing_the_screen(Key key, string message)
    {
        gui.SettingsCanvas();
        Frames(1);
        Screen.Pick("Map", 0);
        Frames(1);
        Tap(key);
        // Both keys end the waiting and leave M on Map; they differ only in the message.
        Assert.False(Screen.Waiting);
        Assert.True(Screen.IsOpen);
        Assert.Equal(message, Screen.message);
        Assert.Equal(InputBinding.Of(Key.M), Map.GetBinding("Map", 0));
    }

    [Fact]
    public void Without_the_in_game_screens_it_opens_on_its_own_and_closes_itself()
    {
        var screen = SettingsScreen.OpenOnItsOwn();
        Frames(1);
        Assert.True(screen.Canvas!.IsOpen);
        Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.False(screen.Canvas.IsOpen);
    }

    /// <summary>
    /// Window width, height and interface scale, including the smallest window at the largest scale
    /// and the reverse.
    /// </summary>
    public static TheoryData<int, int, float> Sizes => new()
    {
        { 1280, 720, 0.75f }, { 1280, 720, 2f }, { 3840, 2160, 0.75f }, { 3840, 2160, 2f }, { 1920, 1080, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_stays_inside_the_window_at_any_interface_size(int w, int h, float scale)
    {
        var ui = host.Service<UiSystem>();
        ui.screenSize = new Vector2(w, h);
        // The setting is in percent, so 0.75 is set as 75.
        SettingsSystem.Current!.settings.Set("uiScale", scale * 100);
        foreach (var screen in gui.ScreenClasses)
        {
            if (screen is FishingScreen or SubtitlesScreen or TutorialScreen) continue;
            // The game canvas is already up, so it is measured without being opened or closed.
            if (screen.State != gui.game_canvas) gui.OpenScreen(screen.State);
            Frames(1);
            foreach (var canvas in ui.RootCanvases)
                foreach (var child in canvas.transform.Children)
                {
                    // Only direct children of the root canvases are measured, and those hidden or
                    // without a RectTransform are skipped.
                    if (!child.owner.activeInHierarchy || child.owner.GetComponent<RectTransform>() is not { } rt) continue;
                    var r = rt.screenRect;
                    // Half a pixel is allowed on each edge: at a width of 1280 a right edge of
                    // 1280.4 passes and 1280.6 fails.
                    Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= w + 0.5f && r.y + r.height <= h + 0.5f,
                        $"{canvas.name}/{child.owner.name} at {w}x{h}, {scale:P0}: {r.x:0},{r.y:0} {r.width:0}x{r.height:0}");
                }
            if (screen.State != gui.game_canvas) gui.CloseScreen(screen.State);
        }
    }
}
