using System.Globalization;
using System.Text;

namespace Tidewild.Engine.Scripting;

/// <summary>
/// Typed text as one script argument: in double quotes, with line breaks, tabs, other control characters,
/// the quote itself and lone surrogate halves written as escapes, so that whatever the player typed stays on
/// one line and inside its quotes. Letters of any script are kept as they are, to stay readable.
/// Escapes: \n \r \t \\ and \uXXXX (a double quote is \u0022).
/// </summary>
public static class TypedText
{
    /// <summary>The text in quotes with escapes, ready for a script line.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            switch (ch)
            {
                case '\\': sb.Append(@"\\"); continue;
                case '\n': sb.Append(@"\n"); continue;
                case '\r': sb.Append(@"\r"); continue;
                case '\t': sb.Append(@"\t"); continue;
            }
            bool pair = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair) { sb.Append(ch).Append(text[++i]); continue; }
            // Line and paragraph separators would show as breaks in an editor; lone halves are not valid UTF-8.
            if (ch == '"' || char.IsControl(ch) || char.IsSurrogate(ch) || ch is '\u2028' or '\u2029' or '\uFEFF')
                sb.Append(@"\u").Append(((int)ch).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }

    /// <summary>Reads the escapes of an argument (its quotes already taken off); false and why on a bad escape.</summary>
    public static bool TryUnescape(string arg, out string text, out string problem)
    {
        var sb = new StringBuilder(arg.Length);
        text = "";
        problem = "";
        for (int i = 0; i < arg.Length; i++)
        {
            char ch = arg[i];
            if (ch != '\\') { sb.Append(ch); continue; }
            if (i + 1 >= arg.Length) { problem = "a backslash ends the text (write \\\\ for one)"; return false; }
            char e = arg[++i];
            switch (e)
            {
                case '\\': sb.Append('\\'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 >= arg.Length
                        || !int.TryParse(arg.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                    {
                        problem = "\\u needs four hex digits";
                        return false;
                    }
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    problem = $"unknown escape \\{e} (use \\n, \\r, \\t, \\\\ or \\uXXXX)";
                    return false;
            }
        }
        text = sb.ToString();
        return true;
    }
}
