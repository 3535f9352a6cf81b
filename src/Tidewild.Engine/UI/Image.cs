using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>Which way a filled image fills.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite drawn in its rectangle: stretched, nine-sliced, or filled to <see cref="fillAmount"/>
/// (horizontal from the left (origin 0) or right (1), vertical from the bottom (0) or top (1),
/// radial from the bottom (0), right (1), top (2) or left (3)). A nine-sliced sprite filled horizontally or
/// vertically keeps its rounded ends. No sprite draws a solid rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Scales the nine-slice borders (1 = one reference pixel per sprite pixel).</summary>
    public float borderScale = 1f;
    private float _fill = 1f;

    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The sprite drawn (the white square when none is set).</summary>
    public Sprite DrawSprite => sprite ?? SpriteRegistry.White;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.sizeDelta = sprite.size - (rt.rect.size - rt.sizeDelta); // the anchors' span stays, the rest makes up the size
    }

    /// <summary>Appends this image's triangles for its rectangle <paramref name="r"/> (own space, y up).</summary>
    public void Build(UiMesh mesh, Rect r, Color32 c)
    {
        var s = DrawSprite;
        // Atlas v runs downwards, the UI's y upwards: the bottom edge samples v1.
        var uvMin = new Vector2(s.u0, s.v1);
        var uvMax = new Vector2(s.u1, s.v0);
        if (type == ImageType.Sliced && s.HasBorder && sprite != null)
        {
            BuildSliced(mesh, r, s, c);
            return;
        }
        // A nine-sliced sprite filled along a line grows as a whole pill instead of being cut off.
        if (type == ImageType.Filled && fillMethod != FillMethod.Radial360 && s.HasBorder && sprite != null)
        {
            if (_fill <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * _fill;
                r = fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
            }
            else
            {
                float h = r.height * _fill;
                r = fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
            }
            BuildSliced(mesh, r, s, c);
            return;
        }
        if (preserveAspect && sprite != null && s.pw > 0 && s.ph > 0) r = FitAspect(r, (float)s.pw / s.ph);
        if (type != ImageType.Filled) { mesh.Quad(r.min, r.max, uvMin, uvMax, c); return; }
        if (_fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fill, du = (uvMax.X - uvMin.X) * _fill;
                if (fillOrigin == 1) mesh.Quad(new Vector2(r.xMax - w, r.y), r.max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, c);
                else mesh.Quad(r.min, new Vector2(r.x + w, r.yMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fill, dv = (uvMax.Y - uvMin.Y) * _fill;
                if (fillOrigin == 1) mesh.Quad(new Vector2(r.x, r.yMax - h), r.max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, c);
                else mesh.Quad(r.min, new Vector2(r.xMax, r.y + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), c);
                break;
            }
            default:
                BuildRadial(mesh, r, uvMin, uvMax, c);
                break;
        }
    }

    internal static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || r.width <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void BuildSliced(UiMesh mesh, Rect r, Sprite s, Color32 c)
    {
        float k = borderScale > 0 ? borderScale : 1f;
        float l = s.border.X * k, b = s.border.Y * k, rr = s.border.Z * k, t = s.border.W * k;
        // A rectangle smaller than its borders shrinks them in proportion rather than folding over.
        if (l + rr > r.width && l + rr > 0) { float f = r.width / (l + rr); l *= f; rr *= f; }
        if (b + t > r.height && b + t > 0) { float f = r.height / (b + t); b *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + b, r.yMax - t, r.yMax };
        float du = (s.u1 - s.u0) / s.pw, dv = (s.v1 - s.v0) / s.ph;
        Span<float> us = stackalloc float[] { s.u0, s.u0 + s.border.X * du, s.u1 - s.border.Z * du, s.u1 };
        Span<float> vs = stackalloc float[] { s.v1, s.v1 - s.border.Y * dv, s.v0 + s.border.W * dv, s.v0 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                mesh.Quad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), c);
    }

    private void BuildRadial(UiMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        // Work on the unit square [-1, 1]^2: angles sweep from the origin side, corners keep the edges straight.
        float start = (fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = _fill * 360f;
        var centre = Corner(Vector2.Zero, r, uvMin, uvMax, c);
        var prev = Corner(OnSquare(start), r, uvMin, uvMax, c);
        Span<float> corners = stackalloc float[4];
        int n = 0;
        foreach (float ca in CornerAngles)
        {
            float off = ((ca - start) * dir % 360f + 360f) % 360f;
            if (off > 0f && off < sweep) corners[n++] = off;
        }
        corners[..n].Sort();
        for (int i = 0; i < n; i++)
        {
            var next = Corner(OnSquare(start + dir * corners[i]), r, uvMin, uvMax, c);
            mesh.Triangle(centre, prev, next);
            prev = next;
        }
        var end = Corner(OnSquare(start + dir * sweep), r, uvMin, uvMax, c);
        mesh.Triangle(centre, prev, end);
    }

    private static readonly float[] CornerAngles = { 45f, 135f, 225f, 315f };

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static UiVertex Corner(Vector2 unit, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        var t = (unit + Vector2.One) * 0.5f;
        return new UiVertex(r.min + t * r.size, uvMin + t * (uvMax - uvMin), c);
    }
}
