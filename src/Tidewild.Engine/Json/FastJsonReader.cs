/*
 * Walks one JSON text with a single cursor, handing callers the token they ask for instead of
 * building a tree. Peek skips white space and shows the next char; the methods that take a token
 * check its form and move the cursor past it. To read an object, call StartObject, then
 * NextProperty until it returns false, consuming one value after each true; arrays go the same way
 * through StartArray and NextElement. A mismatch throws the shared bail exception and rewinds
 * nothing, so a retry needs a new reader. End finishes the read by checking that nothing is left.
 */
using System.Globalization;
using System.Text;

namespace Tidewild.Engine.Json;

/// <summary>
/// Reads JSON straight from the text's chars. It accepts only what the serializer accepts and bails out
/// (<see cref="FastJsonBail"/>) at anything else, so the serializer can read the text again and word the error.
/// </summary>
internal sealed class FastJsonReader
{
    private readonly string _s;
    /// <summary>
    /// Index of the next unread char; it never moves back.
    /// </summary>
    private int _p;
    /// <summary>
    /// Objects and arrays now open, counted together.
    /// </summary>
    private int _depth;
    /// <summary>
    /// Made at the first escaped string and reused after that, so a text without escapes never
    /// allocates it.
    /// </summary>
    private StringBuilder? _scratch;

    public FastJsonReader(string text) => _s = text;

    /// <summary>Only white space may follow the root value.</summary>
    public void End()
    {
        // Peek gives '\0' both at the end and for a real NUL char in the text, so the position is
        // compared too.
        if (Peek() != '\0' || _p != _s.Length) throw FastJsonBail.Instance;
    }

    public bool TryNull()
    {
        // A false result has consumed white space at most, so the caller can go on to read the
        // value; a token that starts with n but is not null bails.
        if (Peek() != 'n') return false;
        Literal("null");
        return true;
    }

    public void StartObject()
    {
        if (Peek() != '{') throw FastJsonBail.Instance;
        _p++;
        // The limit is the writer's: 32 open levels pass and the 33rd bails, which also bounds the
        // recursion in Skip.
        if (++_depth > FastJsonWriter.MaxDepth) throw FastJsonBail.Instance;
    }

    /// <summary>Moves to the next member's value; false at the closing brace.</summary>
    public bool NextProperty(ref bool first, out ReadOnlySpan<char> name)
    {
        // The caller keeps one flag per object, true before the first call, and it decides whether
        // a comma must come next. In {"a":1,} the comma is taken, then the brace bails because it
        // is not a quote.
        char c = Peek();
        if (c == '}')
        {
            _p++;
            _depth--;
            name = default;
            return false;
        }
        if (!first)
        {
            if (c != ',') throw FastJsonBail.Instance;
            _p++;
            c = Peek();
        }
        first = false;
        if (c != '"') throw FastJsonBail.Instance;
        // The name is a slice of the text, or a string of its own when it held escapes, so later
        // use of the scratch builder cannot change it.
        name = StringSpan(out string? unescaped);
        if (unescaped != null) name = unescaped;
        if (Peek() != ':') throw FastJsonBail.Instance;
        _p++;
        return true;
    }

    public void StartArray()
    {
        if (Peek() != '[') throw FastJsonBail.Instance;
        _p++;
        if (++_depth > FastJsonWriter.MaxDepth) throw FastJsonBail.Instance;
    }

    /// <summary>Moves to the next element; false at the closing bracket.</summary>
    public bool NextElement(ref bool first)
    {
        char c = Peek();
        if (c == ']')
        {
            _p++;
            _depth--;
            return false;
        }
        if (!first)
        {
            if (c != ',') throw FastJsonBail.Instance;
            _p++;
            // True promises that an element follows, so the trailing comma in [1,] is refused
            // here.
            if (Peek() == ']') throw FastJsonBail.Instance;
        }
        first = false;
        return true;
    }

    public bool ReadBool()
    {
        char c = Peek();
        if (c == 't') { Literal("true"); return true; }
        if (c == 'f') { Literal("false"); return false; }
        throw FastJsonBail.Instance;
    }

