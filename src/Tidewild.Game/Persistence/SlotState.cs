namespace Tidewild.Game.Persistence;

/// <summary>What a slot holds, as the menu shows it.</summary>
public enum SlotState
{
    Empty,
    Saved,
    /// <summary>Flagged as saved, but its texts cannot be read: refused, never half-loaded.</summary>
    Damaged,
}
