namespace Tidewild.Game.Core;

/// <summary>On foot or in the water.</summary>
public enum PlayerState
{
    Walking = 0,
    Swiming = 1,
}

/// <summary>What hurt the player: a creature's bite is felt and heard, starvation is silent.</summary>
public enum DmgType
{
    Mobs = 0,
    Hunger = 1,
}
