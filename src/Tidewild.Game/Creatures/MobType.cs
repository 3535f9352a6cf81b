namespace Tidewild.Game.Creatures;

/// <summary>The kinds of creature, stored by number. The crocodile's name begins with a Cyrillic Es.</summary>
public enum MobType
{
    Kangaroo = 0,
    Wolf = 1,
    Bird = 2,
    Snake = 3,
    Сrocodile = 4,
}
