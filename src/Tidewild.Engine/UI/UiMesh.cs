using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>One corner of a UI triangle: position in the element's space (y up), atlas coordinate and colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}

/// <summary>A reusable list of triangles (three vertices each) that images fill and the renderer draws.</summary>
public sealed class UiMesh
{
    private UiVertex[] _v = new UiVertex[64];
    public int Count { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => _v.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in UiVertex v)
    {
        if (Count == _v.Length) Array.Resize(ref _v, _v.Length * 2);
        _v[Count++] = v;
    }

    public void Triangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        Add(a); Add(b); Add(c);
    }

    /// <summary>An axis-aligned quad from position corners p0 (min) to p1 (max) with atlas corners uv0 (at p0) to uv1.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        if (p1.X <= p0.X || p1.Y <= p0.Y) return;
        var a = new UiVertex(p0, uv0, c);
        var b = new UiVertex(new Vector2(p0.X, p1.Y), new Vector2(uv0.X, uv1.Y), c);
        var d = new UiVertex(p1, uv1, c);
        var e = new UiVertex(new Vector2(p1.X, p0.Y), new Vector2(uv1.X, uv0.Y), c);
        Triangle(a, b, d);
        Triangle(a, d, e);
    }
}
