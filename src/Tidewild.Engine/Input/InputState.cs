using System.Numerics;

namespace Tidewild.Engine.Input;

/// <summary>
/// Raw device state for one frame, filled by every input source (real devices, scripted runs) together:
/// a key is down when any source holds it, and a press and release within one frame still counts as a press.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[8];
    private readonly bool[] _mousePrev = new bool[8];
    private readonly bool[] _mouseTapped = new bool[8];
    private readonly bool[] _pad = new bool[32];
    private readonly bool[] _padPrev = new bool[32];
    private readonly float[] _axes = new float[8];

    /// <summary>Characters typed this frame, for text fields and the console.</summary>
    public readonly List<char> typed = new();

    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float wheel;
    public bool gamepadConnected;
    public bool anyRealInputThisFrame;

    internal void BeginFrame()
    {
        Array.Copy(_down, _prev, KeyCount);
        Array.Clear(_down);
        Array.Clear(_tapped);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Clear(_mouse);
        Array.Clear(_mouseTapped);
        Array.Copy(_pad, _padPrev, _pad.Length);
        Array.Clear(_pad);
        Array.Clear(_axes);
        typed.Clear();
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        gamepadConnected = false;
        anyRealInputThisFrame = false;
    }

    // ---- written by sources ----
    public void HoldKey(Key k) { if ((uint)k < KeyCount) _down[(int)k] = true; }
    /// <summary>A press and release that happened within this frame.</summary>
    public void TapKey(Key k) { if ((uint)k < KeyCount) _tapped[(int)k] = true; }
    public void HoldMouse(MouseButton b) => _mouse[(int)b] = true;
    public void TapMouse(MouseButton b) => _mouseTapped[(int)b] = true;
    public void HoldPad(GamepadButton b) => _pad[(int)b] = true;
    public void AddAxis(GamepadAxis a, float v) => _axes[(int)a] = Math.Clamp(_axes[(int)a] + v, -1f, 1f);

    // ---- read by the game and UI ----
    public bool KeyDown(Key k) => (uint)k < KeyCount && _down[(int)k];
    public bool KeyPressed(Key k) => (uint)k < KeyCount && (_tapped[(int)k] || (_down[(int)k] && !_prev[(int)k]));
    public bool KeyReleased(Key k) => (uint)k < KeyCount && (_tapped[(int)k] || (!_down[(int)k] && _prev[(int)k]));
    public bool MouseDown(MouseButton b) => _mouse[(int)b];
    public bool MousePressed(MouseButton b) => _mouseTapped[(int)b] || (_mouse[(int)b] && !_mousePrev[(int)b]);
    public bool MouseReleased(MouseButton b) => _mouseTapped[(int)b] || (!_mouse[(int)b] && _mousePrev[(int)b]);
    public bool PadDown(GamepadButton b) => _pad[(int)b];
    public bool PadPressed(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];
    public bool PadReleased(GamepadButton b) => !_pad[(int)b] && _padPrev[(int)b];
    public float Axis(GamepadAxis a) => _axes[(int)a];

    /// <summary>Any key, mouse button, wheel or mouse movement this frame.</summary>
    public bool AnyKeyboardOrMouse()
    {
        if (mouseDelta != Vector2.Zero || wheel != 0f) return true;
        for (int i = 0; i < KeyCount; i++) if (_down[i] || _tapped[i]) return true;
        for (int i = 0; i < _mouse.Length; i++) if (_mouse[i] || _mouseTapped[i]) return true;
        return false;
    }

    /// <summary>A key went down this frame.</summary>
    public bool AnyKeyPressed()
    {
        for (int i = 0; i < KeyCount; i++) if (_tapped[i] || (_down[i] && !_prev[i])) return true;
        return false;
    }

    /// <summary>Any pad button, or a stick or trigger past the dead zone, this frame.</summary>
    public bool AnyPadInput(float deadZone)
    {
        for (int i = 0; i < _pad.Length; i++) if (_pad[i]) return true;
        for (int i = 0; i < _axes.Length; i++) if (MathF.Abs(_axes[i]) > MathF.Max(deadZone, 0.3f)) return true;
        return false;
    }

    /// <summary>Whether a source tapped the key this frame (a press and release within it).</summary>
    public bool KeyTapped(Key k) => (uint)k < KeyCount && _tapped[(int)k];
    public bool MouseTapped(MouseButton b) => _mouseTapped[(int)b];
}
