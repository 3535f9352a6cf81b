using System.Globalization;

namespace Tidewild.Engine.Text;

/// <summary>Character classes that line breaking and font selection care about.</summary>
public static class ScriptClass
{
    /// <summary>Thai letters, vowels, tone marks and digits (U+0E00-U+0E7F).</summary>
    public static bool IsThai(char c) => c >= '\u0E00' && c <= '\u0E7F';

    /// <summary>A Thai mark that sits on the letter before it and so belongs to its cluster.</summary>
    public static bool IsThaiCombining(char c) =>
        c == '\u0E31' || (c >= '\u0E34' && c <= '\u0E3A') || (c >= '\u0E47' && c <= '\u0E4E');

    /// <summary>Kana, ideographs, CJK punctuation and full-width forms: text written without spaces.</summary>
    public static bool IsCjk(char c) =>
        (c >= '\u3000' && c <= '\u30FF') ||   // CJK punctuation, hiragana, katakana
        (c >= '\u31F0' && c <= '\u31FF') ||   // katakana phonetic extensions
        (c >= '\u3400' && c <= '\u4DBF') ||   // ideographs extension A
        (c >= '\u4E00' && c <= '\u9FFF') ||   // unified ideographs
        (c >= '\uF900' && c <= '\uFAFF') ||   // compatibility ideographs
        (c >= '\uFF00' && c <= '\uFFEF') ||   // full-width and half-width forms
        char.IsSurrogate(c);                  // astral ideographs; emoji get the same treatment

    /// <summary>True when the UTF-16 unit at <paramref name="i"/> continues the cluster begun before it.</summary>
    public static bool ContinuesCluster(string text, int i)
    {
        char c = text[i];
        if (char.IsLowSurrogate(c)) return i > 0 && char.IsHighSurrogate(text[i - 1]);
        if (IsThaiCombining(c)) return true;
        if (c == '\u200D' || (c >= '\uFE00' && c <= '\uFE0F')) return true; // joiner, variation selectors
        if (i > 0 && text[i - 1] == '\u200D') return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Length of the cluster starting at <paramref name="i"/>, never past <paramref name="end"/>.</summary>
    public static int ClusterLength(string text, int i, int end)
    {
        int j = i + 1;
        while (j < end && ContinuesCluster(text, j)) j++;
        return j - i;
    }
}
