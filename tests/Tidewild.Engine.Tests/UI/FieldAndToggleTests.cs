/*
 * Tests InputField and Toggle inside a small UI built by UiFixture. Field tests put characters and
 * keys into the fixture's fake input and call Tick to let the UI process them; the field must be
 * activated first to receive them. Toggle tests press elements by path through the host's UiPress
 * instead.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class FieldAndToggleTests
{
    // Start text (caret at the end after focusing), then keys and typing, then the text and caret expected.
    [Theory]
    [InlineData("spawn wolf", "Left Left Left Left Backspace", "spawnwolf", 5)]
    [InlineData("spawn wolf", "Home Delete", "pawn wolf", 0)]
    [InlineData("abc", "Home Right +X", "aXbc", 2)]
    [InlineData("abc", "End +de Left Backspace", "abce", 3)]
    [InlineData("", "Backspace Left +ok", "ok", 2)]
    public void Editing_keys_move_the_caret_and_change_the_text(string start, string keys, string expected, int caret)
    {
        using var f = new UiFixture();
        var c = f.Canvas(modal: true);
        var rt = UiFixture.Element("Field", c, new(0.5f, 0.5f), Vector2.Zero, new(300, 40));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.text = start;
        f.Tick();
        field.ActivateInputField();
        // The script is split at spaces: a part starting with + types the rest in one frame, and
        // any other part must be the name of a Key. For "End +de Left Backspace" on "abc", the
        // text becomes "abcde" with the caret at 5, Left moves it to 4 and Backspace removes the
        // d, leaving "abce" and caret 3.
        foreach (var k in keys.Split(' '))
        {
            if (k.StartsWith('+')) { f.input.typed.AddRange(k[1..]); f.Tick(); }
            else f.TapKey(Enum.Parse<Key>(k));
        }
        Assert.Equal(expected, field.text);
        Assert.Equal(caret, field.caretPosition);
    }

    [Fact]
    public void A_character_limit_stops_typing_and_a_held_Backspace_repeats()
    {
        using var f = new UiFixture();
        var c = f.Canvas(modal: true);
        var field = UiFixture.Element("Field", c, new(0.5f, 0.5f), Vector2.Zero, new(300, 40)).gameObject.AddComponent<InputField>();
        field.characterLimit = 5;
        f.Tick();
        field.ActivateInputField();
        // All eight characters arrive in one frame, so the limit must hold within a single batch
        // and keep the first five.
        f.input.typed.AddRange("abcdefgh");
        f.Tick();
        Assert.Equal("abcde", field.text);
        // The key stays in the held set through the following ticks, which is what makes it
        // repeat.
        f.input.held.Add(Key.Backspace);
        f.Tick(); // the press deletes one
        Assert.Equal("abcd", field.text);
        f.Tick(15); // 0.3 s: still inside the repeat delay
        Assert.Equal("abcd", field.text);
        f.Tick(10); // then it repeats every few frames
        // From four letters, fewer than three means at least two repeats in these ten frames; the
        // exact count is left open.
        Assert.True(field.text.Length < 3, $"left '{field.text}'");
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_the_last_one_stays_on()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var group = c.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var rt = UiFixture.Element($"Q{i}", c, new(0.5f, 0.5f), new(i * 100, 0), new(40, 40));
            rt.gameObject.AddComponent<Image>();
            var t = rt.gameObject.AddComponent<Toggle>();
            t.group = group;
            // A for loop has one variable shared by all its closures, so the listener needs this
            // copy; with i itself each entry would read "Q3".
            int n = i;
            t.onValueChanged.AddListener(on => changes.Add($"Q{n}:{on}"));
            toggles.Add(t);
        }
        // UiPress returns null when the press went through.
        Assert.Null(f.host.UiPress!("Canvas/Q0"));
        Assert.Null(f.host.UiPress!("Canvas/Q2"));
        Assert.Null(f.host.UiPress!("Canvas/Q2")); // pressing the one that is on keeps it on
        Assert.Equal(new[] { false, false, true }, toggles.ConvertAll(t => t.isOn));
        // The old toggle reports off before the new one reports on. The second press on Q2 adds no
        // entry, because its value did not change.
        Assert.Equal(new[] { "Q0:True", "Q0:False", "Q2:True" }, changes);
        Assert.Same(toggles[2], group.ActiveToggle());
    }
}
