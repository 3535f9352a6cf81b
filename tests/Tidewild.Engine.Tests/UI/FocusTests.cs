using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

/// <summary>Where the focus ring is when a screen opens, after the mouse, and when a screen over another closes.</summary>
public class FocusTests
{
    public enum Device { Mouse, Keyboard, Pad }

    /// <summary>A dialog of three buttons in a column ("Top", "Default", "Below"), "Default" its first selected.</summary>
    private static (Canvas canvas, Button top, Button first, Button below) Dialog(UiFixture f, List<string> log, string name = "Dialog", int order = 5)
    {
        var c = f.Canvas(name, order, modal: true);
        var top = UiFixture.Button("Top", c, new Vector2(0, 100), new(200, 50), log);
        var first = UiFixture.Button("Default", c, Vector2.Zero, new(200, 50), log);
        var below = UiFixture.Button("Below", c, new Vector2(0, -100), new(200, 50), log);
        c.firstSelected = first;
        return (c, top, first, below);
    }

    /// <summary>The player's last touch of a device before the screen opens.</summary>
    private static void Use(UiFixture f, Device d)
    {
        switch (d)
        {
            case Device.Mouse:
                f.input.mouse = new Vector2(100, 100);
                f.Tick();
                break;
            case Device.Keyboard:
                f.TapKey(Key.Tab); // any key, not only the navigation keys (the one that opened the screen)
                break;
            case Device.Pad:
                f.input.pad.Add(GamepadButton.Y);
                f.Tick();
                f.input.pad.Clear();
                f.Tick();
                break;
        }
    }

    [Theory]
    // With keys or a pad the ring is on the first control at once: the first press acts, the first arrow moves from it.
    [InlineData(Device.Keyboard, "Key:Enter", true, "Default", "Default")]
    [InlineData(Device.Keyboard, "Key:Down", true, "", "Below")]
    [InlineData(Device.Pad, "Pad:A", true, "Default", "Default")]
    [InlineData(Device.Pad, "Pad:DpadDown", true, "", "Below")]
    // After the mouse no ring shows; the first key brings it to the first control, and Enter presses it too.
    [InlineData(Device.Mouse, "Key:Enter", false, "Default", "Default")]
    [InlineData(Device.Mouse, "Key:Down", false, "", "Default")]
    [InlineData(Device.Mouse, "Pad:A", false, "Default", "Default")]
    public void A_screen_opens_with_its_first_control_focused_after_keys_and_the_first_Enter_presses_it_after_the_mouse(
        Device last, string press, bool ringOnOpen, string pressed, string selectedAfter)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Tick();
        Use(f, last);
        var (_, _, first, _) = Dialog(f, log);
        f.Tick();
        Assert.Equal(ringOnOpen ? first : null, f.ui.selected);
        Assert.Equal(ringOnOpen, first.CurrentState == SelectionState.Selected);

        if (press.StartsWith("Key:")) f.TapKey(Enum.Parse<Key>(press[4..]));
        else
        {
            f.input.pad.Add(Enum.Parse<GamepadButton>(press[4..]));
            f.Tick();
            f.input.pad.Clear();
        }
        Assert.Equal(pressed.Length > 0 ? new[] { pressed } : [], log);
        Assert.Equal(selectedAfter, f.ui.selected?.gameObject.name);
    }

    [Fact]
    public void A_cursor_freed_as_a_screen_opens_does_not_take_the_ring_away_but_a_real_move_does()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.host.Input.cursorLocked = true; // playing: the cursor looks
        f.input.mouse = new Vector2(20, 20);
        f.Tick();
        f.TapKey(Key.Escape);
        f.host.Input.cursorLocked = false;
        var (_, _, first, _) = Dialog(f, log, "Pause");
        f.Tick();
        f.input.mouse = new Vector2(640, 360); // the window puts the freed cursor back in its middle
        f.Tick(3);
        Assert.Same(first, f.ui.selected);

        f.input.mouse = new Vector2(700, 420);
        f.Tick();
        Assert.Null(f.ui.selected);
        Assert.False(f.ui.usingKeys);
    }

    [Fact]
    public void Closing_a_screen_opened_from_another_gives_the_focus_back_to_the_control_that_opened_it()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.TapKey(Key.Tab);
        var (pause, _, first, below) = Dialog(f, log, "Pause");
        var (settings, _, settingsFirst, _) = Dialog(f, log, "Settings", order: 9);
        settings.enabled = false;
        below.onClick.AddListener(() => settings.enabled = true);
        f.Tick();
        f.TapKey(Key.Down);
        f.TapKey(Key.Enter);
        f.Tick();
        Assert.Same(settingsFirst, f.ui.selected);
        settings.enabled = false;
        f.Tick();
        Assert.Same(below, f.ui.selected);

        // Opened from a click, it gives the keys back there too, without a ring until a key is pressed.
        f.Click(below.rectTransform.screenRect.center);
        Assert.True(settings.enabled);
        settings.enabled = false;
        f.Tick();
        Assert.Null(f.ui.selected);
        f.TapKey(Key.Up);
        Assert.Same(below, f.ui.selected);

        // A screen closed and opened afresh starts on its first control again.
        pause.enabled = false;
        f.Tick();
        pause.enabled = true;
        f.Tick();
        Assert.Same(first, f.ui.selected);
    }
}
