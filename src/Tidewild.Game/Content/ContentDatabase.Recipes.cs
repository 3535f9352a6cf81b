/*
 * Loads the crafting recipes and checks them against the tasks. LoadRecipes has ReadRecipe parse
 * and check one entry at a time, then applies the rules that span entries: one recipe per product
 * and a limit per craft tab. CheckCraftGoalsReachable runs on finished task and recipe lists and
 * makes sure that each crafting goal is named by some recipe. Both sides use IsCraftGoal to decide
 * what a crafting goal is, and any fault throws through ContentReader.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Content;

public sealed partial class ContentDatabase
{
    private static List<Recipe> LoadRecipes(string folder)
    {
        var r = new ContentReader(RecipesFile);
        using JsonDocument doc = ContentReader.Open(folder, RecipesFile);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of recipes");

        var recipes = new List<Recipe>();
        // Maps each product to the position of its recipe, so that a duplicate can be reported
        // with the place of the first.
        var products = new Dictionary<ItemType, int>();
        int index = 0;
        foreach (JsonElement e in root.EnumerateArray())
        {
            Recipe recipe = ReadRecipe(r, e, index);
            string entry = ContentReader.Entry(recipe.itemType.ToString(), index);
            if (products.TryGetValue(recipe.itemType, out int first))
                throw r.Fail(entry, $"a second recipe for the same product (the first is recipe #{first + 1})");
            products.Add(recipe.itemType, index);
            recipes.Add(recipe);
            index++;
        }
        // Tabs can only be counted once the whole file is read, so this error names the tab and
        // not a single entry.
        foreach (var tab in recipes.GroupBy(x => x.recipeType))
        {
            if (tab.Count() > Recipe.MaxPerCategory)
                throw r.FailFile($"{tab.Count()} recipes in the {tab.Key} tab, the craft screen holds at most {Recipe.MaxPerCategory}");
        }
        return recipes;
    }

    private static Recipe ReadRecipe(ContentReader r, JsonElement e, int index)
    {
        string entry = ContentReader.Entry(null, index);
        r.Expect(e, JsonValueKind.Object, entry, "a recipe");
        // Tries the product name just to label errors; a bad one keeps the numbered label and is
        // refused when the recipe is built.
        if (e.TryGetProperty("itemType", out JsonElement product) && product.ValueKind == JsonValueKind.String
            && ContentReader.TryEnum(product.GetString() ?? "", out ItemType _))
            entry = ContentReader.Entry(product.GetString(), index);
        r.CheckFields(e, entry, "itemType", "recipeType", "recipeDemand", "taskType", "resources", "count", "time");

        var recipe = new Recipe
        {
            itemType = r.Enum<ItemType>(r.Required(e, "itemType", entry), entry, "item kind"),
            recipeType = r.Enum<RecipeType>(r.Required(e, "recipeType", entry), entry, "recipe tab"),
            recipeDemand = e.TryGetProperty("recipeDemand", out JsonElement demand)
                ? r.Enum<RecipeDemand>(demand, entry, "workstation") : RecipeDemand.None,
            taskType = e.TryGetProperty("taskType", out JsonElement goal)
                ? r.Enum<TaskType>(goal, entry, "task type") : TaskType.Null,
        };
        // An absent 'time' keeps Recipe's own default. The range is 0 exclusive to 60 inclusive,
        // so 0 fails and 60 passes, and a number so large that it reads as infinity fails too.
        if (e.TryGetProperty("time", out JsonElement time))
        {
            if (time.ValueKind != JsonValueKind.Number || !time.TryGetSingle(out recipe.time) || !(recipe.time > 0f && recipe.time <= 60f))
                throw r.Fail(entry, $"'time' must be a number of seconds above 0 and at most 60, not {time.GetRawText()}");
        }
        // Null means the recipe advances no goal, so it is let through before the range test.
        if (recipe.taskType != TaskType.Null && !IsCraftGoal(recipe.taskType))
            throw r.Fail(entry, $"task type '{recipe.taskType}' is not a crafting goal");

        JsonElement resources = r.Required(e, "resources", entry);
        JsonElement counts = r.Required(e, "count", entry);
        r.Expect(resources, JsonValueKind.Array, entry, "'resources'");
        r.Expect(counts, JsonValueKind.Array, entry, "'count'");
        // The three tests below leave n between 1 and MaxIngredients and both arrays equally long,
        // which the indexing of counts in the loop relies on.
        int n = resources.GetArrayLength();
        if (n == 0)
            throw r.Fail(entry, "has no ingredients");
        if (n > Recipe.MaxIngredients)
            throw r.Fail(entry, $"has {n} ingredients, the craft screen shows at most {Recipe.MaxIngredients}");
        if (counts.GetArrayLength() != n)
            throw r.Fail(entry, $"has {n} ingredients but {counts.GetArrayLength()} amounts");

        // Amounts pair with ingredients by position: two resources with counts [4, 1] mean four of
        // the first and one of the second. The recipe's two lists are filled together so that they
        // stay in step.
        int i = 0;
        foreach (JsonElement ingredient in resources.EnumerateArray())
        {
            string where = $"{entry}: ingredient {i + 1}";
            var kind = r.Enum<ItemType>(ingredient, where, "item kind");
            if (kind == recipe.itemType)
                throw r.Fail(where, "a recipe cannot use up its own product");
            // Searches the list being filled, so it sees the earlier ingredients only; the Add has
            // to stay after this test.
            if (recipe.resources.Contains(kind))
                throw r.Fail(where, $"'{kind}' is listed twice");
            JsonElement amount = counts[i];
            // TryGetInt32 refuses fractions such as 2.5 and numbers beyond the int range, and c <
            // 1 refuses zero and negatives.
            if (amount.ValueKind != JsonValueKind.Number || !amount.TryGetInt32(out int c) || c < 1)
                throw r.Fail(where, $"amount must be a whole number of at least 1, not {amount.GetRawText()}");
            if (c > GatheringContent.MaxYield)
                throw r.Fail(where, $"amount is {c}, must be at most {GatheringContent.MaxYield}");
            recipe.resources.Add(kind);
            recipe.count.Add(c);
            i++;
        }
        return recipe;
    }

    /// <summary>
    /// Goes by enum order: a task type placed between these two counts as a crafting goal, and one
    /// placed outside them does not.
    /// </summary>
    private static bool IsCraftGoal(TaskType t) => t is >= TaskType.Craft_board and <= TaskType.Craft_soup;

    /// <summary>A crafting goal no recipe advances could never be reached.</summary>
    private static void CheckCraftGoalsReachable(List<TaskDefinition> tasks, List<Recipe> recipes)
    {
        // Collects the goals that recipes advance, so each goal below needs one lookup instead of
        // a search through the recipes.
        var named = recipes.Select(x => x.taskType).ToHashSet();
        var r = new ContentReader(TasksFile);
        for (int t = 0; t < tasks.Count; t++)
        {
            for (int g = 0; g < tasks[t].taskList.Count; g++)
            {
                // Goals of other kinds are skipped, since recipes are not what advances them here.
                TaskType type = tasks[t].taskList[g].taskType;
                if (IsCraftGoal(type) && !named.Contains(type))
                    throw r.Fail($"{ContentReader.Entry(tasks[t].id, t)}: goal {g + 1}",
                        $"no recipe in {RecipesFile} advances '{type}', so the task could never be finished");
            }
        }
    }
}
