/*
 * Runs the UI without a window so that tests can drive it frame by frame. A test sets fields on
 * TestInput, and Tick advances the host, which polls that input; Click and TapKey wrap the common
 * sequences. Canvas, Element and Button build the scene to act on. Input set between ticks is seen
 * at the next one.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

/// <summary>Input a test drives: where the mouse is, what is held, what is tapped this frame.</summary>
public sealed class TestInput : IInputSource
{
    public Vector2 mouse;
    public bool leftHeld;
    public float wheel;
    public readonly HashSet<Key> held = new();
    public readonly HashSet<GamepadButton> pad = new();
    public Vector2 leftStick;
    public readonly List<Key> taps = new();
    public readonly List<char> typed = new();
    public bool tapLeft;

    /// <summary>
    /// Copies the scripted input into the frame's state. Taps, typed characters and the wheel are
    /// cleared afterwards, so they last one frame, whereas mouse, leftHeld, held, pad and leftStick
    /// stay until the test changes them.
    /// </summary>
    public void Poll(InputState state, float dt)
    {
        state.mousePosition = mouse;
        if (leftHeld) state.HoldMouse(MouseButton.Left);
        if (tapLeft) state.TapMouse(MouseButton.Left);
        state.wheel = wheel;
        foreach (var k in held) state.HoldKey(k);
        foreach (var b in pad) state.HoldPad(b);
        // A gamepad is reported as connected here only when the test uses one, so mouse and
        // keyboard tests do not announce it.
        if (pad.Count > 0 || leftStick != Vector2.Zero) state.gamepadConnected = true;
        state.AddAxis(GamepadAxis.LeftX, leftStick.X);
        state.AddAxis(GamepadAxis.LeftY, leftStick.Y);
        foreach (var k in taps) state.TapKey(k);
        state.typed.AddRange(typed);
        taps.Clear();
        typed.Clear();
        wheel = 0;
        tapLeft = false;
    }
}

/// <summary>A host with a UI system and scripted input; one per test, disposed after it.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly EngineHost host;
    public readonly UiSystem ui;
    public readonly TestInput input = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        // Rethrowing lets an exception inside a callback fail the test.
        host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true });
        host.Input.sources.Add(input);
        ui = host.Service<UiSystem>();
        ui.screenSize = new Vector2(width, height);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Tick(0.02f);
    }

    public Canvas Canvas(string name = "Canvas", int order = 0, bool modal = false)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.modal = modal;
        return c;
    }

    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent.transform);
        var rt = o.AddComponent<RectTransform>();
        // The pivot is centred, so pos is the element's centre measured from the anchor.
        rt.Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
        return rt;
    }

    /// <summary>A button with an image at a centre position (reference pixels from the parent's centre).</summary>
    public static Button Button(string name, Component parent, Vector2 centre, Vector2 size, List<string>? log = null)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), centre, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        if (log != null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Moves the mouse to a window point and clicks there over three frames (down, up).</summary>
    public void Click(Vector2 at)
    {
        // The first frame moves the pointer with the button up, so that the press in the second
        // already finds it over the target.
        input.mouse = at;
        Tick();
        input.leftHeld = true;
        Tick();
        input.leftHeld = false;
        Tick();
    }

    public void TapKey(Key k)
    {
        input.taps.Add(k);
        Tick();
    }

    public void Dispose() => host.Dispose();
}
