using System.Globalization;
using System.Text.Encodings.Web;

namespace Tidewild.Engine.Json;

/// <summary>
/// Builds JSON text straight into a reused char buffer, laid out exactly as the serializer with
/// <see cref="JsonRecordOptions"/> lays it out (same indent, same escaping, same number forms).
/// </summary>
internal sealed class FastJsonWriter
{
    // Deep enough for any save record; deeper graphs (or cycles through empty values) go the slow way.
    public const int MaxDepth = 32;

    // A thread keeps its buffer between saves unless one grew it past this many chars.
    private const int KeepChars = 1 << 22;

    [ThreadStatic] private static FastJsonWriter? t_spare;

    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    // The layout of the serializer's indented text, taken from its own settings.
    private static readonly string NewLine = JsonRecordOptions.Pretty.NewLine;
    private static readonly int IndentSize = JsonRecordOptions.Pretty.IndentSize;
    private static readonly char IndentChar = JsonRecordOptions.Pretty.IndentCharacter;
    private static readonly bool[] AsciiEscaped = BuildAsciiTable();

    private char[] _buf = new char[16 * 1024];
    private int _pos;
    private int _depth;
    private bool _indented;

    public static FastJsonWriter Rent(bool indented)
    {
        var w = t_spare ?? new FastJsonWriter();
        t_spare = null;
        w._pos = 0;
        w._depth = 0;
        w._indented = indented;
        return w;
    }

    /// <summary>Gives the buffer back for the next write on this thread.</summary>
    public void Return()
    {
        if (_buf.Length <= KeepChars) t_spare = this;
    }

    public override string ToString() => new(_buf, 0, _pos);

    public void StartObject()
    {
        Raw('{');
        if (++_depth > MaxDepth) throw FastJsonBail.Instance;
    }

    public void EndObject(bool empty) => End(empty, '}');

    public void StartArray()
    {
        Raw('[');
        if (++_depth > MaxDepth) throw FastJsonBail.Instance;
    }

    public void EndArray(bool empty) => End(empty, ']');

    private void End(bool empty, char close)
    {
        _depth--;
        if (_indented && !empty) NewLineIndent();
        Raw(close);
    }

    /// <summary>Starts a member; <paramref name="encodedName"/> is the escaped name in quotes followed by a colon.</summary>
    public void Property(char[] encodedName, bool first)
    {
        if (!first) Raw(',');
        if (_indented) NewLineIndent();
        Raw(encodedName);
        if (_indented) Raw(' ');
    }

    public void Element(bool first)
    {
        if (!first) Raw(',');
        if (_indented) NewLineIndent();
    }

    public void Null() => Raw("null");

    public void Bool(bool v) => Raw(v ? "true" : "false");

    public void Int64(long v)
    {
        Reserve(24);
        v.TryFormat(_buf.AsSpan(_pos), out int n, default, CultureInfo.InvariantCulture);
        _pos += n;
    }

    public void UInt64(ulong v)
    {
        Reserve(24);
        v.TryFormat(_buf.AsSpan(_pos), out int n, default, CultureInfo.InvariantCulture);
        _pos += n;
    }

    /// <summary>Shortest round-trip form; NaN and the infinities as strings, as the serializer writes them.</summary>
    public void Single(float v)
    {
        if (!float.IsFinite(v))
        {
            String(JsonFloats.Named(v));
            return;
        }
        // Whole values are common (counts kept as floats, 0, 1); their shortest form is the integer itself.
        if (v >= -100000f && v <= 100000f && (int)v == v && !(v == 0f && float.IsNegative(v)))
        {
            Int64((int)v);
            return;
        }
        Reserve(32);
        var dest = _buf.AsSpan(_pos);
        if (!FastFloat.TryFormat(v, dest, out int n)) v.TryFormat(dest, out n, default, CultureInfo.InvariantCulture);
        _pos += n;
    }

    public void Double(double v)
    {
        if (!double.IsFinite(v))
        {
            String(JsonFloats.Named(v));
            return;
        }
        Reserve(32);
        v.TryFormat(_buf.AsSpan(_pos), out int n, default, CultureInfo.InvariantCulture);
        _pos += n;
    }

    public void String(string s)
    {
        int first = FirstToEscape(s);
        Reserve(s.Length + 2);
        _buf[_pos++] = '"';
        if (first < 0)
        {
            s.CopyTo(0, _buf, _pos, s.Length);
            _pos += s.Length;
        }
        else
        {
            s.CopyTo(0, _buf, _pos, first);
            _pos += first;
            EscapeRest(s.AsSpan(first));
        }
        Raw('"');
    }

    /// <summary>The escaped form of a member name followed by its colon, as the serializer encodes names.</summary>
    public static char[] EncodeName(string name)
    {
        string escaped = System.Text.Json.JsonEncodedText.Encode(name, Encoder).ToString();
        return ("\"" + escaped + "\":").ToCharArray();
    }

    private static int FirstToEscape(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c < 128)
            {
                if (AsciiEscaped[c]) return i;
                continue;
            }
            int rest = FindWithEncoder(s.AsSpan(i));
            return rest < 0 ? -1 : i + rest;
        }
        return -1;
    }

    private static unsafe int FindWithEncoder(ReadOnlySpan<char> text)
    {
        fixed (char* p = text) return Encoder.FindFirstCharacterToEncode(p, text.Length);
    }

    private void EscapeRest(ReadOnlySpan<char> rest)
    {
        // No escape is longer than six chars per char ("\uXXXX", pairs as two of them).
        Reserve(rest.Length * 6 + 8);
        Encoder.Encode(rest, _buf.AsSpan(_pos), out _, out int written, isFinalBlock: true);
        _pos += written;
    }

    private void NewLineIndent()
    {
        int spaces = _depth * IndentSize;
        Reserve(NewLine.Length + spaces);
        NewLine.CopyTo(_buf.AsSpan(_pos));
        _pos += NewLine.Length;
        _buf.AsSpan(_pos, spaces).Fill(IndentChar);
        _pos += spaces;
    }

    private void Raw(char c)
    {
        if (_pos == _buf.Length) Grow(1);
        _buf[_pos++] = c;
    }

    private void Raw(ReadOnlySpan<char> s)
    {
        Reserve(s.Length);
        s.CopyTo(_buf.AsSpan(_pos));
        _pos += s.Length;
    }

    private void Reserve(int n)
    {
        if (_buf.Length - _pos < n) Grow(n);
    }

    private void Grow(int n) => Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _pos + n));

    private static bool[] BuildAsciiTable()
    {
        var t = new bool[128];
        for (int c = 0; c < 128; c++) t[c] = Encoder.WillEncode(c);
        return t;
    }
}

/// <summary>Thrown inside the fast path when a text or value needs the full serializer; never escapes it.</summary>
internal sealed class FastJsonBail : Exception
{
    public static readonly FastJsonBail Instance = new();
}
