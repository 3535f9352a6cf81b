using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="content"/> (a child of <see cref="viewport"/>, usually anchored to its top)
/// moves under the viewport's clip by mouse wheel, drag with a little glide, and keyboard selection, and is always
/// kept inside its bounds. An optional <see cref="scrollbarHandle"/> is stretched to show the visible part.
/// </summary>
public sealed class ScrollRect : UiBehaviour
{
    public RectTransform? content;
    /// <summary>The clipping window (its own rectangle when unset). Give it a <see cref="RectMask"/>.</summary>
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 48f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    public RectTransform? scrollbarHandle;

    public readonly UiEvent<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastPointer;
    private Vector2 _lastPosition;

    public RectTransform Viewport => viewport ?? rectTransform;

    public Vector2 velocity => _velocity;
    public bool IsDragging => _dragging;

    /// <summary>How far the content can move: content size minus viewport size (never negative).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = Viewport.rect.size;
            var c = content.rect.size;
            return Vector2.Max(Vector2.Zero, c - v);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (1 when everything fits).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1f;
            float range = ScrollRange.Y;
            if (range <= 0.001f) return 1f;
            var (top, _) = VerticalEdges();
            float viewTop = Viewport.rect.yMax;
            return 1f - Math.Clamp((viewTop - top) / -range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            float range = ScrollRange.Y;
            var (top, _) = VerticalEdges();
            float viewTop = Viewport.rect.yMax;
            float wantTop = viewTop + (1f - Math.Clamp(value, 0f, 1f)) * range;
            Move(new Vector2(0, wantTop - top));
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Scrolls by reference pixels (positive y shows what lies further down) and keeps within bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!vertical) delta.Y = 0;
        if (!horizontal) delta.X = 0;
        Move(delta);
        Clamp();
    }

    /// <summary>Scrolls the least needed so that <paramref name="target"/> (inside the content) is fully visible.</summary>
    public void ScrollToVisible(RectTransform target)
    {
        if (content == null || !IsInside(target)) return;
        var r = RectInViewport(target);
        var view = Viewport.rect;
        float dy = 0;
        if (r.height >= view.height || r.yMax > view.yMax) dy = view.yMax - r.yMax;
        else if (r.yMin < view.yMin) dy = view.yMin - r.yMin;
        if (vertical && dy != 0) { Move(new Vector2(0, dy)); Clamp(); }
        _velocity = Vector2.Zero;
    }

    /// <summary>Is this rectangle a descendant of the content?</summary>
    public bool IsInside(RectTransform target)
    {
        if (content == null) return false;
        for (var t = target.transform.parent; t != null; t = t.parent)
            if (t == content.transform) return true;
        return false;
    }

    /// <summary>A descendant's rectangle in the viewport's space (scale and rotation between them ignored).</summary>
    private Rect RectInViewport(RectTransform target)
    {
        var r = target.RectInParent();
        for (var t = target.transform.parent; t != null && t != Viewport.transform; t = t.parent)
        {
            var rt = t.owner.GetComponent<RectTransform>();
            if (rt == null) break;
            var pr = rt.RectInParent();
            var p = pr.min - rt.rect.min; // pivot position in its parent
            r = new Rect(r.x + p.X, r.y + p.Y, r.width, r.height);
        }
        return r;
    }

    private (float top, float bottom) VerticalEdges()
    {
        var r = RectInViewport(content!);
        return (r.yMax, r.yMin);
    }

    private void Move(Vector2 delta)
    {
        if (content == null || delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
    }

    /// <summary>Pulls the content back inside: its top not below the viewport's top, its bottom not above the bottom.</summary>
    public void Clamp()
    {
        if (content == null) return;
        var view = Viewport.rect;
        var r = RectInViewport(content);
        float dy = 0;
        if (r.height <= view.height) dy = view.yMax - r.yMax;
        else if (r.yMax < view.yMax) dy = view.yMax - r.yMax;
        else if (r.yMin > view.yMin) dy = view.yMin - r.yMin;
        float dx = 0;
        if (r.width <= view.width) dx = view.xMin - r.xMin;
        else if (r.xMin > view.xMin) dx = view.xMin - r.xMin;
        else if (r.xMax < view.xMax) dx = view.xMax - r.xMax;
        if (dx != 0 || dy != 0)
        {
            content.anchoredPosition += new Vector2(dx, dy);
            if (dy != 0) _velocity.Y = 0;
            if (dx != 0) _velocity.X = 0;
        }
    }

    internal void BeginDrag(Vector2 screen)
    {
        _dragging = true;
        _lastPointer = screen;
        _velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 screen, float realDelta)
    {
        if (!_dragging || content == null) return;
        if (!Viewport.ScreenToLocal(screen, out var now) || !Viewport.ScreenToLocal(_lastPointer, out var before)) return;
        var d = now - before;
        if (!vertical) d.Y = 0;
        if (!horizontal) d.X = 0;
        Move(d);
        Clamp();
        if (realDelta > 0) _velocity = Vector2.Lerp(_velocity, d / realDelta, 0.5f);
        _lastPointer = screen;
    }

    internal void EndDrag()
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    /// <summary>Glide, bounds and the scrollbar; the UI system calls it once a frame with real time.</summary>
    internal void Step(float realDelta)
    {
        if (content == null) return;
        if (!_dragging && _velocity != Vector2.Zero && realDelta > 0)
        {
            _velocity *= MathF.Pow(decelerationRate, realDelta);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            Move(_velocity * realDelta);
        }
        Clamp();
        var pos = content.anchoredPosition;
        if (pos != _lastPosition)
        {
            _lastPosition = pos;
            onValueChanged.Invoke(new Vector2(0, verticalNormalizedPosition));
        }
        UpdateScrollbar();
    }

    private void UpdateScrollbar()
    {
        if (scrollbarHandle == null || content == null) return;
        float viewH = Viewport.rect.height, contentH = content.rect.height;
        bool needed = contentH > viewH + 0.5f;
        if (scrollbarHandle.gameObject.activeSelf != needed) scrollbarHandle.gameObject.SetActive(needed);
        if (!needed) return;
        float size = Math.Clamp(viewH / contentH, 0.08f, 1f);
        float pos = verticalNormalizedPosition; // 1 top
        float bottom = (1f - size) * pos;
        scrollbarHandle.anchorMin = new Vector2(0, bottom);
        scrollbarHandle.anchorMax = new Vector2(1, bottom + size);
        scrollbarHandle.sizeDelta = Vector2.Zero;
        scrollbarHandle.anchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => Ui.AddScroll(this);

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        if (EngineHost.HasCurrent) EngineHost.Current.TryService<UiSystem>()?.RemoveScroll(this);
    }

    internal override void Register(RectTransform rt) => rt.scrollRect = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.scrollRect == this) rt.scrollRect = null;
    }
}
