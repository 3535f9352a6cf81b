using System.Collections.Generic;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Building;

/// <summary>
/// One recipe: the product, its tab, the workstation it needs, the task goal it advances and its
/// one to three ingredients. Its position in the recipe list is its identity.
/// </summary>
public sealed class Recipe
{
    /// <summary>The craft screen shows at most this many ingredients.</summary>
    public const int MaxIngredients = 3;

    /// <summary>The craft screen holds at most this many recipes per tab.</summary>
    public const int MaxPerCategory = 32;

    public ItemType itemType;
    public RecipeType recipeType;
    public RecipeDemand recipeDemand;

    /// <summary>Advanced by one per craft; <see cref="TaskType.Null"/> for none.</summary>
    public TaskType taskType;

    /// <summary>The ingredients in display order; <see cref="count"/>[i] belongs to resources[i].</summary>
    public List<ItemType> resources = [];

    public List<int> count = [];

    /// <summary>Real seconds the craft screen's progress bar takes.</summary>
    public float time = 1f;

    public override string ToString() => itemType.ToString();
}
