/*
 * Feeds keys, pad buttons, stick positions and typed characters into the fixture's input and
 * checks where the selection goes, which canvas receives Back and who holds the keyboard. Input
 * set on `f.input` takes effect when a frame runs, so the tests set it, tick, and then read
 * `f.ui.selected` or the list of pressed button names. Arrow keys only select on a modal canvas,
 * which is why most canvases here are modal.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

using Text = Tidewild.Engine.UI.Text;

public class NavigationTests
{
    /// <summary>A 3 x 3 grid of buttons 150 apart named by row and column ("B00" top-left), plus one far off to the right.</summary>
    private static Dictionary<string, Button> Grid(Canvas c, List<string> log)
    {
        var d = new Dictionary<string, Button>();
        for (int r = 0; r < 3; r++)
            for (int col = 0; col < 3; col++)
            {
                string n = $"B{r}{col}";
                d[n] = UiFixture.Button(n, c, new Vector2((col - 1) * 150, (1 - r) * 150), new(100, 60), log);
            }
        // Ten units below the top row's 150, so it is level with none of the rows. From B12 at
        // (150, 0) it lies 350 right and 140 up.
        d["Far"] = UiFixture.Button("Far", c, new Vector2(500, 140), new(100, 60), log);
        return d;
    }

    [Theory]
    [InlineData("B11", Key.Right, "B12")]
    [InlineData("B11", Key.Left, "B10")]
    [InlineData("B11", Key.Up, "B01")]
    [InlineData("B11", Key.Down, "B21")]
    [InlineData("B12", Key.Right, "Far")]   // nothing in the row: the nearest one up-right
    [InlineData("B00", Key.Up, "B00")]      // nothing above: stays
    [InlineData("B20", Key.Right, "B21")]
    public void Arrows_move_to_the_nearest_element_in_that_direction(string from, Key key, string expected)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas(modal: true);
        var g = Grid(c, log);
        f.Tick();
        f.ui.Select(g[from]);
        f.TapKey(key);
        // A move with no target must leave the old selection in place, not clear it: B00 is still
        // selected after Up.
        Assert.Equal(expected, f.ui.selected?.gameObject.name);
    }

    [Fact]
    public void Navigation_skips_disabled_buttons_starts_top_left_and_Enter_presses()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas(modal: true);
        var g = Grid(c, log);
        // B01 sits between B00 and B02, so the Right below has to jump over it.
        g["B01"].interactable = false;
        f.Tick();
        // Nothing is selected yet and the canvas names no first control, so this press only places
        // the selection, at the top left, and does not move down.
        f.TapKey(Key.Down);
        Assert.Same(g["B00"], f.ui.selected);
        f.TapKey(Key.Right);
        Assert.Same(g["B02"], f.ui.selected);
        f.TapKey(Key.Enter);
        // A single entry shows that selecting and moving press nothing.
        Assert.Equal(new[] { "B02" }, log);
    }

    [Fact]
    public void Only_the_top_modal_canvas_navigates_and_Back_goes_to_the_top_listener()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var hud = f.Canvas("Hud", order: 0);
        UiFixture.Button("HudButton", hud, new Vector2(-300, 0), new(100, 60), log);
        f.TapKey(Key.Down);
        Assert.Null(f.ui.selected); // arrows belong to the player while no modal screen is open

        var menu = f.Canvas("Menu", order: 1, modal: true);
        var play = UiFixture.Button("Play", menu, Vector2.Zero, new(100, 60), log);
        // Above the menu but not modal. Back goes by canvas order among those listening, so Pause
        // gets it first, while arrows still reach the modal menu underneath.
        var pause = f.Canvas("Pause", order: 2);
        int menuBack = 0, pauseBack = 0;
        Canvas? reported = null;
        menu.onBack.AddListener(() => menuBack++);
        pause.onBack.AddListener(() => pauseBack++);
        f.ui.BackPressed += cv => reported = cv;
        f.TapKey(Key.Down);
        Assert.Same(play, f.ui.selected);
        f.TapKey(Key.Escape);
        Assert.Equal((0, 1), (menuBack, pauseBack));
        Assert.Same(pause, reported);
        Assert.True(f.ui.BackConsumed);
        // A disabled canvas drops out of the Back order, so the next Escape falls to the menu and
        // Pause's count stays at 1.
        pause.enabled = false;
        f.TapKey(Key.Escape);
        Assert.Equal((1, 1), (menuBack, pauseBack));
    }

    [Fact]
    public void With_a_pad_a_new_screen_starts_on_its_first_button_and_the_stick_moves_and_repeats()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.input.pad.Add(GamepadButton.Y); // the pad opened the screen
        f.Tick();
        f.input.pad.Clear();
        var c = f.Canvas("Inventory", modal: true);
        var g = Grid(c, log);
        f.Tick(2);
        Assert.Same(g["B00"], f.ui.selected);
        f.input.leftStick = new Vector2(0, 1); // stick down (pads read down as positive)
        f.Tick();
        Assert.Same(g["B10"], f.ui.selected);
        // Ten ticks make 0.2 s, so a tick is 0.02 s. The 15 that follow bring the hold to about
        // 0.5 s, past the repeat delay.
        f.Tick(10); // 0.2 s held: no repeat yet
        Assert.Same(g["B10"], f.ui.selected);
        f.Tick(15); // past the repeat delay: moves on, and stops at the last row
        Assert.Same(g["B20"], f.ui.selected);
        // The stick is centred in the same frame that A goes down, so the press lands on B20 with
        // no further move.
        f.input.leftStick = Vector2.Zero;
        f.input.pad.Add(GamepadButton.A);
        f.Tick();
        Assert.Equal(new[] { "B20" }, log);
    }

    [Fact]
    public void A_focused_field_takes_typing_and_Enter_submits()
    {
        using var f = new UiFixture();
        var c = f.Canvas("Console", modal: true);
        var rt = UiFixture.Element("Field", c, new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        // The image gives the click something to hit; the field on the same object then takes the
        // focus.
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        var label = UiFixture.Element("Text", rt, new(0.5f, 0.5f), Vector2.Zero, new(380, 30)).gameObject.AddComponent<Text>();
        field.textComponent = label;
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        f.Click(new Vector2(640, 360));
        Assert.True(field.isFocused);
        Assert.True(f.host.Input.textCaptured);
        f.input.typed.AddRange("give axe");
        f.Tick();
        // Removes the final "e", which is typed again below. The submitted text is whole only if
        // Backspace took exactly one character.
        f.TapKey(Key.Backspace);
        f.input.typed.Add('e');
        f.Tick();
        f.TapKey(Key.Enter);
        Assert.Equal(new[] { "give axe" }, submitted);
        // Submitting leaves the text in the field.
        Assert.Equal("give axe", label.text);
        // Escape must drop the focus and the capture together; a capture left behind would keep
        // keys from the game.
        f.TapKey(Key.Escape);
        Assert.False(field.isFocused);
        Assert.False(f.host.Input.textCaptured);

        // Closing the screen while the field has the keyboard hands it back to the game.
        field.ActivateInputField();
        // The focus is asked for in code here, and a frame runs before the capture is checked.
        f.Tick();
        Assert.True(f.host.Input.textCaptured);
        c.enabled = false;
        f.Tick();
        Assert.False(field.isFocused);
        Assert.False(f.host.Input.textCaptured);
    }
}
