using Tidewild.Engine.Input;

namespace Tidewild.Engine.Tests.Input;

public class InputMapTests
{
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

    [Fact]
    public void Rebinding_moves_a_control_and_takes_it_from_the_action_that_had_it()
    {
        var map = InputMap.CreateDefault();
        map.Rebind("Jump", 1, InputBinding.Of(Key.E));
        Assert.True(map.Down("Jump", Hold(Key.E)));
        Assert.False(map.Down("Action", Hold(Key.E)));
        Assert.True(map.Down("Jump", Hold(Key.Space)));
        Assert.Throws<ArgumentException>(() => map.Rebind("Fly", 0, InputBinding.Of(Key.F)));
    }

    [Fact]
    public void Bindings_survive_a_save_and_load_and_unreadable_text_is_skipped()
    {
        var map = InputMap.CreateDefault();
        map.Rebind("Inventory", 0, InputBinding.Of(MouseButton.Side));
        var text = map.Save();
        var fresh = InputMap.CreateDefault();
        fresh.Load(text + "\nGarbage=Key:Nope\nJump=Pad:NotAButton,Key:J");
        Assert.Equal(InputBinding.Of(MouseButton.Side), fresh.GetBinding("Inventory", 0));
        Assert.Equal(InputBinding.Of(Key.J), fresh.GetBinding("Jump", 1));
        Assert.Equal(InputBinding.Of(Key.Space), fresh.GetBinding("Jump", 0));
    }

    [Fact]
    public void A_held_key_presses_once_and_releases_once()
    {
        var s = new InputState();
        var seen = new List<string>();
        bool[] held = { false, true, true, false };
        foreach (var h in held)
        {
            s.BeginFrame();
            if (h) s.HoldKey(Key.E);
            if (s.KeyPressed(Key.E)) seen.Add("press");
            if (s.KeyReleased(Key.E)) seen.Add("release");
        }
        Assert.Equal(new[] { "press", "release" }, seen);
    }
}
