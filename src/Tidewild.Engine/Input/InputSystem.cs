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
    /// <summary>Degrees of turn per pixel of mouse travel, times the player's sensitivity setting.</summary>
    public float mouseSensitivity = 0.12f;
    public bool invertY;
    /// <summary>Degrees per second of turn at full stick.</summary>
    public float stickLookSpeed = 160f;
    public float deadZone = 0.18f;

    /// <summary>When set (a text field or the console has focus), game actions read as idle.</summary>
    public bool textCaptured;

    private Vector2 _lookOffset;

    internal void BeginFrame(float realDelta)
    {
        state.BeginFrame();
        foreach (var s in sources) s.Poll(state, realDelta);
    }

    public bool GetButton(string action) => !textCaptured && map.Down(action, state);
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
        if (cursorLocked) d += new Vector2(state.mouseDelta.X, -state.mouseDelta.Y) * mouseSensitivity;
        float rx = state.Axis(GamepadAxis.RightX), ry = state.Axis(GamepadAxis.RightY);
        if (MathF.Abs(rx) > deadZone) d.X += rx * stickLookSpeed * unscaledDelta;
        if (MathF.Abs(ry) > deadZone) d.Y -= ry * stickLookSpeed * unscaledDelta;
        if (invertY) d.Y = -d.Y;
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
