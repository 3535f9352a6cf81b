/*
 * Turns tagged text into plain text and styled spans in three steps over one token list. Tokenize
 * cuts the source into text and well-formed tags, Match pairs each closing tag with an open one of
 * its kind, and Parse walks the tokens, dropping paired tags and copying everything else. Pairing
 * has to finish before the text is rebuilt, because an opening tag can't be known to be markup
 * until its partner is found. The token list and the stack of open tags are kept per thread and
 * reused between calls.
 */
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>A stretch of plain text with one style: its colour (when a tag set one) and boldness.</summary>
public readonly record struct RichSpan(int start, int length, Color32 color, bool hasColor, bool bold);

/// <summary>
/// Reads the rich-text tags the game's texts use: <c>&lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;</c> (also colour
/// names, any letter case), <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;i&gt;…&lt;/i&gt;</c> (accepted, drawn upright).
/// Tags nest; a tag without its partner, or one that cannot be read, stays in the text as written.
/// </summary>
public static class RichText
{
    private enum Kind { Color, Bold, Italic }

    private struct Token
    {
        public int start, end; // source range
        /// <summary>
        /// Match sets matched on both tags of a pair; a tag left false is copied to the output like
        /// text. Text tokens leave kind at its default, so check isTag before reading it.
        /// </summary>
        public bool isTag, closing, matched;
        public Kind kind;
        public Color32 color;
    }

    /// <summary>
    /// Thread-static fields start as null on each thread, so Parse creates the lists on first use
    /// and clears them on every call.
    /// </summary>
    [ThreadStatic] private static List<Token>? _tokens;
    [ThreadStatic] private static List<int>? _stack;

    /// <summary>Strips the tags from <paramref name="source"/> into plain text and its styled spans (spans cover all of it).</summary>
    public static string Parse(string source, List<RichSpan> spans)
    {
        spans.Clear();
        // Without a '<' there can be no tag, so the source string itself is returned under one
        // unstyled span; empty text gets no span.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new RichSpan(0, source.Length, default, false, false));
            return source;
        }
        var tokens = _tokens ??= new List<Token>();
        var stack = _stack ??= new List<int>();
        tokens.Clear();
        stack.Clear();
        Tokenize(source, tokens);
        Match(tokens, stack);

        var sb = new System.Text.StringBuilder(source.Length);
        var colors = new List<Color32>();
        int boldDepth = 0;
        int spanStart = 0;
        // Closes the run written since spanStart using the style in force now, so it must run
        // before a tag changes that style. Empty runs add nothing. For "a<b>c</b>" the spans are
        // (0,1) plain and (1,1) bold over "ac".
        void Flush()
        {
            int len = sb.Length - spanStart;
            if (len <= 0) return;
            bool has = colors.Count > 0;
            spans.Add(new RichSpan(spanStart, len, has ? colors[^1] : default, has, boldDepth > 0));
            spanStart = sb.Length;
        }
        foreach (var t in tokens)
        {
            if (!t.isTag || !t.matched) { sb.Append(source, t.start, t.end - t.start); continue; }
            Flush();
            // Colours form a stack, so closing an inner one brings back the outer. Italic has no
            // case: its tags vanish, but the flush still splits the span there.
            switch (t.kind)
            {
                case Kind.Color when !t.closing: colors.Add(t.color); break;
                case Kind.Color: colors.RemoveAt(colors.Count - 1); break;
                case Kind.Bold: boldDepth += t.closing ? -1 : 1; break;
            }
        }
        Flush();
        return sb.ToString();
    }

    private static void Tokenize(string s, List<Token> tokens)
    {
        int i = 0, textStart = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                // The search finds the first '>' even past another '<'. In "<x<b>" the body "x<b"
                // is refused, the scan moves on by one character, and "<b>" is then found.
                if (close > 0 && TryReadTag(s.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    if (i > textStart) tokens.Add(new Token { start = textStart, end = i });
                    tag.start = i;
                    tag.end = close + 1;
                    tokens.Add(tag);
                    i = textStart = close + 1;
                    continue;
                }
            }
            i++;
        }
        if (textStart < s.Length) tokens.Add(new Token { start = textStart, end = s.Length });
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = new Token { isTag = true };
        if (body.Length > 0 && body[0] == '/')
        {
            tag.closing = true;
            body = body[1..];
            if (body.Equals("color", StringComparison.OrdinalIgnoreCase)) { tag.kind = Kind.Color; return true; }
            if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.kind = Kind.Bold; return true; }
            if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.kind = Kind.Italic; return true; }
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.kind = Kind.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.kind = Kind.Italic; return true; }
        if (body.Length > 6 && body[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim();
            // Quotes are stripped only as an equal pair, so "'red'" reads as red while a lone
            // quote stays and makes the colour unreadable.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!TryColor(value, out tag.color)) return false;
            tag.kind = Kind.Color;
            return true;
        }
        return false;
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        if (value.Length == 4 && value[0] == '#')
        {
            Span<char> six = stackalloc char[6];
            // Each short digit is doubled: "#f80" becomes "ff8800", passed on without the '#'.
            for (int k = 0; k < 3; k++) six[k * 2] = six[k * 2 + 1] = value[k + 1];
            return Color32.TryParseHex(six, out color);
        }
        if (value.Length > 0 && value[0] == '#') return Color32.TryParseHex(value, out color);
        color = value.ToString().ToLowerInvariant() switch
        {
            "red" => new Color32(255, 0, 0),
            "green" => new Color32(0, 128, 0),
            "lime" => new Color32(0, 255, 0),
            "blue" => new Color32(0, 0, 255),
            "white" => Color32.White,
            "black" => Color32.Black,
            "yellow" => new Color32(255, 235, 4),
            "orange" => new Color32(255, 165, 0),
            "cyan" => new Color32(0, 255, 255),
            "magenta" => new Color32(255, 0, 255),
            "grey" or "gray" => new Color32(128, 128, 128),
            _ => new Color32(0, 0, 0, 0),
        };
        // Unknown names and "clear" both fall to the zero-alpha default, so the name itself must
        // be checked to accept "clear" and refuse the rest.
        return color.a != 0 || value.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Keeps indexes of open tags on the stack and searches from the top for the same kind. In
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;" the closing b skips the i and discards it, so "&lt;i&gt;"
    /// stays as text and a later "&lt;/i&gt;" can't pair with it.
    /// </summary>
    private static void Match(List<Token> tokens, List<int> stack)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.isTag) continue;
            if (!t.closing) { stack.Add(i); continue; }
            int at = stack.Count - 1;
            while (at >= 0 && tokens[stack[at]].kind != t.kind) at--;
            if (at < 0) continue; // a closing tag with nothing open stays as text
            // Tags opened inside and never closed before this one stay as text.
            stack.RemoveRange(at + 1, stack.Count - at - 1);
            // Token is a struct, so the list hands out copies and the changed ones must be written
            // back.
            var open = tokens[stack[at]];
            open.matched = true;
            tokens[stack[at]] = open;
            t.matched = true;
            tokens[i] = t;
            stack.RemoveAt(at);
        }
    }
}
