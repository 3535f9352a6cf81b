/*
 * These tests cover the table that ties actions to controls, and the per-frame key state it is
 * read against. An action has three slots: 0 and 1 take keys or mouse controls, 2 takes a pad
 * button. A test starts from the default map, changes it through TryRebind, a reset or Load, and
 * then looks at the slots or asks the map about a prepared InputState. Keys are reported anew
 * after BeginFrame in each frame, and a press or release is the difference from the frame before.
 */
using Tidewild.Engine.Input;

namespace Tidewild.Engine.Tests.Input;

public class InputMapTests
{
    /// <summary>
    /// Builds a state in its first frame with the given keys down. BeginFrame comes before HoldKey
    /// because it opens the frame that the keys are reported into.
    /// </summary>
    private static InputState Hold(params Key[] keys)
    {
        var s = new InputState();
        s.BeginFrame();
        foreach (var k in keys) s.HoldKey(k);
        return s;
    }

    [Theory]
    [InlineData(Key.W, "DY", 1f)]
    [InlineData(Key.S, "DY", -1f)]
    [InlineData(Key.D, "DX", 1f)]
    [InlineData(Key.Left, "DX", -1f)]
    public void Default_keys_drive_the_movement_axes(Key key, string axis, float expected)
    {
        var map = InputMap.CreateDefault();
        Assert.Equal(expected, map.Axis(axis, Hold(key), 0.2f));
    }

