/*
 * These tests run the whole input system on made-up frames and check what the game would read from
 * it. Make joins an InputSystem to a Feed, and Frame queues one change to the state and begins a
 * frame, during which the system polls the feed. Toggles, the last used device and look smoothing
 * live in the InputSystem between frames, so the order of the frames matters within a test.
 */
using System.Numerics;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.Tests.Input;

/// <summary>The player's input settings as the game reads them: toggled actions, hints by device, smoothed and inverted look.</summary>
public class InputSystemTests
{
    private sealed class Feed : IInputSource
    {
        public Action<InputState>? next;
        public void Poll(InputState state, float dt)
        {
            next?.Invoke(state);
            // Cleared after use, so an input lasts one frame. A key that should stay down must be
            // fed again in the next one.
            next = null;
        }
    }

    private static (InputSystem input, Feed feed) Make()
    {
        var input = new InputSystem();
        var feed = new Feed();
        input.sources.Add(feed);
        return (input, feed);
    }

    private static void Frame(InputSystem input, Feed feed, Action<InputState>? what = null)
    {
        // Set before BeginFrame, since that call does the polling. Passing null gives a frame in
        // which nothing is touched.
        feed.next = what;
        input.BeginFrame(0.02f);
    }

    [Fact]
    public void A_toggled_action_turns_on_with_one_press_and_off_with_the_next_while_a_held_one_follows_the_key()
    {
        var (input, feed) = Make();
        input.toggleActions.Add("Run");
        Frame(input, feed, s => s.TapKey(Key.LeftShift));
        Frame(input, feed);
        Assert.True(input.GetButton("Run"));
        // Two held frames are one press, so Run flips off once. If a toggle flipped on each held
        // frame, the second would turn it back on.
        Frame(input, feed, s => s.HoldKey(Key.LeftShift));
        Frame(input, feed, s => s.HoldKey(Key.LeftShift));
        Assert.False(input.GetButton("Run"));

        Frame(input, feed, s => s.HoldKey(Key.E));
        Assert.True(input.GetButton("Action"));
        Frame(input, feed);
        Assert.False(input.GetButton("Action"));

        // The tap turns Run on again, so the false below comes from ReleaseToggles and not from
        // the earlier press.
        Frame(input, feed, s => s.TapKey(Key.LeftShift));
        input.ReleaseToggles();
        Assert.False(input.GetButton("Run"));
    }

    [Fact]
    public void Key_hints_show_the_pad_glyph_after_the_pad_was_used_and_the_key_after_the_keyboard()
    {
        var (input, feed) = Make();
        Assert.Equal("E", input.HintFor("Action"));
        Frame(input, feed, s => s.HoldPad(GamepadButton.X));
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
        Assert.Equal("X", input.HintFor("Action"));
        Assert.Equal("RT", input.HintFor("Attack"));
        // A pad resting at its dead zone does not take the hints away from the keyboard.
        Frame(input, feed, s => s.HoldKey(Key.W));
        Frame(input, feed, s => s.AddAxis(GamepadAxis.LeftX, 0.1f));
        Assert.Equal(InputDevice.KeyboardMouse, input.lastDevice);
        Assert.Equal("LMB", input.HintFor("Attack"));
        // The hint is looked up from the current binding, so it follows a rebind at once; the side
        // button is shown as M4.
        input.map.TryRebind("Action", 0, InputBinding.Of(MouseButton.Side), ConflictChoice.Swap);
        Assert.Equal("M4", input.HintFor("Action"));
    }

    [Fact]
    public void Smoothed_look_turns_as_far_as_raw_look_only_spread_over_frames_and_invert_flips_only_its_own_device()
    {
        // Adds up the vertical look over a number of frames. The mouse moves in the first frame
        // alone, so whatever later frames add is the rest of a smoothed turn.
        float Total(bool smooth, int frames)
        {
            var (input, feed) = Make();
            input.cursorLocked = true;
            input.smoothLook = smooth;
            float y = 0;
            for (int i = 0; i < frames; i++)
            {
                Frame(input, feed, i == 0 ? s => s.mouseDelta = new Vector2(0, -100) : null);
                y += input.LookDelta(0.02f).Y;
            }
            return y;
        }
        // 100 units of upward mouse movement give 12, so the factor is 0.12 with the sign turned
        // round. Smoothing must reach the same sum, here within two decimals after 40 frames.
        Assert.Equal(12f, Total(false, 1), 3);
        Assert.True(Total(true, 1) < 12f * 0.5f, "the first frame takes only part of the turn");
        Assert.Equal(12f, Total(true, 40), 2);

        var (inv, f) = Make();
        inv.cursorLocked = true;
        inv.invertY = true;
        Frame(inv, f, s => { s.mouseDelta = new Vector2(0, -100); s.AddAxis(GamepadAxis.RightY, -1f); });
        var d = inv.LookDelta(0.1f);
        // The mouse part is inverted to -12, while the stick still adds its normal +16 for this
        // 0.1 s, leaving 4. Flipping both would give -28.
        Assert.Equal(-12f + 16f, d.Y, 3);
    }
}
