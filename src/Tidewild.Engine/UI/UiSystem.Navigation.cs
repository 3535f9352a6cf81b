using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.UI;

/// <summary>Keyboard and gamepad: navigation on the top modal canvas, Submit, Back and text fields.</summary>
public sealed partial class UiSystem
{
    private bool RepeatNav(int i)
    {
        var input = _host.Input;
        float now = (float)_host.Clock.unscaledTime;
        // The left stick pushed well over counts as the matching D-pad direction.
        float stick = i switch
        {
            0 => -input.state.Axis(GamepadAxis.LeftY),
            1 => input.state.Axis(GamepadAxis.LeftY),
            2 => -input.state.Axis(GamepadAxis.LeftX),
            _ => input.state.Axis(GamepadAxis.LeftX),
        };
        bool stickNow = stick > 0.6f;
        bool stickPressed = stickNow && !_stickHeld[i];
        _stickHeld[i] = stick > 0.4f && (_stickHeld[i] || stickNow);
        if (input.map.Pressed(NavActions[i], input.state) || stickPressed) { _navDownAt[i] = now; _navLastRepeat[i] = now; return true; }
        if (!input.map.Down(NavActions[i], input.state) && !_stickHeld[i]) return false;
        if (now - _navDownAt[i] < RepeatDelay || now - _navLastRepeat[i] < RepeatEvery) return false;
        _navLastRepeat[i] = now;
        return true;
    }

