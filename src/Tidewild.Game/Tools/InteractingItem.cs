namespace Tidewild.Game.Tools;

/// <summary>Which picture the action button shows; indexes the button's pictures.</summary>
public enum InteractingType
{
    Take = 0,
    Sleep = 1,
    Exit = 2,
}

/// <summary>What the action button does for the object aimed at.</summary>
public interface InteractingItem
{
    void DoAction();
    /// <summary>Whether the action is offered now.</summary>
    bool IsActive();
    InteractingType GetInteractingType();
}
