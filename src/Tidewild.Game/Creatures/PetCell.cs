using Tidewild.Engine.UI;

namespace Tidewild.Game.Creatures;

/// <summary>One row of the pet shop: the pet, its picture, its name by language, and whether the shop offers it.</summary>
public sealed class PetCell
{
    public PetType petType;
    public Sprite? icon;
    public string[] lname = [];
    public bool forFree;
}
