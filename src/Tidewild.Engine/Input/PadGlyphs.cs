/*
 * Maps gamepad buttons and axis directions to short fixed labels through two overloads that keep
 * no state.
 */
namespace Tidewild.Engine.Input;

/// <summary>The short names printed on a common gamepad, for key hints and the controls list.</summary>
public static class PadGlyphs
{
    /// <summary>
    /// None and values outside the enum show a dash, so a hint still has text.
    /// </summary>
    public static string Of(GamepadButton b) => b switch
    {
        GamepadButton.A => "A", GamepadButton.B => "B", GamepadButton.X => "X", GamepadButton.Y => "Y",
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS", GamepadButton.RightStick => "RS",
        GamepadButton.DpadUp => "D-pad ↑", GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←", GamepadButton.DpadRight => "D-pad →",
        GamepadButton.Back => "Back", GamepadButton.Start => "Start", GamepadButton.Guide => "Guide",
        _ => "—",
    };

    /// <summary>
    /// The sign picks the arrow for sticks, where positive Y is down: LeftY with positive true
    /// gives "LS ↓". Triggers rest at 0 and have one direction, so their sign is ignored. The last
    /// arm serves RightY.
    /// </summary>
    public static string Of(GamepadAxis a, bool positive) => a switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX => positive ? "LS →" : "LS ←",
        GamepadAxis.LeftY => positive ? "LS ↓" : "LS ↑",
        GamepadAxis.RightX => positive ? "RS →" : "RS ←",
        _ => positive ? "RS ↓" : "RS ↑",
    };
}
