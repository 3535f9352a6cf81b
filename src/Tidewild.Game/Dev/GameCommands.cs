/*
 * Registers console commands that change or list the state of a running game: goods, health,
 * satiety, experience, clock, day, tasks and language. Register gives host.Console one handler per
 * command; a handler checks its words, finds the singleton it needs, acts on it and returns a line
 * of text as the reply. Two exceptions keep failures apart: ConsoleUsageException for words that
 * can't be used, InvalidOperationException when the game or manager asked for is not there.
 * ParseKind and ParseTime turn typed words into checked values before game state is touched.
 */
using System.Globalization;
using System.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Dev;

/// <summary>Console commands for the player, the inventory, the clock, the tasks and the language.</summary>
public static class GameCommands
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("give", "give KIND [count]", "puts goods into the inventory (KIND is a name such as RES_WOOD, or its number)", Give);
        c.Register("hp", "hp F", "sets health (0 to 1; 0 or less loses the game)", a =>
        {
            DevConsole.Need(a, 1, 1);
            float v = DevConsole.ParseFloat(a[0], "health");
            // Caps the upper end alone: 3 becomes 1, but -0.5 passes through, because the command
            // promises that 0 or less loses the game.
            Player().ChangeHp(MathF.Min(v, 1f));
            return $"health {Player().hp.ToString("0.##", Inv)}";
        });
        c.Register("food", "food F", "sets satiety (0 to 1)", a =>
        {
            DevConsole.Need(a, 1, 1);
            float v = Math.Clamp(DevConsole.ParseFloat(a[0], "satiety"), 0f, 1f);
            var p = Player();
            // The field is written directly, so the two GUI refreshes have to be asked for here;
            // without a GUIManager they are skipped and the value still changes.
            p.satiety = v;
            GUIManager.Instance?.RefreshRewards();
            GUIManager.Instance?.BarsRefresh();
            return $"satiety {v.ToString("0.##", Inv)}";
        });
        c.Register("exp", "exp N", "adds experience now", a =>
        {
            DevConsole.Need(a, 1, 1);
            int n = DevConsole.ParseInt(a[0], "experience");
            if (n < 0) throw new ConsoleUsageException("experience must not be negative");
            var p = Player();
            p.SetExp(n);
            // Level and experience are read after SetExp, so the reply shows the outcome and not
            // the number typed.
            return $"level {p.level}, {p.exp} xp";
        });
        c.Register("time", "time HH:MM", "sets the world clock", a =>
        {
            DevConsole.Need(a, 1, 1);
            var (h, m) = ParseTime(a[0]);
            var w = World();
            var t = w.GetTime();
            // Replaces hour and minute and leaves the day as GetTime gave it, so on day 4 "time
            // 06:30" hands SetTime day 4 at 06:30.
            t.hour = h;
            t.minute = m;
            w.SetTime(t);
            return $"day {t.day} {t.StringTime()}";
        });
        c.Register("day", "day N", "sets the days survived", a =>
        {
            DevConsole.Need(a, 1, 1);
            int d = DevConsole.ParseInt(a[0], "day");
            if (d < 0) throw new ConsoleUsageException("day must not be negative");
            var w = World();
            w.time.day = d;
            // The day was written straight into w.time, without SetTime, so the clock display is
            // told separately.
            GUIManager.Instance?.TimeRefresh(w.time);
            return $"day {d} {w.time.StringTime()}";
        });
        c.Register("task", "task", "lists the tasks and their progress", _ => ListTasks());
        c.Register("lang", "lang CODE", "switches the language (en, ru, ja, pt, th)", a =>
        {
            DevConsole.Need(a, 1, 1);
            // Lowercasing first lets "EN" find "en". The index found serves both ChangeLanguage
            // and the Names table, so the two must keep the same order.
            int l = ContentLanguages.IndexOfCode(a[0].ToLowerInvariant());
            if (l < 0) throw new ConsoleUsageException($"unknown language '{a[0]}' (en, ru, ja, pt, th)");
            var loc = LocalizationManager.Instance ?? throw new InvalidOperationException("no language manager is running");
            loc.ChangeLanguage(l);
            return $"language {ContentLanguages.Names[l]}";
        });
    }

    private static Player Player() =>
        GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");

    private static WorldManager World() =>
        WorldManager.Instance ?? throw new InvalidOperationException("no game is running");

    /// <summary>
    /// Checks kind and count before looking for the inventory, so a mistyped command is reported as
    /// such even with no game running. The count is 1 when left out. A refusal by AddItem comes
    /// back as an "error:" reply, not as an exception.
    /// </summary>
    private static string Give(string[] a)
    {
        DevConsole.Need(a, 1, 2);
        var kind = ParseKind(a[0]);
        int count = a.Length > 1 ? DevConsole.ParseInt(a[1], "count") : 1;
        if (count <= 0) throw new ConsoleUsageException("count must be 1 or more");
        var inv = Inventory.Instance ?? throw new InvalidOperationException("no game is running");
        if (!inv.AddItem(kind, count)) return $"error: the inventory is full ({inv.maxSize} kinds); {kind} was not added";
        return $"gave {count} {kind} (now {inv.ItemCount(kind)})";
    }

    /// <summary>
    /// Accepts a number or a name in either case, and is also used by the hold command. Text that
    /// reads as an int is settled in the first branch, by a return or a throw, and never reaches
    /// the name lookup.
    /// </summary>
    public static ItemType ParseKind(string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, Inv, out int n))
        {
            // IsDefined receives a boxed int and throws ArgumentException if the enum's underlying
            // type differs, so ItemType has to stay int-based.
            if (Enum.IsDefined(typeof(ItemType), n)) return (ItemType)n;
            throw new ConsoleUsageException($"no item kind numbered {n}");
        }
        // TryParse also accepts comma-separated names and combines their values; IsDefined then
        // turns down a combination that is no declared kind.
        if (Enum.TryParse<ItemType>(s, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) return kind;
        throw new ConsoleUsageException($"unknown item kind '{s}'");
    }

    /// <summary>
    /// NumberStyles.None allows digits alone, so signs and blanks fail. "7:5" gives (7, 5), while
    /// "24:00", "12:60", "-1:30", "12" and "1:2:3" throw.
    /// </summary>
    public static (int hour, int minute) ParseTime(string s)
    {
        var parts = s.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, Inv, out int h)
            && int.TryParse(parts[1], NumberStyles.None, Inv, out int m)
            && h is >= 0 and < 24 && m is >= 0 and < 60)
            return (h, m);
        throw new ConsoleUsageException($"time must be HH:MM from 00:00 to 23:59, not '{s}'");
    }

    /// <summary>
    /// Builds one line per task, its goals following after bars, as in "[ ] Title (id) | Mine_wood
    /// 3/10". The last line break is trimmed, and an empty list gives "no tasks".
    /// </summary>
    private static string ListTasks()
    {
        var tm = TaskManager.Instance ?? throw new InvalidOperationException("no game is running");
        var lang = (int)LocalizationManager.CurrentLanguage;
        var sb = new StringBuilder();
        foreach (var t in tm.taskList)
        {
            sb.Append(t.isCompleted ? "[x] " : "[ ] ").Append(t.Title(lang)).Append(" (").Append(t.id).Append(')');
            foreach (var g in t.taskList)
                sb.Append(" | ").Append(g.taskType).Append(' ')
                  .Append(g.current_value.ToString("0.#", Inv)).Append('/').Append(g.needed_value.ToString("0.#", Inv));
            sb.Append('\n');
        }
        return sb.Length == 0 ? "no tasks" : sb.ToString().TrimEnd();
    }
}
