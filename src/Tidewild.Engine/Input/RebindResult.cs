namespace Tidewild.Engine.Input;

/// <summary>What a rebinding did.</summary>
public enum RebindOutcome
{
    /// <summary>The slot has the new control.</summary>
    Bound,
    /// <summary>The slot had that control already.</summary>
    Unchanged,
    /// <summary>The new control came from another slot, which now has this slot's old control.</summary>
    Swapped,
    /// <summary>Nothing changed: the control is taken and the player is to choose (swap or cancel).</summary>
    Conflict,
    /// <summary>Nothing changed: the control may not go there.</summary>
    Refused,
}

/// <summary>Why a rebinding was refused or held back.</summary>
public enum RefusalReason { None, Reserved, WrongDevice, InUse }

/// <summary>What to do when the control is used by another action.</summary>
public enum ConflictChoice { Ask, Swap, Refuse }

/// <summary>The outcome of a rebinding, with the other action and slot when one was involved.</summary>
public readonly record struct RebindResult(RebindOutcome outcome, RefusalReason reason = RefusalReason.None,
    string? otherAction = null, int otherSlot = -1)
{
    public bool Changed => outcome is RebindOutcome.Bound or RebindOutcome.Swapped;
}
