using Tidewild.Engine.Input;

namespace Tidewild.Game.Screens;

/// <summary>
/// Waits for the next control the player presses for one slot: a key, mouse button 1 to 5 or a wheel notch for
/// the keyboard slots, a pad button or trigger for the pad slot. Esc (or the pad's B) gives up. The frame the
/// wait began is skipped, so the press that chose the slot is not taken as its new control.
/// </summary>
public sealed class RebindCapture
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private int _begun = -1;

    public string? action { get; private set; }
    public int slot { get; private set; } = -1;
    public bool IsWaiting => action != null;

    public void Begin(string forAction, int forSlot, int frame)
    {
        action = forAction;
        slot = forSlot;
        _begun = frame;
    }

    public void Cancel()
    {
        action = null;
        slot = -1;
    }

    /// <summary>The control pressed this frame, if any; <paramref name="cancelled"/> when the player gave up.</summary>
    public InputBinding? Poll(InputState s, int frame, out bool cancelled)
    {
        cancelled = false;
        if (!IsWaiting || frame <= _begun) return null;
        if (s.KeyPressed(Key.Escape) || (slot == InputMap.PadSlot && s.PadPressed(GamepadButton.B)))
        {
            cancelled = true;
            Cancel();
            return null;
        }
        var seen = slot == InputMap.PadSlot ? PadControl(s) : KeyOrMouse(s);
        if (seen is { } b) Cancel();
        return seen;
    }

    private static InputBinding? KeyOrMouse(InputState s)
    {
        foreach (var k in Keys) if (s.KeyPressed(k)) return InputBinding.Of(k);
        for (int b = 0; b <= (int)MouseButton.Extra; b++)
            if (s.MousePressed((MouseButton)b)) return InputBinding.Of((MouseButton)b);
        if (s.wheel > 0.01f) return InputBinding.WheelUp;
        if (s.wheel < -0.01f) return InputBinding.WheelDown;
        return null;
    }

    private static InputBinding? PadControl(InputState s)
    {
        for (int b = 1; b <= (int)GamepadButton.RightStick; b++)
            if (s.PadPressed((GamepadButton)b)) return InputBinding.Of((GamepadButton)b);
        if (s.Axis(GamepadAxis.RightTrigger) > 0.6f) return InputBinding.AxisPlus(GamepadAxis.RightTrigger);
        if (s.Axis(GamepadAxis.LeftTrigger) > 0.6f) return InputBinding.AxisPlus(GamepadAxis.LeftTrigger);
        return null;
    }
}
