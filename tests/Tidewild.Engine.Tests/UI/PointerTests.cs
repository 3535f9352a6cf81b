/*
 * Checks which control a mouse press reaches and what the control does with it, for overlapping
 * buttons, disabled buttons, a locked cursor and sliders, and then how button tints start and
 * fade. The tests set the mouse fields on `f.input` and tick, so a press, a drag and a release are
 * seen in the order of the frames between them. Buttons add their names to `log` when clicked, and
 * `MakeSlider` builds the control for both slider tests.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the 1280 x 720 window, where elements anchored to the centre with a zero
    /// position lie.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void The_top_most_canvas_takes_the_click_and_lower_ones_do_not()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var low = f.Canvas("Low", order: 0);
        var high = f.Canvas("High", order: 5);
        UiFixture.Button("Under", low, Vector2.Zero, new(200, 100), log);
        UiFixture.Button("Over", high, Vector2.Zero, new(100, 50), log);
        f.Click(Centre);
        f.Click(Centre + new Vector2(80, 0)); // outside the small top button, inside the big one
        Assert.Equal(new[] { "Over", "Under" }, log);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_are_on_top_and_non_raycast_images_let_clicks_through()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas();
        UiFixture.Button("First", c, Vector2.Zero, new(200, 100), log);
        UiFixture.Button("Second", c, Vector2.Zero, new(200, 100), log);
        f.Click(Centre);
        // Covers both buttons as the last sibling, but its image is no raycast target, so the
        // click still reaches "Second".
        var glass = UiFixture.Element("Glass", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        glass.gameObject.AddComponent<Image>().raycastTarget = false;
        f.Click(Centre);
        // The same size, but its image does take raycasts. It has no button, so it swallows the
        // third click and the log stays at two entries.
        var wall = UiFixture.Element("Wall", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        wall.gameObject.AddComponent<Image>();
        f.Click(Centre);
        Assert.Equal(new[] { "Second", "Second" }, log);
        // The wall spans x 440 to 840 and y 160 to 560, so the centre is over the UI and (5, 5) is
        // not.
        f.input.mouse = Centre;
        f.Tick();
        Assert.True(f.ui.PointerOverUi);
        f.input.mouse = new Vector2(5, 5);
        f.Tick();
        Assert.False(f.ui.PointerOverUi);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_a_release_off_the_button_cancels()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas();
        var b = UiFixture.Button("B", c, Vector2.Zero, new(200, 100), log);
        b.interactable = false;
        f.Click(Centre);
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);

        b.interactable = true;
        f.input.mouse = Centre;
        f.input.leftHeld = true;
        f.Tick(2);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        // The pointer leaves in one frame and the button is released in the next, so the release
        // is seen off the control and no click follows.
        f.input.mouse = new Vector2(10, 10);
        f.Tick();
        f.input.leftHeld = false;
        f.Tick();
        Assert.Empty(log);

        int sounds = 0;
        // `ClickSound` is static, so it is put back in `finally`; left set, it would go on
        // counting clicks made in other tests.
        Button.ClickSound = () => sounds++;
        try
        {
            f.input.mouse = Centre;
            f.input.tapLeft = true; // press and release within one frame
            f.Tick();
        }
        finally { Button.ClickSound = null; }
        Assert.Equal(new[] { "B" }, log);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void Cursor_locked_play_mode_routes_nothing()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFixture.Button("B", f.Canvas(), Vector2.Zero, new(200, 100), log);
        // This click would hit the button with a free cursor. While it is locked, the pointer does
        // not count as over the UI either.
        f.host.Input.cursorLocked = true;
        f.Click(Centre);
        Assert.Empty(log);
        Assert.False(f.ui.PointerOverUi);
    }

    [Fact]
    public void A_slider_follows_the_drag_and_clamps_whole_numbers()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var s = MakeSlider(c);
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        var seen = new List<float>();
        // Added after the range is set, so the list holds only values that come from the drag.
        s.onValueChanged.AddListener(seen.Add);
        f.Tick();
        // Track 400 wide centred: x 440..840.
        f.input.mouse = new Vector2(440 + 400 * 0.26f, 360);
        f.input.leftHeld = true;
        f.Tick(2);
        // 0.26 of a range of 10 is 2.6, which rounds to 3.
        Assert.Equal(3, s.value);
        // Far past the track's end at 840. The slider keeps following while the button is held,
        // and the value stops at the maximum.
        f.input.mouse = new Vector2(2000, 360);
        f.Tick();
        Assert.Equal(10, s.value);
        f.input.leftHeld = false;
        f.Tick();
        // Two entries over several held frames: the event comes with a change of value, not with
        // each frame.
        Assert.Equal(new float[] { 3, 10 }, seen);
        // The fill shows the value as a share of the range through its right anchor: 10 of 10 is
        // 1.
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
    }

    [Fact]
    public void Keys_step_a_selected_slider_on_a_modal_canvas()
    {
        using var f = new UiFixture();
        var c = f.Canvas(modal: true);
        var s = MakeSlider(c);
        s.value = 0.5f;
        c.firstSelected = s;
        f.Tick();
        f.TapKey(Key.Right); // the first press selects
        Assert.Same(s, f.ui.selected);
        f.TapKey(Key.Right);
        // The selecting press left the value at 0.5, so this one step is 0.05. The two Left
        // presses then take 0.1 off 0.55.
        Assert.Equal(0.55f, s.value, 3);
        f.TapKey(Key.Left);
        f.TapKey(Key.Left);
        Assert.Equal(0.45f, s.value, 3);
    }

    /// <summary>
    /// The root's image receives the pointer over the whole 400 x 30 track. The fill is no raycast
    /// target, so it does not get in the way, and it has no size of its own because the slider
    /// moves its anchors.
    /// </summary>
    internal static Slider MakeSlider(Canvas c)
    {
        var rt = UiFixture.Element("Slider", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 30));
        rt.gameObject.AddComponent<Image>();
        var s = rt.gameObject.AddComponent<Slider>();
        var fill = UiFixture.Element("Fill", rt, new(0, 0), Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        s.fillRect = fill;
        return s;
    }
}

/// <summary>
/// Tints are in place after the first frame, with no fade from another state, while a later change
/// of state is given ten frames to finish fading.
/// </summary>
public class TintTests
{
    [Fact]
    public void A_screen_opens_with_its_buttons_already_in_their_states_and_disabled_captions_faded()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var on = UiFactory.Button("On", c, "Go", new(0.5f, 0.5f), Vector2.Zero, new(100, 40));
        var off = UiFactory.Button("Off", c, "Stop", new(0.5f, 0.5f), new(0, -60), new(100, 40));
        off.interactable = false;
        f.Tick();
        Assert.Equal(UiTheme.ButtonColors.normal, on.targetGraphic!.tint);
        Assert.Equal(UiTheme.ButtonColors.disabled, off.targetGraphic!.tint);
        var caption = off.GetComponentInChildren<Tidewild.Engine.UI.Text>()!;
        // The drawn alpha is the caption's own alpha scaled by the tint's, so multiplying by 255
        // and dividing by the caption's alpha gives the tint's alpha back. For an opaque caption
        // the two are simply equal.
        Assert.Equal(UiTheme.ButtonColors.disabled.a, caption.DrawColor.a * 255 / caption.color.a);
        off.interactable = true;
        f.Tick(10);
        Assert.Equal(255, caption.DrawColor.a);
    }
}
