using System.Collections.Generic;
using System.Linq;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Content;

/// <summary>
/// Checks a text's placeholders in all its languages: well formed, the same values in every language as
/// in English (a translation that drops the number would show a stale or empty label), and each plural
/// choice listing exactly the forms its language has.
/// </summary>
public static class TextFormatCheck
{
    /// <summary>What is wrong with the placeholders of <paramref name="texts"/> (indexed by language), or null.</summary>
    public static string? Problem(IReadOnlyList<string> texts)
    {
        SortedSet<int>? english = null;
        for (int lang = 0; lang < texts.Count; lang++)
        {
            string name = ContentLanguages.Names[lang];
            string s = texts[lang];
            if (!TextFormat.IsWellFormed(s))
                return $"{name} text has a stray brace or a malformed placeholder (write {{0}}, {{0:form|forms}}, or {{{{ for a brace)";
            var holes = TextFormat.Placeholders(s);
            foreach (var h in holes)
            {
                if (h.forms == null) continue;
                int want = PluralRules.FormCount((ELang)lang);
                if (h.forms.Length != want)
                    return $"{name} plural choice {{{h.index}:...}} lists {h.forms.Length} forms, {name} has {want}";
            }
            var used = new SortedSet<int>(holes.Where(h => h.forms == null).Select(h => h.index));
            if (lang == 0) english = used;
            else if (english != null && !used.SetEquals(english))
                return $"{name} text shows the values {{{string.Join("}, {", used)}}} but English shows {{{string.Join("}, {", english)}}}";
        }
        return null;
    }

    /// <summary>The highest value index any language's text reads, or -1 when none reads one.</summary>
    public static int HighestArgument(IReadOnlyList<string> texts) =>
        texts.SelectMany(TextFormat.Placeholders).Select(h => h.index).DefaultIfEmpty(-1).Max();
}
