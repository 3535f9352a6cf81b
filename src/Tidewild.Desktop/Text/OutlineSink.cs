/*
 * Collects a glyph's contours as a flat list of line segments with their bounding box. Begin comes
 * first for each glyph; the path calls then append edges, each starting where the last one ended.
 * All of them go through Edge, which also widens the bounds, so these cover the flattened outline
 * and not the curves' control points.
 */
namespace Tidewild.Desktop.Text;

/// <summary>
/// Turns an outline in font units into straight edges in pixels (y down), flattening curves finely enough
/// that no chord strays more than about a tenth of a pixel.
/// </summary>
internal sealed class OutlineSink
{
    private float _scale;
    private float _startX, _startY, _x, _y;
    private bool _open;

    /// <summary>Edges as x0, y0, x1, y1 in pixels relative to the pen at the baseline.</summary>
    public readonly List<float> Edges = new();
    public float MinX, MinY, MaxX, MaxY;

    public void Begin(float scale)
    {
        _scale = scale;
        _open = false;
        Edges.Clear();
        // Inverted bounds let the first edge set all four; they mean nothing while IsEmpty is
        // true.
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
    }

    public bool IsEmpty => Edges.Count == 0;

    public void MoveTo(float x, float y)
    {
        ClosePath();
        _startX = _x = x * _scale;
        _startY = _y = -y * _scale;
        _open = true;
    }

    public void LineTo(float x, float y) => Edge(x * _scale, -y * _scale);

    public void QuadTo(float cx, float cy, float x, float y)
    {
        // The start is copied because Edge moves _x and _y during the loop.
        float x0 = _x, y0 = _y, x1 = cx * _scale, y1 = -cy * _scale, x2 = x * _scale, y2 = -y * _scale;
        float ddx = x0 - 2 * x1 + x2, ddy = y0 - 2 * y1 + y2;
        // The second difference measures the bend: 20 px gives sqrt(20 * 1.25) = 5 steps, and a
        // straight, evenly spaced curve gives one.
        int n = Steps(MathF.Sqrt(ddx * ddx + ddy * ddy) * 1.25f);
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, mt = 1 - t;
            Edge(mt * mt * x0 + 2 * mt * t * x1 + t * t * x2, mt * mt * y0 + 2 * mt * t * y1 + t * t * y2);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = _x, y0 = _y;
        float x1 = c1x * _scale, y1 = -c1y * _scale, x2 = c2x * _scale, y2 = -c2y * _scale, x3 = x * _scale, y3 = -y * _scale;
        float ax = x0 - 2 * x1 + x2, ay = y0 - 2 * y1 + y2, bx = x1 - 2 * x2 + x3, by = y1 - 2 * y2 + y3;
        float dd = MathF.Max(MathF.Sqrt(ax * ax + ay * ay), MathF.Sqrt(bx * bx + by * by));
        // Chord error is at most 0.75 * dd / n², so 7.5 keeps it near 0.1 px until the step cap:
        // dd = 30 gives 15 steps.
        int n = Steps(dd * 7.5f);
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, mt = 1 - t;
            float a = mt * mt * mt, b = 3 * mt * mt * t, c = 3 * mt * t * t, d = t * t * t;
            Edge(a * x0 + b * x1 + c * x2 + d * x3, a * y0 + b * y1 + c * y2 + d * y3);
        }
    }

    public void ClosePath()
    {
        // A contour that already ended on its start gets no zero-length edge.
        if (_open && (_x != _startX || _y != _startY)) Edge(_startX, _startY);
        _open = false;
    }

    private static int Steps(float v) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(v)), 1, 64);

    private void Edge(float x, float y)
    {
        Edges.Add(_x); Edges.Add(_y); Edges.Add(x); Edges.Add(y);
        MinX = MathF.Min(MinX, MathF.Min(_x, x)); MaxX = MathF.Max(MaxX, MathF.Max(_x, x));
        MinY = MathF.Min(MinY, MathF.Min(_y, y)); MaxY = MathF.Max(MaxY, MathF.Max(_y, y));
        _x = x; _y = y;
    }
}