    public string ReadString()
    {
        if (Peek() != '"') throw FastJsonBail.Instance;
        var span = StringSpan(out string? unescaped);
        return unescaped ?? new string(span);
    }

    /// <summary>A number token checked against the JSON grammar; <paramref name="whole"/> when it has no fraction or exponent.</summary>
    public ReadOnlySpan<char> NumberSpan(out bool whole)
    {
        // Called for its side effect: it moves _p past white space, so that start falls on the
        // token.
        Peek();
        string s = _s;
        int start = _p, p = _p;
        if (p < s.Length && s[p] == '-') p++;
        if (p >= s.Length) throw FastJsonBail.Instance;
        // A leading zero stands alone. For 01 the token is 0, and the 1 left behind bails at the
        // caller's next check for a comma, a closing bracket or the end.
        if (s[p] == '0') p++;
        else if (IsDigit(s[p])) { while (p < s.Length && IsDigit(s[p])) p++; }
        else throw FastJsonBail.Instance;
        whole = true;
        if (p < s.Length && s[p] == '.')
        {
            whole = false;
            p++;
            if (p >= s.Length || !IsDigit(s[p])) throw FastJsonBail.Instance;
            while (p < s.Length && IsDigit(s[p])) p++;
        }
        if (p < s.Length && (s[p] == 'e' || s[p] == 'E'))
        {
            whole = false;
            p++;
            if (p < s.Length && (s[p] == '+' || s[p] == '-')) p++;
            if (p >= s.Length || !IsDigit(s[p])) throw FastJsonBail.Instance;
            while (p < s.Length && IsDigit(s[p])) p++;
        }
        _p = p;
        return s.AsSpan(start, p - start);
    }

