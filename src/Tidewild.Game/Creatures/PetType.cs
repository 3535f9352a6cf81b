namespace Tidewild.Game.Creatures;

/// <summary>The kinds of pet (stored as their numbers).</summary>
public enum PetType
{
    Wolf = 0,
    Kangaroo = 1,
    n3 = 2,
    n4 = 3,
}
