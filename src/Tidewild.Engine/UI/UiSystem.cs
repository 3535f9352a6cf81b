using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// The host's UI: keeps the open canvases, lays them out for the window each frame (reference resolution scaled
/// to the window), routes the pointer to the top-most target, runs keyboard and gamepad navigation on the top
/// modal canvas, and lets scripts press elements by name path. Get it with <c>EngineHost.Current.Service&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _drawnCanvases = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<(Selectable sel, Canvas root)> _selectables = new();
    private bool _orderDirty = true;
    private int _openCounter;

    /// <summary>Window size in pixels (the desktop sets it every frame; headless runs use 1280x720).</summary>
    public Vector2 screenSize = new(1280, 720);
    /// <summary>Measures text for layout; the desktop installs its font system.</summary>
    public ITextBackend textBackend = new FixedWidthTextBackend();
    /// <summary>Word list for breaking Thai lines between words (without one, lines break between syllables).</summary>
    public Tidewild.Engine.Text.ThaiSegmenter? thaiSegmenter;
    /// <summary>The player's interface size setting, multiplied into every canvas's scale (0.5 to 2).</summary>
    public float uiScale = 1f;
    /// <summary>The player's text size for long texts (<see cref="Text.longText"/>), 1 = as designed.</summary>
    public float longTextScale = 1f;

    /// <summary>Bumped by every layout pass.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>Graphics of the open canvases in draw order, from the last layout pass.</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Open root canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    public UiSystem()
    {
        _host = EngineHost.Current;
        _host.UiPress = Press;
        _host.OpenScreens = OpenScreenNames;
        _host.Dump.Add("ui", DumpState);
    }

    /// <summary>After Update and tweens: step tints and scroll views, then lay out for drawing.</summary>
    public int Order => 50;

    void IEngineSystem.OnFrame()
    {
        Layout();
        RoutePointer();
        RouteKeys();
    }

    void IEngineSystem.OnLateFrame()
    {
        float dt = _host.Clock.unscaledDeltaTime;
        for (int i = 0; i < _scrolls.Count; i++) _scrolls[i].Step(dt);
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].sel.UpdateTint(dt);
        Layout();
    }

    // ---- canvases ----

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.openOrder = ++_openCounter;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _orderDirty = true;
        if (selected != null && CanvasOf(selected.rectTransform) == c) selected = null;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void AddScroll(ScrollRect s) { if (!_scrolls.Contains(s)) _scrolls.Add(s); }
    internal void RemoveScroll(ScrollRect s) => _scrolls.Remove(s);

    /// <summary>The root canvas an element is drawn by, if any.</summary>
    public Canvas? CanvasOf(RectTransform rt)
    {
        Canvas? found = null;
        for (var t = rt.transform; t != null; t = t.parent)
        {
            var c = t.owner.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    private void SortRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
            if (c.isRootCanvas) _roots.Add(c);
        _roots.Sort(CompareCanvases);
        _orderDirty = false;
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : CompareHierarchy(a.transform, b.transform);
    }

    /// <summary>Earlier in the hierarchy (depth first) sorts first.</summary>
    private static int CompareHierarchy(Transform a, Transform b)
    {
        Span<int> pa = stackalloc int[32], pb = stackalloc int[32];
        int na = SiblingPath(a, pa), nb = SiblingPath(b, pb);
        for (int i = 0; i < Math.Min(na, nb); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return na.CompareTo(nb);
    }

    private static int SiblingPath(Transform t, Span<int> into)
    {
        int depth = 0;
        for (var x = t; x != null; x = x.parent) depth++;
        depth = Math.Min(depth, into.Length);
        int i = depth - 1;
        for (var x = t; x != null && i >= 0; x = x.parent) into[i--] = x.GetSiblingIndex();
        return depth;
    }

    // ---- layout ----

    /// <summary>Lays out every open canvas for the current window size (done by the frame loop; call it after building UI to query rectangles at once).</summary>
    public void Layout()
    {
        if (_orderDirty) SortRoots();
        LayoutStamp++;
        _nodes.Clear();
        _selectables.Clear();
        _drawnCanvases.Clear();
        var screen = new Vector2(MathF.Max(1, screenSize.X), MathF.Max(1, screenSize.Y));
        var full = new Rect(0, 0, screen.X, screen.Y);
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            if (!c.isActiveAndEnabled) continue;
            c.Fit(screen, Math.Clamp(float.IsFinite(uiScale) ? uiScale : 1f, 0.5f, 2f));
            float s = c.scaleFactor;
            var rt = c.rectTransform;
            var m = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f);
            Visit(rt, m, c.RootRect, full, false, 1f, true, c, s);
        }
    }

    private void Visit(RectTransform rt, Matrix3x2 m, Rect r, Rect clip, bool clipped, float alpha, bool blocks, Canvas root, float scale)
    {
        rt.toScreen = m;
        rt.laidOutRect = r;
        rt.layoutStamp = LayoutStamp;
        if (rt.group is { } g && g.isActiveAndEnabled)
        {
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            if (!g.blocksRaycasts) blocks = false;
        }
        if (rt.canvas is { } nested && nested.isActiveAndEnabled) _drawnCanvases.Add(nested);
        if (rt.hasBehindChildren) VisitChildren(rt.transform, m, r, clip, clipped, alpha, blocks, root, scale, ChildPass.Behind);
        var gr = rt.graphic;
        bool hideOwnGraphic = rt.mask is Mask { showMaskGraphic: false };
        if (gr != null && gr.isActiveAndEnabled && !hideOwnGraphic && alpha > 0f)
            _nodes.Add(new UiNode
            {
                rect = rt, graphic = gr, toScreen = m, localRect = r, clip = clip, clipped = clipped,
                alpha = alpha, blocksRaycasts = blocks, canvas = root, scale = scale,
            });
        if (rt.selectable is { } sel && sel.isActiveAndEnabled)
        {
            _selectables.Add((sel, root));
            sel.SnapTintIfStale(_host.Clock.frameCount);
        }
        if (rt.mask is { } mask && mask.isActiveAndEnabled)
        {
            var box = Bounds(m, r, mask.padding);
            clip = clipped ? Rect.Intersect(clip, box) : box;
            clipped = true;
        }
        rt.hasBehindChildren = false;
        VisitChildren(rt.transform, m, r, clip, clipped, alpha, blocks, root, scale, ChildPass.InFront);
    }

    private enum ChildPass { All, Behind, InFront }

    private void VisitChildren(Transform parent, Matrix3x2 m, Rect r, Rect clip, bool clipped, float alpha, bool blocks, Canvas root, float scale,
        ChildPass pass = ChildPass.All)
    {
        var children = parent.Children;
        var parentRt = pass == ChildPass.All ? null : parent.owner.GetComponent<RectTransform>();
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].owner;
            if (!child.activeSelf || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            if (pass != ChildPass.All)
            {
                bool behind = crt != null && crt.drawBehindParent;
                // Noted for the next pass: the parent then looks for children to draw first.
                if (behind && parentRt != null) parentRt.hasBehindChildren = true;
                if (behind != (pass == ChildPass.Behind)) continue;
            }
            if (crt == null)
            {
                // A plain grouping object: its children lay out in the same rectangle, moved and scaled with it.
                var p = child.transform.localPosition;
                VisitChildren(child.transform, LocalMatrix(child.transform, new Vector2(p.X, p.Y)) * m, r, clip, clipped, alpha, blocks, root, scale);
                continue;
            }
            if (crt.canvas != null && !crt.canvas.enabled) continue; // a closed screen inside this one
            if (crt.layoutGroup is { } lg && lg.isActiveAndEnabled) lg.Arrange(crt, r.size);
            var cr = crt.LocalRect(r.size);
            var pivot = crt.PivotInParent(r);
            var local = LocalMatrix(child.transform, pivot);
            Visit(crt, local * m, cr, clip, clipped, alpha, blocks, root, scale);
        }
    }

    private static Matrix3x2 LocalMatrix(Transform t, Vector2 pivot)
    {
        var s = t.localScale;
        var q = t.localRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0f) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        return m * Matrix3x2.CreateTranslation(pivot);
    }

    private static Rect Bounds(Matrix3x2 m, Rect r, float pad)
    {
        var a = Vector2.Transform(new Vector2(r.xMin - pad, r.yMin - pad), m);
        var b = Vector2.Transform(new Vector2(r.xMax + pad, r.yMax + pad), m);
        var c = Vector2.Transform(new Vector2(r.xMin - pad, r.yMax + pad), m);
        var d = Vector2.Transform(new Vector2(r.xMax + pad, r.yMin - pad), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
