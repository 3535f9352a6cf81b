using System.Numerics;

namespace Tidewild.Engine.Input;

/// <summary>The host's input: sources polled each frame into one state, read through named actions and axes.</summary>
public sealed class InputSystem
{
    public readonly InputState state = new();
    public InputMap map = InputMap.CreateDefault();
    public readonly List<IInputSource> sources = new();

    /// <summary>Captured during play (mouse looks), free on screens. The desktop applies it to the window.</summary>
    public bool cursorLocked;
    /// <summary>Degrees of turn per pixel of mouse travel at sensitivity 1.</summary>
    public const float BaseMouseDegrees = 0.12f;
    /// <summary>Degrees per second of turn at full stick and sensitivity 1.</summary>
    public const float BaseStickSpeed = 160f;

    /// <summary>Degrees of turn per pixel of mouse travel, times the player's sensitivity setting.</summary>
    public float mouseSensitivity = BaseMouseDegrees;
    /// <summary>Mouse up looks down.</summary>
    public bool invertY;
    /// <summary>Stick up looks down.</summary>
    public bool padInvertY;
    /// <summary>The mouse's look is eased over a few hundredths of a second instead of taken raw.</summary>
    public bool smoothLook;
    /// <summary>Degrees per second of turn at full stick.</summary>
    public float stickLookSpeed = BaseStickSpeed;
    public float deadZone = 0.18f;

    /// <summary>Actions that a press turns on and the next press turns off, instead of acting while held ("Run", "Attack").</summary>
    public readonly HashSet<string> toggleActions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _latched = new(StringComparer.Ordinal);

    /// <summary>The device the player touched last: key hints show its controls.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.KeyboardMouse;
    private Vector2 _smoothed;

    /// <summary>When set (a text field or the console has focus), game actions read as idle.</summary>
    public bool textCaptured;

    private Vector2 _lookOffset;

    internal void BeginFrame(float realDelta)
    {
        state.BeginFrame();
        foreach (var s in sources) s.Poll(state, realDelta);
        if (state.AnyPadInput(deadZone)) lastDevice = InputDevice.Gamepad;
        else if (state.AnyKeyboardOrMouse()) lastDevice = InputDevice.KeyboardMouse;
        if (textCaptured) return;
        foreach (var action in toggleActions)
            if (map.Pressed(action, state) && !_latched.Remove(action)) _latched.Add(action);
        _latched.RemoveWhere(a => !toggleActions.Contains(a));
    }

    /// <summary>Held, or for a toggled action, turned on.</summary>
    public bool GetButton(string action) => !textCaptured && (toggleActions.Contains(action) ? _latched.Contains(action) : map.Down(action, state));

    /// <summary>Turns a toggled action off (a screen opened, the player stopped walking).</summary>
    public void ReleaseToggle(string action) => _latched.Remove(action);

    public void ReleaseToggles() => _latched.Clear();

    /// <summary>The control a key hint shows for an action: its pad glyph after the pad was used, its key otherwise; <paramref name="name"/> names it (the short name by default).</summary>
    public string HintFor(string action, Func<InputBinding, string>? name = null)
    {
        name ??= b => b.ShortName;
        if (lastDevice == InputDevice.Gamepad)
        {
            var pad = map.GetBinding(action, InputMap.PadSlot);
            if (!pad.IsNone) return name(pad);
        }
        var b = map.GetBinding(action, 0);
        if (b.IsNone) b = map.GetBinding(action, 1);
        return name(b);
    }
    public bool GetButtonDown(string action) => !textCaptured && map.Pressed(action, state);
    public bool GetButtonUp(string action) => !textCaptured && map.Released(action, state);

    /// <summary>Movement and other axes in [-1, 1]: "DX" right, "DY" forward.</summary>
    public float GetAxis(string axis)
    {
        if (textCaptured) return 0f;
        if (axis == "DY")
        {
            float v = map.Axis("DY", state, deadZone);
            float stick = state.Axis(GamepadAxis.LeftY);
            if (MathF.Abs(stick) > deadZone) v -= stick;
            return Math.Clamp(v, -1f, 1f);
        }
        return map.Axis(axis, state, deadZone);
    }

    /// <summary>Look turn this frame in degrees (x: yaw right, y: pitch up) from the mouse and right stick.</summary>
    public Vector2 LookDelta(float unscaledDelta)
    {
        if (textCaptured) return Vector2.Zero;
        var d = Vector2.Zero;
        if (cursorLocked)
        {
            var mouse = new Vector2(state.mouseDelta.X, -state.mouseDelta.Y) * mouseSensitivity;
            if (smoothLook)
            {
                // Spread each movement over about 40 ms: the same total turn, without the jitter of raw counts.
                float keep = unscaledDelta > 0f ? MathF.Exp(-unscaledDelta / 0.04f) : 1f;
                _smoothed += mouse;
                var take = _smoothed * (1f - keep);
                _smoothed -= take;
                mouse = take;
            }
            else _smoothed = Vector2.Zero;
            if (invertY) mouse.Y = -mouse.Y;
            d += mouse;
        }
        var stickLook = Vector2.Zero;
        float rx = state.Axis(GamepadAxis.RightX), ry = state.Axis(GamepadAxis.RightY);
        if (MathF.Abs(rx) > deadZone) stickLook.X += rx * stickLookSpeed * unscaledDelta;
        if (MathF.Abs(ry) > deadZone) stickLook.Y -= ry * stickLookSpeed * unscaledDelta;
        if (padInvertY) stickLook.Y = -stickLook.Y;
        d += stickLook;
        d += _lookOffset;
        _lookOffset = Vector2.Zero;
        return d;
    }

    /// <summary>Adds a look turn for the next read (tests and tools).</summary>
    public void AddLook(Vector2 degrees) => _lookOffset += degrees;

    public bool GetKey(Key k) => state.KeyDown(k);
    public bool GetKeyDown(Key k) => state.KeyPressed(k);
    public bool GetMouseButton(MouseButton b) => state.MouseDown(b);
    public bool GetMouseButtonDown(MouseButton b) => state.MousePressed(b);
    public bool GetMouseButtonUp(MouseButton b) => state.MouseReleased(b);
    public Vector2 mousePosition => state.mousePosition;
}