    /// <summary>A float as the serializer reads one: a finite number, or the strings "NaN", "Infinity", "-Infinity".</summary>
    public float ReadSingle()
    {
        if (Peek() == '"') return JsonFloats.TryNamed(ReadString(), out double named) ? (float)named : throw FastJsonBail.Instance;
        var span = NumberSpan(out _);
        // When FastFloat declines, the runtime parser reads the same span, whose grammar is
        // already checked. 1e39 is too large for a float, becomes infinity and bails.
        if (FastFloat.TryParse(span, out float v)) return v;
        v = float.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(v)) throw FastJsonBail.Instance;
        return v;
    }

    public double ReadDouble()
    {
        if (Peek() == '"') return JsonFloats.TryNamed(ReadString(), out double named) ? (double)named : throw FastJsonBail.Instance;
        double v = double.Parse(NumberSpan(out _), NumberStyles.Float, CultureInfo.InvariantCulture);
        // An overflowing token such as 1e400 parses to infinity without an error, so it is caught
        // here.
        if (!double.IsFinite(v)) throw FastJsonBail.Instance;
        return v;
    }

    /// <summary>A whole number written plainly or with a zero fraction (3, 3.0); other forms go the slow way.</summary>
    public long ReadInt64(long min, long max)
    {
        var span = WholeSpan();
        // Both limits are inclusive; a number too big for long fails in TryParse and bails as
        // well.
        if (!long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            throw FastJsonBail.Instance;
        return v;
    }

    public ulong ReadUInt64()
    {
        var span = WholeSpan();
        // No sign is allowed, so even -0 bails.
        if (!ulong.TryParse(span, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)) throw FastJsonBail.Instance;
        return v;
    }

    private ReadOnlySpan<char> WholeSpan()
    {
        if (Peek() is not ('-' or (>= '0' and <= '9'))) throw FastJsonBail.Instance;
        var span = NumberSpan(out bool whole);
        if (whole) return span;
        // Without a dot the token has an exponent, as in 3e2, and bails. With one, the rest must
        // be zeros: 3.00 gives 3, while 3.0e1 bails at the e.
        int dot = span.IndexOf('.');
        if (dot < 0) throw FastJsonBail.Instance;
        foreach (char c in span[(dot + 1)..])
            if (c != '0') throw FastJsonBail.Instance;
        return span[..dot];
    }

    /// <summary>Steps over one value of any kind, checking it as it goes.</summary>
    public void Skip()
    {
        char c = Peek();
        // Each recursive call has its own flag, so a nested container does not disturb the comma
        // rule of the one around it.
        bool first = true;
        switch (c)
        {
            case '{':
                StartObject();
                while (NextProperty(ref first, out _)) Skip();
                break;
            case '[':
                StartArray();
                while (NextElement(ref first)) Skip();
                break;
            case '"': StringSpan(out _); break;
            case 't': Literal("true"); break;
            case 'f': Literal("false"); break;
            case 'n': Literal("null"); break;
            // NumberSpan bails on whatever is not a number, including the end of the text.
            default: NumberSpan(out _); break;
        }
    }

    /// <summary>Skips white space; the next char, or '\0' at the end.</summary>
    private char Peek()
    {
        // The cursor is stored on both exits, so peeking again without consuming gives the same
        // char.
        string s = _s;
        int p = _p;
        while (p < s.Length)
        {
            char c = s[p];
            if (c is ' ' or '\n' or '\r' or '\t') { p++; continue; }
            _p = p;
            return c;
        }
        _p = p;
        return '\0';
    }

    private void Literal(string word)
    {
        // A text that ends inside the word compares unequal. The char after the word is not looked
        // at: in nullx the x bails at the caller's next check.
        if (string.CompareOrdinal(_s, _p, word, 0, word.Length) != 0) throw FastJsonBail.Instance;
        _p += word.Length;
    }

    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    /// <summary>
    /// The chars of a string token; the raw span when nothing is escaped, otherwise the unescaped text.
    /// Control chars and unpaired surrogates bail out, as the serializer refuses them.
    /// </summary>
    private ReadOnlySpan<char> StringSpan(out string? unescaped)
    {
        string s = _s;
        // The cursor must be on the opening quote, which is stepped over first.
        int start = ++_p, p = start;
        unescaped = null;
        while (true)
        {
            if (p >= s.Length) throw FastJsonBail.Instance;
            char c = s[p];
            if (c == '"') break;
            // Unescape starts over from the first char and sets the cursor itself, so the progress
            // in p is dropped.
            if (c == '\\') { unescaped = Unescape(start); return unescaped; }
            if (c < 0x20) throw FastJsonBail.Instance;
            if (char.IsSurrogate(c))
            {
                // A valid pair advances p twice, so its low half is not tested on its own, where
                // it would bail.
                if (!char.IsHighSurrogate(c) || p + 1 >= s.Length || !char.IsLowSurrogate(s[p + 1])) throw FastJsonBail.Instance;
                p++;
            }
            p++;
        }
        _p = p + 1;
        return s.AsSpan(start, p - start);
    }

    private string Unescape(int start)
    {
        string s = _s;
        var sb = _scratch ??= new StringBuilder();
        sb.Clear();
        int p = start;
        while (true)
        {
            if (p >= s.Length) throw FastJsonBail.Instance;
            char c = s[p++];
            if (c == '"') break;
            if (c < 0x20) throw FastJsonBail.Instance;
            if (c != '\\') { sb.Append(c); continue; }
            if (p >= s.Length) throw FastJsonBail.Instance;
            char e = s[p++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    // The length test comes first because slicing past the end would throw
                    // something other than the bail.
                    if (p + 4 > s.Length || !ushort.TryParse(s.AsSpan(p, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort u))
                        throw FastJsonBail.Instance;
                    sb.Append((char)u);
                    p += 4;
                    break;
                default: throw FastJsonBail.Instance;
            }
        }
        _p = p;
        // Surrogates, escaped or not, must pair up.
        for (int i = 0; i < sb.Length; i++)
        {
            char c = sb[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 >= sb.Length || !char.IsLowSurrogate(sb[i + 1])) throw FastJsonBail.Instance;
            i++;
        }
        return sb.ToString();
    }
}
