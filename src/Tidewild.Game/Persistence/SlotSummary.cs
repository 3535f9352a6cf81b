namespace Tidewild.Game.Persistence;

/// <summary>What a slot's button says about it: the day, the level and the clock of the saved game.</summary>
public sealed record SlotSummary(int index, SlotState state, int day, int level, int hour, int minute, bool hasBackup, string problem)
{
    public bool used => state != SlotState.Empty;

    /// <summary>"day 3 · level 2 · 14:05", or the state when there is no game to describe.</summary>
    public string Describe() => state switch
    {
        SlotState.Saved => $"day {day} · level {level} · {hour:00}:{minute:00}",
        SlotState.Damaged => "damaged: " + problem,
        _ => "empty",
    };
}
