using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Content;

/// <summary>Greedy longest-match splitting of Thai runs, as a line breaker would do it.</summary>
internal static class ThaiSegmenter
{
    /// <summary>The first Thai run that cannot be split into listed words, or null when all can.</summary>
    public static string? FirstUnsplittable(string text, IReadOnlyCollection<string> words)
    {
        var set = new HashSet<string>(words, StringComparer.Ordinal);
        int longest = words.Max(w => w.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (!ContentDatabase.IsThai(text[i])) { i++; continue; }
            int end = i;
            while (end < text.Length && ContentDatabase.IsThai(text[end])) end++;
            string run = text[i..end];
            int at = 0;
            while (at < run.Length)
            {
                int len = Math.Min(longest, run.Length - at);
                while (len > 0 && !set.Contains(run.Substring(at, len))) len--;
                if (len == 0) return $"{run} (stuck at '{run[at..]}')";
                at += len;
            }
            i = end;
        }
        return null;
    }
}
