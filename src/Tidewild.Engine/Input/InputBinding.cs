namespace Tidewild.Engine.Input;

/// <summary>What a binding points at.</summary>
public enum BindingDevice { None, Key, Mouse, Pad, PadAxisPositive, PadAxisNegative }

/// <summary>One device control bound to an action: a key, a mouse button, a pad button or a pad half-axis.</summary>
public readonly record struct InputBinding(BindingDevice device, int code)
{
    public static InputBinding Of(Key k) => new(BindingDevice.Key, (int)k);
    public static InputBinding Of(MouseButton b) => new(BindingDevice.Mouse, (int)b);
    public static InputBinding Of(GamepadButton b) => new(BindingDevice.Pad, (int)b);
    public static InputBinding AxisPlus(GamepadAxis a) => new(BindingDevice.PadAxisPositive, (int)a);
    public static InputBinding AxisMinus(GamepadAxis a) => new(BindingDevice.PadAxisNegative, (int)a);
    public static readonly InputBinding None = default;

    public bool IsNone => device == BindingDevice.None;

    public float Read(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyDown((Key)code) ? 1f : 0f,
        BindingDevice.Mouse => s.MouseDown((MouseButton)code) ? 1f : 0f,
        BindingDevice.Pad => s.PadDown((GamepadButton)code) ? 1f : 0f,
        BindingDevice.PadAxisPositive => MathF.Max(0f, s.Axis((GamepadAxis)code)),
        BindingDevice.PadAxisNegative => MathF.Max(0f, -s.Axis((GamepadAxis)code)),
        _ => 0f,
    };

    public bool Pressed(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyPressed((Key)code),
        BindingDevice.Mouse => s.MousePressed((MouseButton)code),
        BindingDevice.Pad => s.PadPressed((GamepadButton)code),
        _ => false,
    };

    public bool Released(InputState s) => device switch
    {
        BindingDevice.Key => s.KeyReleased((Key)code),
        BindingDevice.Mouse => s.MouseReleased((MouseButton)code),
        BindingDevice.Pad => s.PadReleased((GamepadButton)code),
        _ => false,
    };

    /// <summary>Text form for settings: "Key:W", "Mouse:Left", "Pad:A", "Axis+:RightTrigger".</summary>
    public override string ToString() => device switch
    {
        BindingDevice.Key => $"Key:{(Key)code}",
        BindingDevice.Mouse => $"Mouse:{(MouseButton)code}",
        BindingDevice.Pad => $"Pad:{(GamepadButton)code}",
        BindingDevice.PadAxisPositive => $"Axis+:{(GamepadAxis)code}",
        BindingDevice.PadAxisNegative => $"Axis-:{(GamepadAxis)code}",
        _ => "None",
    };

    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = None;
        var parts = text.Split(':', 2);
        if (parts.Length != 2) return text == "None";
        switch (parts[0])
        {
            case "Key" when KeyNames.TryParse(parts[1], out var k): binding = Of(k); return true;
            case "Mouse" when Enum.TryParse<MouseButton>(parts[1], true, out var m): binding = Of(m); return true;
            case "Pad" when Enum.TryParse<GamepadButton>(parts[1], true, out var p): binding = Of(p); return true;
            case "Axis+" when Enum.TryParse<GamepadAxis>(parts[1], true, out var a): binding = AxisPlus(a); return true;
            case "Axis-" when Enum.TryParse<GamepadAxis>(parts[1], true, out var a2): binding = AxisMinus(a2); return true;
            default: return false;
        }
    }
}
