/*
 * Registers console commands that trigger HUD moments on demand: a bite, a task report, a worn
 * tool in hand, a lost game and the tutorial. The handlers call the methods of the player and the
 * managers instead of drawing on the HUD themselves, and look the singletons up when the command
 * runs. Where there is a result to show, it is read back after the call. A missing game gives
 * InvalidOperationException, and unusable words give ConsoleUsageException.
 */
using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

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
            // The amount goes in as typed, in hundredths and unscaled. Health is read afterwards,
            // so a bite that takes nothing off shows as an unchanged figure.
            p.ReceiveDamage(n, DmgType.Mobs);
            return $"health {p.hp.ToString("0.##", CultureInfo.InvariantCulture)}";
        });
        c.Register("report", "report TYPE N", "reports task progress as play would (TYPE such as Mine_wood)", a =>
        {
            DevConsole.Need(a, 2, 2);
            // IsDefined is needed because TryParse also accepts numeric text, so a number matching
            // no task type would otherwise pass.
            if (!Enum.TryParse<TaskType>(a[0], ignoreCase: true, out var type) || !Enum.IsDefined(type))
                throw new ConsoleUsageException($"unknown task type '{a[0]}'");
            float n = DevConsole.ParseFloat(a[1], "amount");
            var tm = TaskManager.Instance ?? throw new InvalidOperationException("no game is running");
            // Counted before and again after SendTask, so a report that completes one task reads,
            // for instance, "tasks done 1 -> 2".
            int before = tm.taskList.Count(t => t.isCompleted);
            tm.SendTask(type, n);
            return $"{type} +{n.ToString("0.##", CultureInfo.InvariantCulture)}; tasks done {before} -> {tm.taskList.Count(t => t.isCompleted)}";
        });
        c.Register("hold", "hold KIND [strikes]", "takes a tool in hand (worn by a number of strikes); a tool from the inventory shows its wear", a =>
        {
            DevConsole.Need(a, 1, 2);
            int strikes = a.Length > 1 ? DevConsole.ParseInt(a[1], "strikes") : 0;
            var kind = GameCommands.ParseKind(a[0]);
            var wm = WeaponManager.Instance ?? throw new InvalidOperationException("no game is running");
            wm.SelectWeapon(kind);
            var gui = GUIManager.Instance;
            var row = ItemManager.Instance?.GetItemInfo(kind);
            // Wear applies to a tool other than the bare hand that the inventory really holds. A
            // missing item row or inventory makes this false, so where it is true
            // Inventory.Instance was found, which the "!" uses below rely on.
            bool wears = kind != ItemType.TOOL_HAND && row?.itemCategoty == ItemCategory.TOOL && (Inventory.Instance?.ItemCount(kind) ?? 0) > 0;
            if (wears) gui?.ToolHpActive();
            else gui?.ToolHpDisactive();
            // Strikes land one DamageToItem call at a time. With 0, a negative number or a kind
            // that doesn't wear, the loop does not run.
            for (int i = 0; i < strikes && wears; i++) Inventory.Instance!.DamageToItem(kind);
            return wears ? $"holding {kind}, wear {Inventory.Instance!.GetItemHp(kind).ToString("0.##", CultureInfo.InvariantCulture)}" : $"holding {kind}";
        });
        c.Register("lose", "lose", "ends the game as health reaching 0 would", _ =>
        {
            var gm = GameManager.Instance ?? throw new InvalidOperationException("no game is running");
            // Calls Lose directly; this command leaves the player's health alone.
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
