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
        if (!_usingKeys && PadActive(s)) _usingKeys = true;
        var nav = NavigationCanvas;
        if (nav != _lastNavCanvas)
        {
            // A screen opened (or the one above closed) while playing with keys or a pad: start on its first element.
            _lastNavCanvas = nav;
            if (nav != null && _usingKeys) Select(FirstSelectable(nav));
        }
        if (nav != null)
        {
            if (selected != null && (!selected.isActiveAndEnabled || CanvasOf(selected.rectTransform) != nav)) selected = null;
            for (int i = 0; i < 4; i++)
            {
                if (!RepeatNav(i)) continue;
                _usingKeys = true;
                int dx = i == 2 ? -1 : i == 3 ? 1 : 0, dy = i == 0 ? 1 : i == 1 ? -1 : 0;
                if (selected == null) Select(FirstSelectable(nav));
                else if (!(selected.IsInteractable() && selected.OnMove(dx, dy)))
                {
                    var next = FindNeighbour(selected, nav, new Vector2(dx, -dy));
                    if (next != null) Select(next);
                }
            }
            if (input.map.Pressed("Submit", s))
            {
                _usingKeys = true;
                if (selected == null) Select(FirstSelectable(nav));
                else if (selected.IsInteractable()) { selected.OnSubmit(); ClickedThisFrame = true; }
            }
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
