using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Persistence;

/// <summary>
/// The save slots, kept for the whole run. Writing and reading a slot arrive with the saved-game format;
/// until then a save writes nothing, so no slot ever claims to hold a game it does not hold.
/// </summary>
public sealed class MemoryManager : Component
{
    public static MemoryManager? Instance { get; private set; }

    public int saves { get; private set; }
    public int loads { get; private set; }

    protected override void Awake()
    {
        if (RunWide.Claim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The current slot: 0 to 2, from the stored "slot" (missing reads as 0).</summary>
    public static int CurrentSlot => Math.Clamp(Tidewild.Engine.Storage.Prefs.GetInt("slot"), 0, 2);

    /// <summary>Writes the live game to the current slot.</summary>
    public void Save()
    {
        saves++;
        Log.Info($"save of slot {CurrentSlot} asked for; saved games are not written yet");
    }

    /// <summary>Rebuilds the game of the current slot.</summary>
    public void Load()
    {
        loads++;
        Log.Info($"load of slot {CurrentSlot} asked for; saved games are not read yet");
    }

    public void DeleteSlot(int _slot) => Log.Info($"delete of slot {_slot} asked for");
}
