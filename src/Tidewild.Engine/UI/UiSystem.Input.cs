using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Screen pixels a press may travel before a scroll view takes it as a drag.</summary>
    public float dragThreshold = 8f;
    private const float RepeatDelay = 0.42f, RepeatEvery = 0.06f;

    private Selectable? _pressTarget;
    private Selectable? _dragTarget;
    private ScrollRect? _scrollCandidate;
    private ScrollRect? _scrolling;
    private Vector2 _pressAt;
    private bool _pressOnUi;
    private Vector2 _lastMouse;
    private readonly float[] _keyDownAt = new float[512];
    private readonly float[] _keyLastRepeat = new float[512];
    private static readonly string[] NavActions = { "NavUp", "NavDown", "NavLeft", "NavRight" };
    private readonly float[] _navDownAt = new float[4];
    private readonly float[] _navLastRepeat = new float[4];
    private readonly bool[] _stickHeld = new bool[4];
    private bool _lockedLastFrame;
    private int _pointerSettle;

    public Selectable? hovered { get; private set; }
    /// <summary>The element keyboard and gamepad navigation is on.</summary>
    public Selectable? selected { get; private set; }
    public InputField? focusedField { get; private set; }

    /// <summary>The pointer is over a UI graphic that catches it, or holds a press that began on one: the game should not act on it.</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>Back was pressed this frame and a canvas took it.</summary>
    public bool BackConsumed { get; private set; }
    /// <summary>An element was clicked this frame.</summary>
    public bool ClickedThisFrame { get; private set; }

    /// <summary>Back (Esc / pad B) was pressed; the canvas that took it, or null when none listens.</summary>
    public event Action<Canvas?>? BackPressed;

    /// <summary>Moves keyboard selection (null clears it) and scrolls it into view.</summary>
    public void Select(Selectable? s)
    {
        selected = s;
        if (s == null) return;
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var sr = t.owner.GetComponent<RectTransform>()?.scrollRect;
            if (sr != null && sr.isActiveAndEnabled && sr.IsInside(s.rectTransform)) sr.ScrollToVisible(s.rectTransform);
        }
    }

    /// <summary>Gives a text field the keyboard (null takes it away).</summary>
    public void Focus(InputField? field)
    {
        if (focusedField == field) return;
        var old = focusedField;
        focusedField = field;
        _host.Input.textCaptured = field != null || _host.Console.isOpen;
        old?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
        if (field != null) selected = field;
    }

    internal void Forget(Selectable s)
    {
        if (hovered == s) hovered = null;
        if (selected == s) selected = null;
        if (_pressTarget == s) _pressTarget = null;
        if (_dragTarget == s) _dragTarget = null;
        if (focusedField == s) Focus(null);
    }

    /// <summary>The top-most graphic that catches the pointer at a window point, and the interactive element it belongs to.</summary>
    public (Graphic? graphic, Selectable? target) HitTest(Vector2 p)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.graphic.raycastTarget || !n.blocksRaycasts) continue;
            if (n.clipped && !n.clip.Contains(p)) continue;
            if (!Matrix3x2.Invert(n.toScreen, out var inv)) continue;
            if (!n.localRect.Contains(Vector2.Transform(p, inv))) continue;
            return (n.graphic, OwnerOf(n.rect));
        }
        return (null, null);
    }

    private static Selectable? OwnerOf(RectTransform rt)
    {
        for (var t = rt.transform; t != null; t = t.parent)
        {
            var r = t.owner.GetComponent<RectTransform>();
            if (r == null) continue; // a plain grouping object
            if (r.selectable is { } s && s.isActiveAndEnabled) return s;
            if (r.IsCanvasRoot) break;
        }
        return null;
    }

    private ScrollRect? ScrollAt(Vector2 p, Graphic? hit)
    {
        if (hit != null)
            for (var t = hit.transform; t != null; t = t.parent)
            {
                var sr = t.owner.GetComponent<RectTransform>()?.scrollRect;
                if (sr != null && sr.isActiveAndEnabled && sr.content != null) return sr;
            }
        for (int i = _scrolls.Count - 1; i >= 0; i--)
        {
            var sr = _scrolls[i];
            if (sr.content != null && sr.Viewport.layoutStamp == LayoutStamp && sr.Viewport.ContainsScreenPoint(p)) return sr;
        }
        return null;
    }

    private void RoutePointer()
    {
        var s = _host.Input.state;
        ClickedThisFrame = false;
        if (_host.Input.cursorLocked)
        {
            // Play mode: the cursor looks, it does not point.
            SetHovered(null);
            CancelPress();
            PointerOverUi = false;
            _lockedLastFrame = true;
            return;
        }
        // A freed cursor jumps back into the window over the next frames: that is no sign of the mouse.
        if (_lockedLastFrame) { _lockedLastFrame = false; _pointerSettle = 3; }
        var p = s.mousePosition;
        var (hit, target) = HitTest(p);
        var interactive = target != null && target.IsInteractable() ? target : null;
        SetHovered(interactive);
        if (_pointerSettle > 0) _pointerSettle--;
        else if (Vector2.DistanceSquared(p, _lastMouse) > 4f) MouseUsed();
        _lastMouse = p;

        if (s.MousePressed(MouseButton.Left))
        {
            MouseUsed();
            _pressAt = p;
            _pressOnUi = hit != null;
            _pressTarget = interactive;
            _scrollCandidate = hit != null ? ScrollAt(p, hit) : null;
            if (focusedField != null && interactive != focusedField) Focus(null);
            if (_pressTarget != null)
            {
                _pressTarget.pressedDown = true;
                if (_pressTarget.TakesDrag) { _dragTarget = _pressTarget; _pressTarget.OnPointerDown(p); }
            }
        }
        if (s.MouseDown(MouseButton.Left) || s.MouseReleased(MouseButton.Left))
        {
            if (_dragTarget != null) _dragTarget.OnDrag(p);
            else if (_scrolling == null && _scrollCandidate != null && Vector2.Distance(p, _pressAt) > dragThreshold)
            {
                _scrolling = _scrollCandidate;
                _scrolling.BeginDrag(_pressAt);
                if (_pressTarget != null) { _pressTarget.pressedDown = false; _pressTarget = null; }
            }
            _scrolling?.Drag(p, _host.Clock.unscaledDeltaTime);
        }
        bool releasedNow = s.MouseReleased(MouseButton.Left);
        PointerOverUi = hit != null || _pressOnUi;
        if (releasedNow)
        {
            if (_pressTarget != null && _dragTarget == null && target == _pressTarget && _pressTarget.IsInteractable())
                Submitted(_pressTarget);
            CancelPress();
        }
        if (s.wheel != 0f && !s.MouseDown(MouseButton.Left))
        {
            var sr = ScrollAt(p, hit);
            sr?.ScrollBy(new Vector2(0, -s.wheel * sr.scrollSensitivity));
        }
    }

    private void CancelPress()
    {
        if (_pressTarget != null) _pressTarget.pressedDown = false;
        _pressTarget = null;
        _dragTarget = null;
        _scrolling?.EndDrag();
        _scrolling = null;
        _scrollCandidate = null;
        _pressOnUi = false;
    }

    private void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered != null) hovered.hovered = false;
        hovered = s;
        if (s != null) s.hovered = true;
    }

    /// <summary>A key pressed this frame, or held long enough to repeat.</summary>
    public bool Repeat(Key k)
    {
        var s = _host.Input.state;
        int i = (int)k;
        if ((uint)i >= _keyDownAt.Length) return false;
        float now = (float)_host.Clock.unscaledTime;
        if (s.KeyPressed(k)) { _keyDownAt[i] = now; _keyLastRepeat[i] = now; return true; }
        if (!s.KeyDown(k)) return false;
        if (now - _keyDownAt[i] < RepeatDelay || now - _keyLastRepeat[i] < RepeatEvery) return false;
        _keyLastRepeat[i] = now;
        return true;
    }
}
