namespace Tidewild.Game.Creatures;

/// <summary>The kinds of pet, stored by number; the last two are told apart only by their templates.</summary>
public enum PetType
{
    Wolf = 0,
    Kangaroo = 1,
    n3 = 2,
    n4 = 3,
}
