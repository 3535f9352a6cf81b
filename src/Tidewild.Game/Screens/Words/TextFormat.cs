using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Tidewild.Game.Screens;

/// <summary>
/// Fills a text's placeholders, so each language keeps its own word order: "{0}" is an argument, and
/// "{0:day|days}" the form of a word that argument 0 asks for under the language's plural rules
/// (<see cref="PluralRules"/>). "{{" and "}}" stand for braces. Numbers are written without group separators;
/// fractions with the language's decimal mark.
/// </summary>
public static class TextFormat
{
    public static string Format(string pattern, ELang lang, params object[] args)
    {
        if (pattern.IndexOf('{') < 0 && pattern.IndexOf('}') < 0) return pattern;
        var sb = new StringBuilder(pattern.Length + 16);
        int i = 0;
        while (i < pattern.Length)
        {
            char c = pattern[i];
            if ((c == '{' || c == '}') && i + 1 < pattern.Length && pattern[i + 1] == c)
            {
                sb.Append(c);
                i += 2;
                continue;
            }
            if (c != '{' || !TryPlaceholder(pattern, i, out var p))
            {
                sb.Append(c);
                i++;
                continue;
            }
            object? arg = p.index < args.Length ? args[p.index] : null;
            if (p.forms == null) sb.Append(Show(arg, lang));
            else
            {
                int form = PluralRules.FormIndex(lang, AsNumber(arg));
                sb.Append(p.forms[Math.Min(form, p.forms.Length - 1)]);
            }
            i = p.end;
        }
        return sb.ToString();
    }

    /// <summary>One placeholder: the argument it reads, its plural forms (none for a plain value) and where it ends.</summary>
    public readonly record struct Placeholder(int index, string[]? forms, int start, int end);

    /// <summary>Every placeholder of <paramref name="pattern"/>, in order; for checking the texts.</summary>
    public static List<Placeholder> Placeholders(string pattern)
    {
        var found = new List<Placeholder>();
        for (int i = 0; i < pattern.Length; i++)
        {
            if ((pattern[i] == '{' || pattern[i] == '}') && i + 1 < pattern.Length && pattern[i + 1] == pattern[i]) { i++; continue; }
            if (pattern[i] == '{' && TryPlaceholder(pattern, i, out var p))
            {
                found.Add(p);
                i = p.end - 1;
            }
        }
        return found;
    }

    /// <summary>True when every brace of <paramref name="pattern"/> is doubled or part of a well-formed placeholder.</summary>
    public static bool IsWellFormed(string pattern)
    {
        var holes = Placeholders(pattern);
        int h = 0;
        for (int i = 0; i < pattern.Length; i++)
        {
            if (h < holes.Count && i == holes[h].start) { i = holes[h].end - 1; h++; continue; }
            char c = pattern[i];
            if (c != '{' && c != '}') continue;
            if (i + 1 < pattern.Length && pattern[i + 1] == c) { i++; continue; }
            return false;
        }
        return true;
    }

    private static bool TryPlaceholder(string s, int open, out Placeholder p)
    {
        p = default;
        int close = s.IndexOf('}', open + 1);
        if (close < 0) return false;
        string body = s.Substring(open + 1, close - open - 1);
        int colon = body.IndexOf(':');
        string number = colon < 0 ? body : body[..colon];
        if (number.Length == 0 || number.Length > 2 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return false;
        string[]? forms = null;
        if (colon >= 0)
        {
            forms = body[(colon + 1)..].Split('|');
            if (forms.Length == 0 || body.IndexOf('{') >= 0) return false;
        }
        p = new Placeholder(index, forms, open, close + 1);
        return true;
    }

    private static string Show(object? arg, ELang lang) => arg switch
    {
        null => "",
        string s => s,
        // Russian and Portuguese write a decimal comma.
        float or double when lang is ELang.Russian or ELang.Portugal =>
            ((IFormattable)arg).ToString(null, CultureInfo.InvariantCulture).Replace('.', ','),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    private static double AsNumber(object? arg) => arg switch
    {
        int n => n,
        long n => n,
        float f => f,
        double d => d,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) => n,
        _ => 0,
    };
}
