using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle by anchors (fractions of the parent,
/// 0,0 = bottom-left), a pivot (fraction of its own size), a position of the pivot from the anchors and a size
/// added to the anchors' span. Units are reference pixels (1280x720 scaled to the window), y up. The object's
/// local scale and Z rotation turn and scale it about its pivot; <see cref="anchoredPosition"/> is the object's
/// local position, so moving the transform moves the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>Left where it is by a layout group on its parent.</summary>
    public bool ignoreLayout;
    /// <summary>Drawn before its parent's own graphic (a panel's shadow) yet shown, hidden and moved with it.</summary>
    public bool drawBehindParent;
    internal bool hasBehindChildren = true;

    // Filled by the layout pass for drawing and hit testing.
    internal Matrix3x2 toScreen = Matrix3x2.Identity;
    internal Rect laidOutRect;
    internal int layoutStamp = -1;

    // UI components on the same object, registered when they wake.
    internal Graphic? graphic;
    internal Selectable? selectable;
    internal RectMask? mask;
    internal Canvas? canvas;
    internal ScrollRect? scrollRect;
    internal CanvasGroup? group;
    internal LayoutGroup? layoutGroup;

    /// <summary>Position of the pivot relative to the anchors (the object's local position).</summary>
    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle in its own space (origin at the pivot), computed from the parents now.</summary>
    public Rect rect => IsCanvasRoot ? canvas!.RootRect : LocalRect(ParentSize());

    /// <summary>Screen-space bounding box from the last layout pass (pixels, y down).</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>True when the last layout pass placed this rectangle (its object was on an open screen).</summary>
    public bool IsLaidOut => layoutStamp >= 0 && EngineHost.HasCurrent &&
                             EngineHost.Current.TryService<UiSystem>() is { } ui && ui.LayoutStamp == layoutStamp;

    /// <summary>Corners on screen (bottom-left, top-left, top-right, bottom-right) from the last layout pass.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = laidOutRect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
    }

    /// <summary>A screen point in this rectangle's space (origin at the pivot, y up); false if the transform is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Does the last laid-out rectangle contain this screen point?</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && laidOutRect.Contains(l);

    /// <summary>Its rectangle for a parent of the given size, in its own space.</summary>
    public Rect LocalRect(Vector2 parentSize)
    {
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where its pivot sits in the parent's space, for a parent rectangle <paramref name="parentRect"/>.</summary>
    public Vector2 PivotInParent(Rect parentRect)
    {
        var aMin = parentRect.min + anchorMin * parentRect.size;
        var aMax = parentRect.min + anchorMax * parentRect.size;
        return aMin + (aMax - aMin) * pivot + anchoredPosition;
    }

    /// <summary>Its rectangle in the parent's space, ignoring its own scale and rotation.</summary>
    public Rect RectInParent()
    {
        var pr = ParentRect();
        var local = LocalRect(pr.size);
        var p = PivotInParent(pr);
        return new Rect(local.x + p.X, local.y + p.Y, local.width, local.height);
    }

    /// <summary>Pins it to one anchor point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Stretches it over the parent's anchors span with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(Vector2 min, Vector2 max, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Fills the parent completely, with optional equal insets.</summary>
    public RectTransform Fill(float inset = 0) => Stretch(Vector2.Zero, Vector2.One, inset, inset, inset, inset);

    /// <summary>The nearest rectangle above it (plain grouping objects in between are looked through).</summary>
    internal RectTransform? ParentRectTransform
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.owner.GetComponent<RectTransform>() is { } rt) return rt;
            return null;
        }
    }

    internal bool IsCanvasRoot => canvas != null && canvas.isRootCanvas;

    private Rect ParentRect()
    {
        if (IsCanvasRoot) return default;
        var parent = ParentRectTransform;
        return parent == null ? default : parent.rect;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRectTransform;
        return parent == null ? Vector2.Zero : parent.rect.size;
    }

    protected internal override void Awake()
    {
        canvas ??= gameObject.GetComponent<Canvas>();
    }
}
