namespace Tidewild.Game.Building;

/// <summary>The craft screen's category tabs; the tab index is the value.</summary>
public enum RecipeType
{
    Tool = 0,
    Build = 1,
    Items = 2,
    Food = 3,
}
