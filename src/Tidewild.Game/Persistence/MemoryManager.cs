using System.Diagnostics;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;

namespace Tidewild.Game.Persistence;

/// <summary>
/// The three save slots, kept for the whole run. A save is all or nothing: the slot's keys change together in
/// memory and the store is written out in one atomic replace, the previous game of the slot kept as its backup.
/// A slot that cannot be read is refused with the reason, kept aside, and never saved over until the player
/// chooses its backup or deletes it.
/// </summary>
public sealed class MemoryManager : Component
{
    public static MemoryManager? Instance { get; private set; }

    /// <summary>The store behind the slots; the running game's stored settings unless a test gives its own.</summary>
    public SettingsStore store => _store ?? Prefs.Store;
    private SettingsStore? _store;

    public int saves { get; private set; }
    public int loads { get; private set; }
    /// <summary>Time the last save spent on the game thread, disk write included.</summary>
    public double lastSaveMs { get; private set; }
    /// <summary>Why the last load or save was refused; empty when it went through.</summary>
    public string lastProblem { get; private set; } = "";
    /// <summary>The slot whose game was refused on load: it is not saved over until the player decides.</summary>
    public int refusedSlot { get; private set; } = -1;

    /// <summary>The texts of the last save or load.</summary>
    public SlotTexts? lastTexts { get; private set; }
    public string json_player => lastTexts?[SlotKeys.s_player] ?? "";
    public string json_items => lastTexts?[SlotKeys.s_items] ?? "";
    public string json_inventory => lastTexts?[SlotKeys.s_inv] ?? "";
    public string json_mobs => lastTexts?[SlotKeys.s_mobs] ?? "";
    public string json_world => lastTexts?[SlotKeys.s_world] ?? "";
    public string json_gardens => lastTexts?[SlotKeys.s_gardens] ?? "";
    public string json_chests => lastTexts?[SlotKeys.s_chests] ?? "";
    public string json_tasks => lastTexts?[SlotKeys.s_tasks] ?? "";
    public string json_pets => lastTexts?[SlotKeys.s_pets] ?? "";

    private readonly Dictionary<int, (string fingerprint, SlotSummary summary)> _summaries = new();

    protected override void Awake()
    {
        if (RunWide.Claim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Uses another store (tests).</summary>
    public void UseStore(SettingsStore s) => _store = s;

    /// <summary>The current slot: 0 to 2, from the stored "slot" (missing reads as 0).</summary>
    public static int CurrentSlot => Math.Clamp(Prefs.GetInt("slot"), 0, SlotKeys.SlotCount - 1);

    /// <summary>A new world began in the current slot: nothing of an earlier game is carried into its saves.</summary>
    public void Forget() => lastTexts = null;

    /// <summary>Writes the live game to the current slot and the store out; false (with the reason) when it was not written.</summary>
    public bool Save()
    {
        int n = CurrentSlot;
        if (n == refusedSlot)
        {
            lastProblem = $"slot {n} holds a damaged game that was not loaded; it is not saved over";
            Log.Warn(lastProblem);
            return false;
        }
        var watch = Stopwatch.StartNew();
        SlotTexts texts;
        try { texts = SlotWriter.Write(); }
        catch (InvalidOperationException e)
        {
            lastProblem = "nothing to save: " + e.Message;
            Log.Warn(lastProblem);
            return false;
        }
        var s = store;
        // The game being replaced becomes the backup, unless it is itself unreadable (then the older backup stays).
        if (SlotTexts.Flagged(s, n, false))
        {
            var previous = SlotTexts.Read(s, n, false);
            if (!previous.CheckFails) previous.Write(s, n, true);
        }
        texts.Write(s, n, false);
        bool written = s.Save();
        lastSaveMs = watch.Elapsed.TotalMilliseconds;
        lastTexts = texts;
        saves++;
        lastProblem = written ? "" : "the disk refused the save; the previous save on disk is intact";
        if (written) Log.Info($"saved slot {n} in {lastSaveMs:0.0} ms");
        return written;
    }

    /// <summary>Rebuilds the game of the current slot; false when the slot is refused (see <see cref="lastProblem"/>).</summary>
    public bool Load() => Load(CurrentSlot, backup: false);

    private bool Load(int n, bool backup)
    {
        var texts = SlotTexts.Read(store, n, backup);
        if (!SavedGame.TryRead(texts, StartPosition(), out var game, out string error))
        {
            lastProblem = error;
            refusedSlot = n;
            DamagedCopies.Keep(store, n, texts, error);
            return false;
        }
        foreach (var note in game.notes) Log.Warn($"slot {n}: mended on load: {note}");
        SlotApplier.Apply(game);
        lastTexts = texts;
        lastProblem = "";
        if (refusedSlot == n) refusedSlot = -1;
        loads++;
        return true;
    }

    /// <summary>
    /// Puts a damaged slot's backup in its place (the damaged texts kept aside first) and writes the store out.
    /// False when there is no readable backup.
    /// </summary>
    public bool UseBackup(int slot)
    {
        var s = store;
        var backup = SlotTexts.Read(s, slot, true);
        if (!SlotTexts.Flagged(s, slot, true) || !SavedGame.TryRead(backup, Vector3.Zero, out _, out _))
        {
            lastProblem = "the backup cannot be read either";
            return false;
        }
        var main = SlotTexts.Read(s, slot, false);
        DamagedCopies.Keep(s, slot, main, StateOf(slot).problem);
        backup.Write(s, slot, false);
        s.Save();
        if (refusedSlot == slot) refusedSlot = -1;
        return true;
    }

    /// <summary>Deletes a slot and its backup; the slot then starts a new game.</summary>
    public void DeleteSlot(int _slot)
    {
        var s = store;
        SlotTexts.Delete(s, _slot, false);
        SlotTexts.Delete(s, _slot, true);
        if (refusedSlot == _slot) refusedSlot = -1;
        _summaries.Remove(_slot);
        s.Save();
    }

    /// <summary>What slot <paramref name="slot"/> holds: empty, a readable game (with its day and level) or a damaged one.</summary>
    public SlotSummary StateOf(int slot)
    {
        var s = store;
        bool hasBackup = SlotTexts.Flagged(s, slot, true);
        if (!SlotTexts.Flagged(s, slot, false)) return new SlotSummary(slot, SlotState.Empty, 0, 0, 0, 0, hasBackup, "");
        var texts = SlotTexts.Read(s, slot, false);
        string print = texts.Fingerprint() + texts.check;
        if (_summaries.TryGetValue(slot, out var c) && c.fingerprint == print && c.summary.hasBackup == hasBackup) return c.summary;
        var summary = SavedGame.TryRead(texts, Vector3.Zero, out var game, out string error)
            ? new SlotSummary(slot, SlotState.Saved, game.world.day, game.player.level, game.world.hour, game.world.minute, hasBackup, "")
            : new SlotSummary(slot, SlotState.Damaged, 0, 0, 0, 0, hasBackup, error);
        _summaries[slot] = (print, summary);
        return summary;
    }

    private static Vector3 StartPosition() =>
        GameManager.Instance?.player is { } p ? p.transform.position : Vector3.Zero;
}
