namespace Tidewild.Engine.Input;

/// <summary>The kind of device the player is using.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }
