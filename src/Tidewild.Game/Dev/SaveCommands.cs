/*
 * Registers commands that save, load and choose slots, return to the menu, damage a slot for
 * testing and start a sleep, with dump sections for the slots and the menu. Slot state comes from
 * MemoryManager.StateOf, whose answer serves both for decisions and for the text shown. The chosen
 * slot and the saved texts are written through Prefs. Commands throw when what they need is
 * missing, while the dump sections for the slots and the menu give null.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Scripting;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Menu;
using Tidewild.Game.Persistence;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Dev;

/// <summary>Console commands and dump sections of the save slots and the main menu.</summary>
public static class SaveCommands
{
    public static void Register(EngineHost host)
    {
        var c = host.Console;
        c.Register("save", "save", "writes the running game to the current slot (and the store to disk)", a =>
        {
            DevConsole.Need(a, 0, 0);
            var gm = GameManager.Instance ?? throw new InvalidOperationException("no game is running");
            var mm = Memory();
            // Save reports failure by returning false; the reason is then taken from the memory
            // manager and thrown, so a failed save can't read as a success.
            if (!gm.Save()) throw new InvalidOperationException("not saved: " + mm.lastProblem);
            return $"saved to slot {MemoryManager.CurrentSlot} in {mm.lastSaveMs.ToString("0.0", CultureInfo.InvariantCulture)} ms";
        });
        c.Register("load", "load", "starts the game scene over from the current slot's save (a new world when it holds none)", _ =>
        {
            // The state is taken before the scene is loaded. It stops a damaged slot from being
            // started and supplies the reply, which describes the save about to be loaded.
            var s = Memory().StateOf(MemoryManager.CurrentSlot);
            if (s.state == SlotState.Damaged) throw new InvalidOperationException($"slot {s.index} is damaged: {s.problem}");
            host.Scenes.LoadScene("Game");
            return s.used ? $"loading slot {s.index}: {s.Describe()}" : $"slot {s.index} is empty: a new game starts";
        });
        c.Register("slot", "slot [N]", "shows the current slot, or makes slot N (0-2) the current one", a =>
        {
            DevConsole.Need(a, 0, 1);
            if (a.Length == 1)
            {
                int n = DevConsole.ParseInt(a[0], "slot");
                // The bound follows SlotCount, but the message and the help text spell out 0 to 2,
                // so a change in the number of slots must be made there by hand.
                if (n is < 0 or >= SlotKeys.SlotCount) throw new ConsoleUsageException("slot must be 0, 1 or 2");
                Prefs.SetInt("slot", n);
            }
            // Asks for CurrentSlot again instead of using n, so the reply names the slot that is
            // now in force.
            var s = Memory().StateOf(MemoryManager.CurrentSlot);
            return $"slot {s.index}: {s.Describe()}";
        });
        c.Register("menu", "menu", "leaves the game for the main menu (saving first)", _ =>
        {
            // With a live GUIManager the game's own way out is used, which the reply says has
            // saved. Without one, the menu scene is loaded directly.
            if (GUIManager.Instance is { } gui && !gui.IsDestroyed) { gui.MainMenu(); return "saved; the menu is loading"; }
            host.Scenes.LoadScene("Menu");
            return "the menu is loading";
        });

        c.Register("damage", "damage N", "cuts slot N's world text in half on disk, to try the damaged-slot path (its backup stays)", a =>
        {
            DevConsole.Need(a, 1, 1);
            int n = DevConsole.ParseInt(a[0], "slot");
            if (n is < 0 or >= SlotKeys.SlotCount) throw new ConsoleUsageException("slot must be 0, 1 or 2");
            string key = SlotKeys.Key(n, SlotKeys.s_world);
            string text = Prefs.GetString(key);
            // An empty text means there is nothing to cut, so the command stops before writing.
            if (text.Length == 0) throw new InvalidOperationException($"slot {n} holds no game");
            // Integer division rounds down: 1001 characters leave the first 500. Prefs.Save then
            // puts the cut text on disk, and the reply reads the slot's state afresh.
            Prefs.SetString(key, text[..(text.Length / 2)]);
            Prefs.Save();
            return $"slot {n}: {Memory().StateOf(n).Describe()}";
        });
        c.Register("sleep", "sleep", "sleeps eight hours as a bed does (the sleep screen)", a =>
        {
            DevConsole.Need(a, 0, 0);
            var gui = GUIManager.Instance ?? throw new InvalidOperationException("no game is running");
            // Checked before Sleep is called, so a second "sleep" during the sleep screen is
            // refused instead of starting another.
            if (gui.sleep_canvas.enabled) throw new InvalidOperationException("already asleep");
            gui.Sleep();
            return "sleeping";
        });

        var d = host.Dump;
        d.Add("slot", () => JsonValue.Create(MemoryManager.CurrentSlot));
        d.Add("slots", Slots);
        d.Add("menu", () => MainMenu.Instance is { } m && !m.IsDestroyed ? new JsonObject { ["openPanel"] = m.openPanel } : null);
    }

    private static JsonNode? Slots()
    {
        if (MemoryManager.Instance is not { } mm || mm.IsDestroyed) return null;
        var arr = new JsonArray();
        // Goes through the slots by number, empty ones included, so a slot's place in the array
        // equals its "index".
        for (int n = 0; n < SlotKeys.SlotCount; n++)
        {
            var s = mm.StateOf(n);
            arr.Add(new JsonObject
            {
                ["index"] = n,
                ["used"] = s.used,
                ["state"] = s.state.ToString(),
                ["summary"] = s.Describe(),
                ["backup"] = s.hasBackup,
            });
        }
        return arr;
    }

    /// <summary>
    /// Shared by the commands, which can't go on without the manager; Slots does its own lookup
    /// because a dump must give null instead of throwing.
    /// </summary>
    private static MemoryManager Memory() =>
        MemoryManager.Instance ?? throw new InvalidOperationException("the MemoryManager is not running");
}
