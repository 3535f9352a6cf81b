namespace Tidewild.Engine.Text;

/// <summary>Finds Thai word boundaries by maximal matching over a word list; unknown text splits between syllable-like clusters.</summary>
public sealed class ThaiSegmenter
{
    private readonly HashSet<string> _words = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly int _maxLength;
    // Reused between calls; segmentation runs on the UI thread only.
    private int[] _unknown = new int[64];
    private int[] _count = new int[64];
    private int[] _from = new int[64];

    public ThaiSegmenter(IEnumerable<string> words)
    {
        foreach (var raw in words)
        {
            var w = raw.Trim();
            if (w.Length == 0 || w[0] == '#') continue;
            _words.Add(w);
            _maxLength = Math.Max(_maxLength, w.Length);
        }
        _lookup = _words.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int WordCount => _words.Count;

    /// <summary>
    /// Adds to <paramref name="boundaries"/> every word boundary strictly inside the Thai run
    /// text[start..start+length), in increasing order.
    /// </summary>
    public void Segment(string text, int start, int length, List<int> boundaries)
    {
        int n = length;
        if (n <= 1) return;
        if (_unknown.Length < n + 1)
        {
            int size = Math.Max(n + 1, _unknown.Length * 2);
            _unknown = new int[size]; _count = new int[size]; _from = new int[size];
        }
        // best[i]: fewest characters outside known words, then fewest pieces, for text[start..start+i).
        _unknown[0] = 0; _count[0] = 0; _from[0] = -1;
        for (int i = 1; i <= n; i++) { _unknown[i] = int.MaxValue; _count[i] = int.MaxValue; _from[i] = -1; }

        var span = text.AsSpan(start, n);
        for (int i = 0; i < n; i++)
        {
            if (_unknown[i] == int.MaxValue || !IsBoundary(text, start + i, start, start + n)) continue;
            int limit = Math.Min(_maxLength, n - i);
            for (int len = limit; len >= 1; len--)
            {
                int j = i + len;
                if (!IsBoundary(text, start + j, start, start + n)) continue;
                if (_lookup.Contains(span.Slice(i, len))) Relax(i, j, 0);
            }
            // Unknown text advances one syllable-like step at a time.
            int step = i + 1;
            while (step < n && !IsBoundary(text, start + step, start, start + n)) step++;
            Relax(i, step, step - i);
        }

        int mark = boundaries.Count;
        for (int at = _from[n]; at > 0; at = _from[at]) boundaries.Add(start + at);
        boundaries.Reverse(mark, boundaries.Count - mark);
    }

    private void Relax(int i, int j, int unknownChars)
    {
        int u = _unknown[i] + unknownChars, c = _count[i] + 1;
        if (u < _unknown[j] || (u == _unknown[j] && c < _count[j]))
        {
            _unknown[j] = u; _count[j] = c; _from[j] = i;
        }
    }

    /// <summary>
    /// Whether a Thai line may be split before text[i]: never inside a cluster, never after a leading vowel
    /// (เ แ โ ใ ไ) and never before a following vowel or repetition mark (ะ า ำ ๅ ๆ ฯ).
    /// </summary>
    public static bool IsBoundary(string text, int i, int runStart, int runEnd)
    {
        if (i <= runStart || i >= runEnd) return true;
        if (ScriptClass.ContinuesCluster(text, i)) return false;
        char prev = text[i - 1], c = text[i];
        if (prev >= '\u0E40' && prev <= '\u0E44') return false;
        return c is not ('\u0E30' or '\u0E32' or '\u0E33' or '\u0E45' or '\u0E46' or '\u0E2F');
    }
}
