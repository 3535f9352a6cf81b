namespace Tidewild.Desktop.Text;

/// <summary>One placed glyph: face (or <see cref="ShapedText.Tofu"/>), glyph index, pen position in em (y down).</summary>
internal struct PlacedGlyph
{
    public int Face;
    public uint Glyph;
    public float X, Y;
    /// <summary>How far this glyph moves the pen, in em.</summary>
    public float Advance;
    /// <summary>UTF-16 index of the cluster this glyph came from.</summary>
    public int Cluster;
}

/// <summary>A shaped single line, independent of size: every position is in em and scales linearly.</summary>
internal sealed class ShapedText
{
    /// <summary>Face index used for the box drawn in place of a missing glyph.</summary>
    public const int Tofu = -1;

    /// <summary>Face index of a space the face lacks: it takes room and draws nothing.</summary>
    public const int Blank = -2;

    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public int Count;
    /// <summary>Sum of advances, in em.</summary>
    public float Width;

    /// <summary>Atlas places of the glyphs at <see cref="AtlasSize"/>, so a line drawn again needs no look-ups.</summary>
    public AtlasGlyph[] Atlas = Array.Empty<AtlasGlyph>();
    public int AtlasSize;
    /// <summary>Atlas generation those places belong to; the atlas starts over when it grows too large.</summary>
    public int AtlasGeneration;

    public void Clear() { Count = 0; Width = 0; AtlasSize = 0; }

    public void Add(in PlacedGlyph g)
    {
        if (Count == Glyphs.Length) Array.Resize(ref Glyphs, Math.Max(8, Count * 2));
        Glyphs[Count++] = g;
    }
}
