using HarfBuzzSharp;
using Tidewild.Engine.Core;
using Tidewild.Engine.Text;
using Buffer = HarfBuzzSharp.Buffer;

namespace Tidewild.Desktop.Text;

/// <summary>
/// Splits a line into runs of one face (Latin/Cyrillic, Thai, Japanese, by the cluster's base character and the
/// faces' coverage) and shapes each run, so marks are placed by the font's own positioning rules.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    public const int Latin = 0, Thai = 1, Japanese = 2;

    private readonly FontFace?[] _faces;
    private readonly Buffer _buffer = new();
    private readonly HashSet<int> _reportedMissing = new();
    private int[] _clusterFace = new int[64];

    /// <summary>Tofu advance, in em.</summary>
    public const float TofuAdvance = 0.6f;

    public TextShaper(FontFace?[] faces) { _faces = faces; }

    public FontFace? Face(int index) => index >= 0 && index < _faces.Length ? _faces[index] : null;

    /// <summary>Code points reported missing so far (each is logged once).</summary>
    public IReadOnlyCollection<int> ReportedMissing => _reportedMissing;

    // Line breaks and other control characters: no face, no glyph, no room. Line breaking ends lines at
    // them, and a box (or a font's odd glyph for them) must never reach a measured width or the screen.
    private const int Control = int.MinValue + 1;

    public void Shape(string text, ShapedText result)
    {
        result.Clear();
        int n = text.Length;
        if (n == 0) return;
        if (_clusterFace.Length < n) _clusterFace = new int[Math.Max(n, _clusterFace.Length * 2)];
        AssignFaces(text);

        float pen = 0;
        int runStart = 0;
        while (runStart < n)
        {
            int face = _clusterFace[runStart];
            int runEnd = runStart + 1;
            while (runEnd < n && _clusterFace[runEnd] == face) runEnd++;
            if (face != Control) pen = ShapeRun(text, runStart, runEnd - runStart, face, pen, result);
            runStart = runEnd;
        }
        result.Width = pen;
    }

    // Gives every UTF-16 unit the face of its cluster: -1 where no face has the character.
    private void AssignFaces(string text)
    {
        int n = text.Length;
        const int Unset = int.MinValue;
        for (int i = 0; i < n;)
        {
            int len = ScriptClass.ClusterLength(text, i, n);
            int cp = CodepointAt(text, i);
            int preferred = Preferred(cp);
            int face = char.IsControl(text[i]) ? Control : Unset;
            if (preferred >= 0) face = Pick(cp, preferred);
            for (int k = 0; k < len; k++) _clusterFace[i + k] = face;
            i += len;
        }
        // Neutral characters (spaces, digits, punctuation) join the run before them, else the one after.
        int last = Unset;
        for (int i = 0; i < n; i++)
        {
            if (_clusterFace[i] == Control) continue;
            if (_clusterFace[i] != Unset) { last = _clusterFace[i]; continue; }
            int next = Unset;
            for (int j = i + 1; j < n && next == Unset; j++) if (_clusterFace[j] != Control) next = _clusterFace[j];
            int cp = CodepointAt(text, i);
            int face = Has(last, cp) ? last : Has(next, cp) ? next : Pick(cp, Latin);
            int len = ScriptClass.ClusterLength(text, i, n);
            for (int k = 0; k < len; k++) _clusterFace[i + k] = face;
            last = face;
            i += len - 1;
        }
    }

    private static int Preferred(int cp)
    {
        if (cp >= 0x0E00 && cp <= 0x0E7F) return Thai;
        if (cp < char.MaxValue && ScriptClass.IsCjk((char)cp)) return Japanese;
        if (cp >= 0x20000) return Japanese;
        if (cp > char.MaxValue) return -1;
        return char.IsLetter((char)cp) ? Latin : -1;
    }

    private bool Has(int face, int cp) => face >= 0 && face < _faces.Length && _faces[face] is { } f && f.HasGlyph(cp);

    private int Pick(int cp, int preferred)
    {
        if (Has(preferred, cp)) return preferred;
        for (int f = 0; f < _faces.Length; f++) if (Has(f, cp)) return f;
        return ShapedText.Tofu;
    }

    private float ShapeRun(string text, int start, int length, int faceIndex, float pen, ShapedText result)
    {
        var face = Face(faceIndex);
        if (face == null)
        {
            for (int i = start; i < start + length;)
            {
                int len = ScriptClass.ClusterLength(text, i, start + length);
                // A line break or tab no face maps draws nothing, as it does inside a face's run.
                if (!char.IsControl(text[i])) pen = AddTofu(text, i, pen, result);
                i += len;
            }
            return pen;
        }

        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        if (face.Language != null) _buffer.Language = face.Language;
        face.Font.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float em = 1f / face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            if (infos[g].Codepoint == 0)
            {
                // Spaces the face lacks take room but draw nothing.
                char c = text[Math.Min(cluster, text.Length - 1)];
                if (!char.IsWhiteSpace(c)) { pen = AddTofu(text, cluster, pen, result); continue; }
                float advance = positions[g].XAdvance * em;
                result.Add(new PlacedGlyph { Face = ShapedText.Blank, X = pen, Advance = advance, Cluster = cluster });
                pen += advance;
                continue;
            }
            result.Add(new PlacedGlyph
            {
                Face = faceIndex,
                Glyph = infos[g].Codepoint,
                X = pen + positions[g].XOffset * em,
                Y = -positions[g].YOffset * em,
                Advance = positions[g].XAdvance * em,
                Cluster = cluster,
            });
            pen += positions[g].XAdvance * em;
        }
        return pen;
    }

    private float AddTofu(string text, int cluster, float pen, ShapedText result)
    {
        int cp = CodepointAt(text, cluster);
        if (_reportedMissing.Add(cp))
            Log.Warn($"text: no font has U+{cp:X4}; drawing a box in its place");
        result.Add(new PlacedGlyph { Face = ShapedText.Tofu, Glyph = 0, X = pen, Y = 0, Advance = TofuAdvance, Cluster = cluster });
        return pen + TofuAdvance;
    }

    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD instead of throwing.</summary>
    private static int CodepointAt(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[i + 1]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    public void Dispose() => _buffer.Dispose();
}
