using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Dev;

/// <summary>Console commands that make the HUD show its moments: a bite, a reported task, the screens by name.</summary>
public static class HudCommands
{
    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("hurt", "hurt N", "a creature's bite of N hundredths of health (red flash, cooldown applies)", a =>
        {
            DevConsole.Need(a, 1, 1);
            float n = DevConsole.ParseFloat(a[0], "damage");
            if (n < 0) throw new ConsoleUsageException("damage must not be negative");
            var p = GameManager.Instance?.player ?? throw new InvalidOperationException("no game is running");
            p.ReceiveDamage(n, DmgType.Mobs);
            return $"health {p.hp.ToString("0.##", CultureInfo.InvariantCulture)}";
        });
        c.Register("report", "report TYPE N", "reports task progress as play would (TYPE such as Mine_wood)", a =>
        {
            DevConsole.Need(a, 2, 2);
            if (!Enum.TryParse<TaskType>(a[0], ignoreCase: true, out var type) || !Enum.IsDefined(type))
                throw new ConsoleUsageException($"unknown task type '{a[0]}'");
            float n = DevConsole.ParseFloat(a[1], "amount");
            var tm = TaskManager.Instance ?? throw new InvalidOperationException("no game is running");
            int before = tm.taskList.Count(t => t.isCompleted);
            tm.SendTask(type, n);
            return $"{type} +{n.ToString("0.##", CultureInfo.InvariantCulture)}; tasks done {before} -> {tm.taskList.Count(t => t.isCompleted)}";
        });
        c.Register("lose", "lose", "ends the game as health reaching 0 would", _ =>
        {
            var gm = GameManager.Instance ?? throw new InvalidOperationException("no game is running");
            gm.Lose();
            return "lost";
        });
        c.Register("tutorial", "tutorial", "opens the first-game tutorial", _ =>
        {
            var gui = GUIManager.Instance ?? throw new InvalidOperationException("no game is running");
            gui.StartTutorial();
            return "tutorial open";
        });
    }
}
