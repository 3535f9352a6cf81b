namespace Tidewild.Engine.Input;

/// <summary>What a binding points at.</summary>
public enum BindingDevice { None, Key, Mouse, Pad, PadAxisPositive, PadAxisNegative, Wheel }

/// <summary>
/// One device control bound to an action: a key (by physical position), a mouse button, a notch of the wheel
/// (code +1 up, -1 down), a pad button or a pad half-axis.
/// </summary>
public readonly record struct InputBinding(BindingDevice device, int code)
{
    public static InputBinding Of(Key k) => new(BindingDevice.Key, (int)k);
    public static InputBinding Of(MouseButton b) => new(BindingDevice.Mouse, (int)b);
    public static InputBinding Of(GamepadButton b) => new(BindingDevice.Pad, (int)b);
    public static InputBinding AxisPlus(GamepadAxis a) => new(BindingDevice.PadAxisPositive, (int)a);
    public static InputBinding AxisMinus(GamepadAxis a) => new(BindingDevice.PadAxisNegative, (int)a);
    public static readonly InputBinding WheelUp = new(BindingDevice.Wheel, 1);
    public static readonly InputBinding WheelDown = new(BindingDevice.Wheel, -1);
    public static readonly InputBinding None = default;

    public bool IsNone => device == BindingDevice.None;

    /// <summary>A gamepad control (button or axis), as opposed to the keyboard and mouse.</summary>
    public bool IsPad => device is BindingDevice.Pad or BindingDevice.PadAxisPositive or BindingDevice.PadAxisNegative;

    private bool WheelTurned(InputState s) => code > 0 ? s.wheel > 0.01f : s.wheel < -0.01f;

    public float Read(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyDown((Key)code) ? 1f : 0f,
        BindingDevice.Mouse => s.MouseDown((MouseButton)code) ? 1f : 0f,
        BindingDevice.Pad => s.PadDown((GamepadButton)code) ? 1f : 0f,
        BindingDevice.PadAxisPositive => MathF.Max(0f, s.Axis((GamepadAxis)code)),
        BindingDevice.PadAxisNegative => MathF.Max(0f, -s.Axis((GamepadAxis)code)),
        BindingDevice.Wheel => WheelTurned(s) ? 1f : 0f,
        _ => 0f,
    };

    // A wheel notch is a press and a release within one frame.
    public bool Pressed(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyPressed((Key)code),
        BindingDevice.Mouse => s.MousePressed((MouseButton)code),
        BindingDevice.Pad => s.PadPressed((GamepadButton)code),
        BindingDevice.Wheel => WheelTurned(s),
        _ => false,
    };

    public bool Released(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyReleased((Key)code),
        BindingDevice.Mouse => s.MouseReleased((MouseButton)code),
        BindingDevice.Pad => s.PadReleased((GamepadButton)code),
        BindingDevice.Wheel => WheelTurned(s),
        _ => false,
    };

    /// <summary>Text form for settings: "Key:W", "Mouse:Left", "Wheel:Up", "Pad:A", "Axis+:RightTrigger".</summary>
    public override string ToString() => device switch
    {
        BindingDevice.Key => $"Key:{(Key)code}",
        BindingDevice.Mouse => $"Mouse:{(MouseButton)code}",
        BindingDevice.Pad => $"Pad:{(GamepadButton)code}",
        BindingDevice.PadAxisPositive => $"Axis+:{(GamepadAxis)code}",
        BindingDevice.PadAxisNegative => $"Axis-:{(GamepadAxis)code}",
        BindingDevice.Wheel => code > 0 ? "Wheel:Up" : "Wheel:Down",
        _ => "None",
    };

    /// <summary>What a key hint or the controls list shows: "W", "Space", "Mouse 4", "Wheel ↑", a pad glyph "A", "RT".</summary>
    public string DisplayName => device switch
    {
        BindingDevice.Key => KeyNames.Display((Key)code),
        BindingDevice.Mouse => $"Mouse {code + 1}",
        BindingDevice.Wheel => code > 0 ? "Wheel ↑" : "Wheel ↓",
        BindingDevice.Pad => PadGlyphs.Of((GamepadButton)code),
        BindingDevice.PadAxisPositive or BindingDevice.PadAxisNegative => PadGlyphs.Of((GamepadAxis)code, device == BindingDevice.PadAxisPositive),
        _ => "—",
    };

    /// <summary>The shortest name, for key caps in hints: mouse buttons read "LMB", "RMB", "MMB", "M4", "M5".</summary>
    public string ShortName => device switch
    {
        BindingDevice.Mouse => (MouseButton)code switch
        {
            MouseButton.Left => "LMB", MouseButton.Right => "RMB", MouseButton.Middle => "MMB", _ => $"M{code + 1}",
        },
        BindingDevice.Wheel => code > 0 ? "Wh↑" : "Wh↓",
        _ => DisplayName,
    };

    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = None;
        var parts = text.Split(':', 2);
        if (parts.Length != 2) return text == "None";
        switch (parts[0])
        {
            case "Key" when KeyNames.TryParse(parts[1], out var k): binding = Of(k); return true;
            case "Mouse" when Enum.TryParse<MouseButton>(parts[1], true, out var m) && Enum.IsDefined(m): binding = Of(m); return true;
            case "Wheel" when parts[1] is "Up" or "Down": binding = parts[1] == "Up" ? WheelUp : WheelDown; return true;
            case "Pad" when Enum.TryParse<GamepadButton>(parts[1], true, out var p) && Enum.IsDefined(p) && p != GamepadButton.None: binding = Of(p); return true;
            case "Axis+" when Enum.TryParse<GamepadAxis>(parts[1], true, out var a) && Enum.IsDefined(a): binding = AxisPlus(a); return true;
            case "Axis-" when Enum.TryParse<GamepadAxis>(parts[1], true, out var a2) && Enum.IsDefined(a2): binding = AxisMinus(a2); return true;
            default: return false;
        }
    }
}