    /// <summary>The top-most open canvas marked modal: the one navigation drives.</summary>
    public Canvas? NavigationCanvas
    {
        get
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
                if (_roots[i].modal && _roots[i].isActiveAndEnabled) return _roots[i];
            return null;
        }
    }

    private bool _usingKeys;
    private Canvas? _lastNavCanvas;
    // Where keys start on the navigation canvas while nothing is selected: the element the focus came back
    // to, or the one the mouse took the ring from.
    private Selectable? _home;
    private Selectable? _lastPressed;
    private long _lastPressedFrame = -10;

    /// <summary>The player last used the keyboard or a pad, not the mouse: the focus ring is on show.</summary>
    public bool usingKeys => _usingKeys;

    private void MouseUsed()
    {
        _usingKeys = false;
        if (selected == null || focusedField != null) return;
        _home = selected; // the keys come back to it
        selected = null;
    }

    private void Submitted(Selectable s)
    {
        _lastPressed = s;
        _lastPressedFrame = _host.Clock.frameCount;
        s.OnSubmit();
        ClickedThisFrame = true;
    }

    /// <summary>The element the keys start from on a canvas: where the focus came back to, else the canvas's first.</summary>
    private Selectable? Home(Canvas nav) =>
        _home != null && Navigable(_home, nav) && CanvasOf(_home.rectTransform) == nav ? _home : FirstSelectable(nav);

    private Selectable? OnCanvas(Selectable? s, Canvas c) =>
        s != null && !s.IsDestroyed && s.isActiveAndEnabled && CanvasOf(s.rectTransform) == c ? s : null;

    /// <summary>Navigation moves to another canvas: one opened over the old keeps the element that opened it for its return.</summary>
    private void SwitchCanvas(Canvas? nav)
    {
        var old = _lastNavCanvas;
        if (old != null && nav != null && !old.IsDestroyed && old.IsOpen)
        {
            bool justPressed = _host.Clock.frameCount - _lastPressedFrame <= 2;
            old.returnFocus = (justPressed ? OnCanvas(_lastPressed, old) : null) ?? OnCanvas(selected, old) ?? OnCanvas(_home, old);
        }
        _lastNavCanvas = nav;
        _home = nav?.returnFocus;
        if (nav != null) nav.returnFocus = null;
    }

    private void RouteKeys()
    {
        var input = _host.Input;
        var s = input.state;
        BackConsumed = false;
        if (_host.Console.isOpen) return; // the developer console has the keyboard
        if (focusedField != null)
        {
            // A field whose screen closed (or that was hidden) gives the keyboard back to the game.
            if (!focusedField.isActiveAndEnabled || !focusedField.IsInteractable() ||
                focusedField.rectTransform.layoutStamp != LayoutStamp) Focus(null);
            else
            {
                bool esc = s.KeyPressed(Key.Escape);
                focusedField.HandleKeys(s, this);
                if (esc) BackConsumed = true;
                return;
            }
        }
        bool afterMouse = !_usingKeys;
        if (afterMouse && (s.AnyKeyPressed() || PadActive(s))) _usingKeys = true;
        var nav = NavigationCanvas;
        if (nav != _lastNavCanvas) SwitchCanvas(nav);
        if (nav != null)
        {
            if (selected != null && (!selected.isActiveAndEnabled || CanvasOf(selected.rectTransform) != nav)) selected = null;
            // With keys in use the ring is always on something: a screen opens with it on its first element.
            // After the mouse the first key only brings the ring back, unless it is Enter: that presses the
            // element at once, as a player expects of a dialog's default button.
            bool ringJustShown = false;
            if (selected == null && _usingKeys && Home(nav) is { } home) { Select(home); ringJustShown = afterMouse; }
            for (int i = 0; i < 4; i++)
            {
                if (!RepeatNav(i) || ringJustShown || selected == null) continue;
                int dx = i == 2 ? -1 : i == 3 ? 1 : 0, dy = i == 0 ? 1 : i == 1 ? -1 : 0;
                if (!(selected.IsInteractable() && selected.OnMove(dx, dy)))
                {
                    var next = FindNeighbour(selected, nav, new Vector2(dx, -dy));
                    if (next != null) Select(next);
                }
            }
            if (input.map.Pressed("Submit", s) && selected != null && selected.IsInteractable()) Submitted(selected);
        }
        if (input.map.Pressed("Back", s))
        {
            Canvas? taker = null;
            for (int i = _roots.Count - 1; i >= 0 && taker == null; i--)
                if (_roots[i].isActiveAndEnabled && _roots[i].onBack.Count > 0) taker = _roots[i];
            BackConsumed = taker != null;
            taker?.onBack.Invoke();
            BackPressed?.Invoke(taker);
        }
    }

    private static bool PadActive(InputState s)
    {
        if (!s.gamepadConnected) return false;
        for (var b = GamepadButton.DpadUp; b <= GamepadButton.RightStick; b++)
            if (s.PadPressed(b)) return true;
        return MathF.Abs(s.Axis(GamepadAxis.LeftX)) > 0.5f || MathF.Abs(s.Axis(GamepadAxis.LeftY)) > 0.5f;
    }

    private bool Navigable(Selectable s, Canvas nav) =>
        s.navigable && s.isActiveAndEnabled && s.IsInteractable() && s.rectTransform.layoutStamp == LayoutStamp;

    /// <summary>The canvas's first selected element, else its top-left interactive one.</summary>
    public Selectable? FirstSelectable(Canvas nav)
    {
        if (nav.firstSelected != null && Navigable(nav.firstSelected, nav) && CanvasOf(nav.firstSelected.rectTransform) == nav)
            return nav.firstSelected;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (sel, root) in _selectables)
        {
            if (root != nav || !Navigable(sel, nav)) continue;
            var c = sel.rectTransform.screenRect.center;
            float score = c.Y * 4f + c.X;
            if (score < bestScore) { bestScore = score; best = sel; }
        }
        return best;
    }

    /// <summary>The nearest interactive element of the canvas in a screen direction (y down), favouring ones in line.</summary>
    public Selectable? FindNeighbour(Selectable from, Canvas nav, Vector2 dir)
    {
        var c = from.rectTransform.screenRect.center;
        Selectable? best = null;
        float bestCost = float.MaxValue;
        foreach (var (sel, root) in _selectables)
        {
            if (sel == from || root != nav || !Navigable(sel, nav)) continue;
            var v = sel.rectTransform.screenRect.center - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float cost = along + across * 2f;
            if (cost < bestCost) { bestCost = cost; best = sel; }
        }
        return best;
    }
}
