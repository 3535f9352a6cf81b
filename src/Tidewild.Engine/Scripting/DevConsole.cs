using System.Text;

namespace Tidewild.Engine.Scripting;

/// <summary>
/// The developer console's commands. Each subsystem registers its own; a command returns the text to show.
/// Unknown commands and bad arguments answer with a message, never an exception.
/// </summary>
public sealed class DevConsole
{
    public delegate string Command(string[] args);

    private readonly SortedDictionary<string, (string usage, string help, Command run)> _commands = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lines shown in the console window (commands and their answers).</summary>
    public readonly List<string> history = new();
    public bool isOpen;

    /// <summary>Raised with each line run (typed or scripted), before it runs.</summary>
    public event Action<string>? Executed;

    public DevConsole()
    {
        Register("help", "help [command]", "lists the commands", Help);
    }

    public void Register(string name, string usage, string help, Command run) => _commands[name] = (usage, help, run);

    public bool Has(string name) => _commands.ContainsKey(name);

    /// <summary>Puts a wrapper around a registered command (a check before it, a step after it).</summary>
    public void Wrap(string name, Func<Command, Command> wrap)
    {
        if (!_commands.TryGetValue(name, out var c)) throw new InvalidOperationException($"no console command '{name}' to wrap");
        _commands[name] = (c.usage, c.help, wrap(c.run));
    }

    /// <summary>Runs one line; the answer starts with "error:" when the command refused or failed.</summary>
    public string Execute(string line)
    {
        var args = Tokenize(line);
        if (args.Count == 0) return "";
        history.Add("> " + line);
        Executed?.Invoke(line);
        string answer;
        if (!_commands.TryGetValue(args[0], out var cmd)) answer = $"error: unknown command '{args[0]}' (try help)";
        else
        {
            try { answer = cmd.run(args.Skip(1).ToArray()); }
            catch (ConsoleUsageException e) { answer = $"error: {e.Message}; usage: {cmd.usage}"; }
            catch (Exception e) { answer = $"error: {args[0]} failed: {e.Message}"; }
        }
        if (answer.Length > 0) history.Add(answer);
        if (history.Count > 300) history.RemoveRange(0, history.Count - 300);
        return answer;
    }

    private string Help(string[] args)
    {
        if (args.Length > 0)
            return _commands.TryGetValue(args[0], out var c) ? $"{c.usage} - {c.help}" : $"error: unknown command '{args[0]}'";
        var sb = new StringBuilder();
        foreach (var (_, c) in _commands) sb.Append(c.usage).Append(" - ").Append(c.help).Append('\n');
        return sb.ToString().TrimEnd();
    }

    /// <summary>Splits on spaces; double quotes group words ("a b" is one argument).</summary>
    public static List<string> Tokenize(string line)
    {
        var list = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false, any = false;
        foreach (char ch in line)
        {
            if (ch == '"') { quoted = !quoted; any = true; continue; }
            if (char.IsWhiteSpace(ch) && !quoted)
            {
                if (any) { list.Add(sb.ToString()); sb.Clear(); any = false; }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        if (quoted) throw new FormatException("unclosed quote");
        if (any) list.Add(sb.ToString());
        return list;
    }

    // Helpers for commands: parse or explain.
    public static float ParseFloat(string s, string what)
    {
        if (!float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ConsoleUsageException($"{what} must be a number, not '{s}'");
        return v;
    }

    public static int ParseInt(string s, string what)
    {
        if (!int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw new ConsoleUsageException($"{what} must be a whole number, not '{s}'");
        return v;
    }

    public static void Need(string[] args, int min, int max = int.MaxValue)
    {
        if (args.Length < min) throw new ConsoleUsageException("missing arguments");
        if (args.Length > max) throw new ConsoleUsageException("too many arguments");
    }
}

/// <summary>Thrown by a console command for bad arguments; the console answers with its usage.</summary>
public sealed class ConsoleUsageException : Exception
{
    public ConsoleUsageException(string message) : base(message) { }
}
