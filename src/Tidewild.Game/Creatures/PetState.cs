namespace Tidewild.Game.Creatures;

/// <summary>A pet follows and idles near the player, or fights the creature that bit them.</summary>
public enum PetState
{
    Idle = 0,
    Fight = 1,
}
