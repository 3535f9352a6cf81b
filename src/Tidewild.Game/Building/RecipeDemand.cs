namespace Tidewild.Game.Building;

/// <summary>The workstation a recipe needs nearby.</summary>
public enum RecipeDemand
{
    None = 0,
    Workbench = 1,
    Stove = 2,
    Bonfire = 3,
}
