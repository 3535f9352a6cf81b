namespace Tidewild.Desktop.Text;

/// <summary>
/// Anti-aliased fill of straight edges: each edge adds its signed area to the cells it crosses, and a running
/// sum along each row turns those into coverage (non-zero fill, clamped to full).
/// </summary>
internal sealed class CoverageRasterizer
{
    private float[] _acc = new float[256];

    /// <summary>Fills <paramref name="alpha"/> (w×h, row-major) with the coverage of <paramref name="edges"/>, shifted by (dx, dy).</summary>
    public void Fill(List<float> edges, float dx, float dy, int w, int h, Span<byte> alpha)
    {
        int stride = w + 2;
        int needed = stride * h + 2;
        if (_acc.Length < needed) _acc = new float[Math.Max(needed, _acc.Length * 2)];
        Array.Clear(_acc, 0, needed);

        for (int e = 0; e + 3 < edges.Count; e += 4)
            AddEdge(edges[e] + dx, edges[e + 1] + dy, edges[e + 2] + dx, edges[e + 3] + dy, w, h, stride);

        for (int y = 0; y < h; y++)
        {
            float sum = 0;
            int row = y * stride;
            for (int x = 0; x < w; x++)
            {
                sum += _acc[row + x];
                float a = MathF.Min(MathF.Abs(sum), 1f);
                alpha[y * w + x] = (byte)(a * 255f + 0.5f);
            }
        }
    }

    private void AddEdge(float x0, float y0, float x1, float y1, int w, int h, int stride)
    {
        if (y0 == y1) return;
        float dir = 1;
        if (y0 > y1) { (x0, x1) = (x1, x0); (y0, y1) = (y1, y0); dir = -1; }
        float dxdy = (x1 - x0) / (y1 - y0);
        float yTop = MathF.Max(0, y0), yBottom = MathF.Min(h, y1);
        if (yTop >= yBottom) return;
        float x = x0 + (yTop - y0) * dxdy;
        var acc = _acc;
        for (int row = (int)yTop; row < yBottom; row++)
        {
            float dy = MathF.Min(row + 1, yBottom) - MathF.Max(row, yTop);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = Math.Clamp(MathF.Min(x, xNext), 0, w), xb = Math.Clamp(MathF.Max(x, xNext), 0, w);
            int line = row * stride;
            int ia = (int)xa, ib = (int)MathF.Ceiling(xb);
            if (ib <= ia + 1)
            {
                // Edge stays in one cell: split its area between that cell and the next.
                float xm = 0.5f * (xa + xb) - ia;
                acc[line + ia] += d - d * xm;
                acc[line + ia + 1] += d * xm;
            }
            else
            {
                float s = 1f / (xb - xa);
                float fa = xa - ia;
                float a0 = 0.5f * s * (1 - fa) * (1 - fa);
                float fb = xb - ib + 1;
                float am = 0.5f * s * fb * fb;
                acc[line + ia] += d * a0;
                if (ib == ia + 2) acc[line + ia + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - fa);
                    acc[line + ia + 1] += d * (a1 - a0);
                    for (int xi = ia + 2; xi < ib - 1; xi++) acc[line + xi] += d * s;
                    float a2 = a1 + (ib - ia - 3) * s;
                    acc[line + ib - 1] += d * (1 - a2 - am);
                }
                acc[line + ib] += d * am;
            }
            x = xNext;
        }
    }
}
