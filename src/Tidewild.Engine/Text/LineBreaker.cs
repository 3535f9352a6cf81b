namespace Tidewild.Engine.Text;

/// <summary>Splits text into lines no wider than a limit: spaces for Latin and Cyrillic, kinsoku rules for Japanese, words for Thai.</summary>
public static class LineBreaker
{
    // Kinsoku: characters that may not begin a line (closing marks, small kana, prolonged sound mark)...
    private const string NoLineStart =
        "。、，．・：；？！ー―‐〜～…‥」』）｝〕〉》】〙〗｠〟’”»" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻ゝゞヽヾ" +
        ")]}>,.:;?!%";
    // ...and characters that may not end one (opening marks).
    private const string NoLineEnd = "「『（｛〔〈《【〘〖｟〝‘“«([{<";

    [ThreadStatic] private static List<int>? _breaks;

    /// <summary>
    /// Appends the lines of <paramref name="text"/> to <paramref name="lines"/> as (start, length) pairs.
    /// <paramref name="measure"/> gives the width of text[start..start+length). Trailing spaces are left out of
    /// a wrapped line; "\n" (or "\r\n") always ends one. A piece wider than the line is split between clusters.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, int, int, float> measure,
        List<(int start, int length)> lines, ThaiSegmenter? thai = null)
    {
        var breaks = _breaks ??= new List<int>();
        int p = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            int contentEnd = end > p && text[end - 1] == '\r' ? end - 1 : end;
            breaks.Clear();
            FindBreaks(text, p, contentEnd, thai, breaks);
            WrapParagraph(text, p, contentEnd, maxWidth, measure, breaks, lines);
            if (nl < 0) break;
            p = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth,
        Func<string, int, int, float> measure, List<int> breaks, List<(int, int)> lines)
    {
        if (start == end) { lines.Add((start, 0)); return; }
        int lineStart = start, b = 0;
        while (lineStart < end)
        {
            // Greedy: take break opportunities while the line still fits.
            int fitEnd = -1;
            while (b < breaks.Count && breaks[b] <= lineStart) b++;
            int k = b;
            for (; k <= breaks.Count; k++)
            {
                int candidate = k < breaks.Count ? breaks[k] : end;
                int visibleEnd = TrimEnd(text, lineStart, candidate);
                if (measure(text, lineStart, visibleEnd - lineStart) <= maxWidth) fitEnd = candidate;
                else break;
                if (candidate == end) break;
            }

            if (fitEnd < 0)
            {
                // Even the first piece is too wide: split it between clusters, keeping at least one.
                int pieceEnd = k < breaks.Count ? breaks[k] : end;
                fitEnd = SplitLongPiece(text, lineStart, TrimEnd(text, lineStart, pieceEnd), maxWidth, measure);
                if (fitEnd >= TrimEnd(text, lineStart, pieceEnd)) fitEnd = pieceEnd;
            }
            lines.Add((lineStart, TrimEnd(text, lineStart, fitEnd) - lineStart));
            lineStart = fitEnd;
            // Spaces at a wrap point belong to neither line.
            while (lineStart < end && IsBreakingSpace(text[lineStart]) && lineStart > start) lineStart++;
        }
    }

    private static int SplitLongPiece(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure)
    {
        int best = NextStop(text, start, end);
        int i = best;
        while (i < end)
        {
            int next = NextStop(text, i, end);
            if (measure(text, start, next - start) > maxWidth) break;
            best = i = next;
        }
        return best;
    }

    // The end of the cluster at i; Thai clusters also keep their leading and following vowels.
    private static int NextStop(string text, int i, int end)
    {
        int j = i + ScriptClass.ClusterLength(text, i, end);
        if (!ScriptClass.IsThai(text[i])) return j;
        while (j < end && ScriptClass.IsThai(text[j]) && !ThaiSegmenter.IsBoundary(text, j, i, end))
            j += ScriptClass.ClusterLength(text, j, end);
        return j;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && IsBreakingSpace(text[end - 1])) end--;
        return end;
    }

    private static bool IsBreakingSpace(char c) => c == ' ' || c == '\t' || c == '\u3000' || c == '\u200B';

    /// <summary>Positions (in increasing order) before which a line may start, inside [start, end).</summary>
    private static void FindBreaks(string text, int start, int end, ThaiSegmenter? thai, List<int> breaks)
    {
        int i = start + 1;
        while (i < end)
        {
            char prev = text[i - 1], c = text[i];
            if (ScriptClass.IsThai(c) && ScriptClass.IsThai(prev))
            {
                // A Thai run: word boundaries from the dictionary, or syllable-like clusters without one.
                int runStart = i - 1, runEnd = i;
                while (runEnd < end && ScriptClass.IsThai(text[runEnd])) runEnd++;
                if (thai != null) thai.Segment(text, runStart, runEnd - runStart, breaks);
                else
                    for (int j = runStart + 1; j < runEnd; j++)
                        if (ThaiSegmenter.IsBoundary(text, j, runStart, runEnd)) breaks.Add(j);
                i = runEnd;
                continue;
            }
            if (CanBreakBetween(text, i, prev, c)) breaks.Add(i);
            i++;
        }
    }

    private static bool CanBreakBetween(string text, int i, char prev, char c)
    {
        if (ScriptClass.ContinuesCluster(text, i)) return false;
        if (c == '\u00A0' || prev == '\u00A0' || c == '\u2060' || prev == '\u2060') return false;
        if (IsBreakingSpace(prev)) return !IsBreakingSpace(c) && NoLineStart.IndexOf(c) < 0;
        if (IsBreakingSpace(c)) return false;
        if (NoLineStart.IndexOf(c) >= 0 || NoLineEnd.IndexOf(prev) >= 0) return false;
        if (ScriptClass.IsCjk(prev) || ScriptClass.IsCjk(c)) return true;
        // "stone-axe" may wrap after the hyphen, but "-5" stays whole.
        return prev == '-' && i >= 2 && char.IsLetter(text[i - 2]) && char.IsLetter(c);
    }
}