    /// <summary>The rebinding rules, one row each: action, slot, control, choice → outcome and what the slots hold after.</summary>
    public static TheoryData<string, string, int, string, ConflictChoice, RebindOutcome, RefusalReason, string> Conflicts => new()
    {
        // A free key goes in; the old one is simply gone.
        { "a free key is bound", "Jump", 1, "Key:J", ConflictChoice.Ask, RebindOutcome.Bound, RefusalReason.None, "Jump=Key:Space,Key:J,Pad:A" },
        { "the same key in the same slot changes nothing", "Jump", 0, "Key:Space", ConflictChoice.Ask, RebindOutcome.Unchanged, RefusalReason.None, "Jump=Key:Space,None,Pad:A" },
        // Same key twice on one action: the two slots trade places instead of holding one key twice.
        { "the action's other key trades slots", "Action", 0, "Mouse:Right", ConflictChoice.Ask, RebindOutcome.Swapped, RefusalReason.None, "Action=Mouse:Right,Key:E,Pad:X" },
        // A key used by another action: asked about first, nothing changes yet.
        { "a key used elsewhere is asked about", "Jump", 0, "Key:E", ConflictChoice.Ask, RebindOutcome.Conflict, RefusalReason.InUse, "Jump=Key:Space,None,Pad:A|Action=Key:E,Mouse:Right,Pad:X" },
        { "a key used elsewhere swapped", "Jump", 0, "Key:E", ConflictChoice.Swap, RebindOutcome.Swapped, RefusalReason.None, "Jump=Key:E,None,Pad:A|Action=Key:Space,Mouse:Right,Pad:X" },
        { "a key used elsewhere refused", "Jump", 0, "Key:E", ConflictChoice.Refuse, RebindOutcome.Refused, RefusalReason.InUse, "Jump=Key:Space,None,Pad:A|Action=Key:E,Mouse:Right,Pad:X" },
        // Swapping into an empty slot leaves the other action without that control, never with a duplicate.
        { "swapped from an empty slot", "Jump", 1, "Key:C", ConflictChoice.Swap, RebindOutcome.Swapped, RefusalReason.None, "Jump=Key:Space,Key:C,Pad:A|Craft=None,None,None" },
        { "Esc is reserved", "Jump", 0, "Key:Escape", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.Reserved, "Jump=Key:Space,None,Pad:A" },
        { "F11 is reserved", "Map", 1, "Key:F11", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.Reserved, "Map=Key:M,None,Pad:Back" },
        { "the console key is reserved", "Craft", 0, "Key:Grave", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.Reserved, "Craft=Key:C,None,None" },
        { "the pad's Start is reserved", "Jump", 2, "Pad:Start", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.Reserved, "Jump=Key:Space,None,Pad:A" },
        { "a pad button in a key slot is refused", "Jump", 0, "Pad:Y", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.WrongDevice, "Jump=Key:Space,None,Pad:A" },
        { "a key in the pad slot is refused", "Jump", 2, "Key:J", ConflictChoice.Swap, RebindOutcome.Refused, RefusalReason.WrongDevice, "Jump=Key:Space,None,Pad:A" },
        { "a pad button used elsewhere swapped", "Jump", 2, "Pad:X", ConflictChoice.Swap, RebindOutcome.Swapped, RefusalReason.None, "Jump=Key:Space,None,Pad:X|Action=Key:E,Mouse:Right,Pad:A" },
        { "mouse button 4 and the wheel bind", "Craft", 1, "Wheel:Down", ConflictChoice.Ask, RebindOutcome.Bound, RefusalReason.None, "Craft=Key:C,Wheel:Down,None" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Rebinding_follows_the_conflict_rules(string why, string action, int slot, string control, ConflictChoice choice,
        RebindOutcome outcome, RefusalReason reason, string after)
    {
        // The expected text reads "Action=slot0,slot1,slot2", with "|" between actions. Swapping E
        // into Jump gives "Jump=Key:E,None,Pad:A|Action=Key:Space,Mouse:Right,Pad:X": Jump has E,
        // and Action got Space in return.
        var map = InputMap.CreateDefault();
        // The row's first column serves as the failure message here, naming the rule when a
        // control's text cannot be parsed.
        Assert.True(InputBinding.TryParse(control, out var b), why);
        var r = map.TryRebind(action, slot, b, choice);
        Assert.Equal((outcome, reason), (r.outcome, r.reason));
        // Both sides of a conflict are checked, so a swap that updated one action and forgot the
        // other would fail.
        foreach (var expected in after.Split('|'))
        {
            var name = expected.Split('=')[0];
            var slots = expected.Split('=')[1].Split(',');
            // Slots are compared as text, so ToString must give the same form that TryParse reads,
            // with "None" for an empty slot.
            for (int i = 0; i < 3; i++) Assert.Equal(slots[i], map.GetBinding(name, i).ToString());
        }
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_movement_and_reset_brings_the_defaults_back()
    {
        var map = InputMap.CreateDefault();
        map.TryRebind("MoveForward", 0, InputBinding.Of(Key.I), ConflictChoice.Swap);
        Assert.Equal(1f, map.Axis("DY", Hold(Key.I), 0.2f));
        Assert.Equal(0f, map.Axis("DY", Hold(Key.W), 0.2f));
        Assert.True(map.Down("Inventory", Hold(Key.W)), "Inventory took W in the swap");
        map.TryRebind("Attack", 1, InputBinding.WheelUp);
        var s = new InputState();
        s.BeginFrame();
        // A wheel turn has no key to hold: a positive value within the frame counts as a press of
        // WheelUp.
        s.wheel = 1f;
        Assert.True(map.Pressed("Attack", s));

        // Resetting one action takes its default key back from whoever holds it now, so Inventory
        // loses W and no key ends up on two actions.
        map.ResetAction("MoveForward");
        Assert.Equal(InputBinding.Of(Key.W), map.GetBinding("MoveForward", 0));
        Assert.Equal(InputBinding.None, map.GetBinding("Inventory", 1));
        // The action and slot passed in are left out of the search, so null means that nothing
        // else uses W.
        Assert.Null(map.FindUser(InputBinding.Of(Key.W), "MoveForward", 0));
        map.ResetAll();
        Assert.True(map.IsDefault);
        // A name that cannot be rebound is a caller's mistake and throws, unlike a refused
        // control, which comes back as a result.
        Assert.Throws<ArgumentException>(() => map.TryRebind("Back", 0, InputBinding.Of(Key.F)));
    }

    [Fact]
    public void Bindings_survive_a_save_and_load_and_damaged_text_keeps_the_defaults()
    {
        var map = InputMap.CreateDefault();
        map.TryRebind("Inventory", 0, InputBinding.Of(MouseButton.Side));
        // The swap changes two actions, Jump to E and Action to Space, so the saved text has to
        // carry both for the load to match.
        map.TryRebind("Jump", 0, InputBinding.Of(Key.E), ConflictChoice.Swap);
        var text = map.Save();
        var fresh = InputMap.CreateDefault();
        // Load returns the problems it met as a list, so empty means that all of the text was
        // taken.
        Assert.Empty(fresh.Load(text));
        Assert.Equal(InputBinding.Of(MouseButton.Side), fresh.GetBinding("Inventory", 0));
        Assert.Equal(InputBinding.Of(Key.E), fresh.GetBinding("Jump", 0));
        Assert.Equal(InputBinding.Of(Key.Space), fresh.GetBinding("Action", 0));

        var damaged = InputMap.CreateDefault();
        // Damage is judged slot by slot, not by whole line: Jump keeps Space where the pad name is
        // unknown but still takes J in its second slot. Escape is reserved, so Craft keeps C. Map
        // stays on M, and Run's pad slot keeps its default because Pad:A stood in a key slot.
        var problems = damaged.Load("Garbage=Key:Nope\nJump=Pad:NotAButton,Key:J\nCraft=Key:Escape\nMap=Key:J,,Key:K\nRun=Pad:A");
        Assert.Equal(7, problems.Count);
        Assert.Equal(InputBinding.Of(Key.Space), damaged.GetBinding("Jump", 0));
        Assert.Equal(InputBinding.Of(Key.J), damaged.GetBinding("Jump", 1));
        Assert.Equal(InputBinding.Of(Key.C), damaged.GetBinding("Craft", 0));
        Assert.Equal(InputBinding.Of(Key.M), damaged.GetBinding("Map", 0));
        Assert.Equal(InputBinding.Of(GamepadButton.LeftStick), damaged.GetBinding("Run", 2));
    }

    [Fact]
    public void A_held_key_presses_once_and_releases_once()
    {
        var s = new InputState();
        var seen = new List<string>();
        // Up, down, down, up: the press shows in the second frame and the release in the fourth.
        // The third frame must add nothing, though the key is still held.
        bool[] held = { false, true, true, false };
        foreach (var h in held)
        {
            s.BeginFrame();
            // Holding has to be reported again in each frame; a frame without this call reads as
            // the key being up.
            if (h) s.HoldKey(Key.E);
            if (s.KeyPressed(Key.E)) seen.Add("press");
            if (s.KeyReleased(Key.E)) seen.Add("release");
        }
        Assert.Equal(new[] { "press", "release" }, seen);
    }
}
