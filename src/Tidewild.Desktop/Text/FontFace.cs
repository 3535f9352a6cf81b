/*
 * Opens one font file, picks a face in it and answers questions about that face in em units, so
 * callers can multiply by any pixel size. TryOpen is the way in: it loads the blob, chooses a face
 * index and hands both native objects to the private constructor, which reads the metrics.
 * ReadFamily parses the font's name table, both to choose within a collection and to fill Family.
 * The instance owns blob, face and font until Dispose.
 */
using System.Text;
using HarfBuzzSharp;

namespace Tidewild.Desktop.Text;

/// <summary>One loaded face: shaping font, metrics in em, and glyph coverage look-ups.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    public readonly HarfBuzzSharp.Font Font;
    public readonly string Path;
    public readonly int Index;
    public readonly string Family;
    public readonly float UnitsPerEm;
    public readonly float Ascent;   // em, above the baseline
    public readonly float Descent;  // em, below the baseline (positive)
    public readonly Language? Language;

    private FontFace(string path, int index, Blob blob, Face face, string? language)
    {
        Path = path; Index = index; _blob = blob; _face = face;
        // The full System.IO.Path name is needed because the Path field hides the class here.
        Family = ReadFamily(face) ?? System.IO.Path.GetFileNameWithoutExtension(path);
        Font = new HarfBuzzSharp.Font(face);
        Font.SetFunctionsOpenType();
        UnitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : 1000;
        // Scaling to the units per em makes HarfBuzz answer in font units, so dividing by
        // UnitsPerEm gives em: an advance of 600 at 1000 units is 0.6.
        Font.SetScale((int)UnitsPerEm, (int)UnitsPerEm);
        if (Font.TryGetHorizontalFontExtents(out var ext))
        {
            Ascent = ext.Ascender / UnitsPerEm;
            Descent = -ext.Descender / UnitsPerEm;
        }
        else { Ascent = 0.9f; Descent = 0.25f; }
        Language = language != null ? new Language(language) : null;
    }

    /// <summary>
    /// Opens a font file. For a collection, <paramref name="familyHint"/> picks the face whose family name
    /// contains it (so "CJK JP" gets Japanese glyph forms rather than the first face in the file).
    /// </summary>
    public static FontFace? TryOpen(string path, string? familyHint = null, string? language = null)
    {
        Blob? blob = null;
        try
        {
            blob = Blob.FromFile(path);
            int count = Math.Max(1, blob.FaceCount);
            int chosen = 0;
            if (familyHint != null && count > 1)
            {
                // The first match wins, and face 0 stays chosen when none matches. Mono families
                // are passed over because their names can contain the same hint.
                for (int i = 0; i < count; i++)
                {
                    using var probe = new Face(blob, i);
                    var family = ReadFamily(probe);
                    if (family != null && family.Contains(familyHint, StringComparison.OrdinalIgnoreCase)
                        && !family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) { chosen = i; break; }
                }
            }
            var face = new Face(blob, chosen);
            if (face.GlyphCount == 0) { face.Dispose(); blob.Dispose(); return null; }
            return new FontFace(path, chosen, blob, face, language);
        }
        catch (Exception)
        {
            // Any failure becomes null, which lets FontSystem.Load go on to its next candidate.
            blob?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Glyph 0 is the font's missing-glyph shape, so it counts as not having the character.
    /// </summary>
    public bool HasGlyph(int codepoint) => Font.TryGetNominalGlyph((uint)codepoint, out uint g) && g != 0;

    /// <summary>Horizontal advance in em.</summary>
    public float Advance(uint glyph) => Font.GetHorizontalGlyphAdvance(glyph) / UnitsPerEm;

    /// <summary>Family name from the name table (Windows platform, id 16 or 1).</summary>
    private static string? ReadFamily(Face face)
    {
        using var table = face.ReferenceTable(new Tag('n', 'a', 'm', 'e'));
        var s = table.AsSpan();
        if (s.Length < 6) return null;
        int count = U16(s, 2), strings = U16(s, 4);
        string? family = null;
        for (int r = 0; r < count && 6 + r * 12 + 12 <= s.Length; r++)
        {
            // Records are 12 bytes each after a 6-byte header, so record 2 starts at byte 30.
            int rec = 6 + r * 12;
            int platform = U16(s, rec), nameId = U16(s, rec + 6), len = U16(s, rec + 8), off = U16(s, rec + 10);
            if (platform != 3 || (nameId != 1 && nameId != 16)) continue;
            int at = strings + off;
            if (at + len > s.Length) continue;
            var name = Encoding.BigEndianUnicode.GetString(s.Slice(at, len));
            // Id 16 ends the search at once, while the first id 1 name is only kept in case no id
            // 16 follows.
            if (nameId == 16) return name;
            family ??= name;
        }
        return family;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => (s[at] << 8) | s[at + 1];

    public void Dispose()
    {
        // Released in reverse order of creation, since the font is built on the face and the face
        // on the blob.
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
