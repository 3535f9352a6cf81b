/*
 * Loads the placement rules for building shapes and checks that the recipes can be supplied from
 * the island. LoadGhosts turns the ghost file into an array that is looked up by BuildType number.
 * CheckRecipesReachable needs the list LoadRecipes returns, and works out which item kinds can be
 * had by applying recipes to the island's goods until nothing new appears. Both throw through
 * ContentReader at the first fault they find, so no partly filled result gets out.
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
    public const string GhostsFile = "Building/ghosts.json";
    public const string IslandGoodsFile = "Building/island-goods.json";

    /// <summary>
    /// The order matters: LoadGhosts reads the flags into an array in this order and assigns them
    /// to the rule's fields by position. The list also feeds the allowed field names, so a new flag
    /// needs an entry here and a place in that assignment.
    /// </summary>
    private static readonly string[] GhostFlags =
    [
        "layer_build", "layer_bind", "layer_water", "to_ground", "to_platform", "to_wall",
        "to_wallbinds", "to_platformbinds", "to_similar", "rotated",
    ];

    /// <summary>One rule row per placement shape, indexed by the shape's number.</summary>
    private static GhostRule[] LoadGhosts(string folder)
    {
        var r = new ContentReader(GhostsFile);
        using JsonDocument doc = ContentReader.Open(folder, GhostsFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of ghost rules");
        var shapes = Enum.GetValues<BuildType>();
        // Sized by the highest number, not the count, so gaps are allowed: shapes numbered 0, 1
        // and 3 give four slots, and slot 2 stays null.
        var rows = new GhostRule?[shapes.Max(t => (int)t) + 1];
        int index = 0;
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            string entry = ContentReader.Entry(null, index);
            r.Expect(e, JsonValueKind.Object, entry, "a ghost rule");
            r.CheckFields(e, entry, ["buildType", "taskType", "height", .. GhostFlags]);
            var type = r.Enum<BuildType>(r.Required(e, "buildType", entry), entry, "build type");
            // From here on errors can name the shape, not just the position in the list.
            entry = ContentReader.Entry(type.ToString(), index);
            if (rows[(int)type] != null)
                throw r.Fail(entry, "a second rule for the same shape");
            var row = new GhostRule
            {
                buildType = type,
                taskType = e.TryGetProperty("taskType", out JsonElement task) ? r.Enum<TaskType>(task, entry, "task type") : TaskType.Null,
            };
            // Without a 'height' the field keeps GhostRule's own default. IsFinite is tested as
            // well because a huge JSON number can be read as infinity.
            if (e.TryGetProperty("height", out JsonElement h))
            {
                if (h.ValueKind != JsonValueKind.Number || !h.TryGetSingle(out row.height) || !float.IsFinite(row.height))
                    throw r.Fail(entry, "'height' must be a number");
            }
            bool[] f = GhostFlags.Select(name => r.OptionalBool(e, name, entry, false)).ToArray();
            (row.layer_build, row.layer_bind, row.layer_water, row.to_ground, row.to_platform, row.to_wall,
                row.to_wallbinds, row.to_platformbinds, row.to_similar, row.rotated) =
                (f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9]);
            if (!row.layer_build && !row.layer_bind && !row.layer_water)
                throw r.Fail(entry, "the gaze ray looks at no layer (set layer_build, layer_bind or layer_water)");
            rows[(int)type] = row;
            index++;
        }
        // Walks the shapes, not the slots, so an unused number is not reported as a missing rule.
        foreach (var t in shapes)
            if (rows[(int)t] == null) throw r.FailFile($"no rule for the shape '{t}'");
        return rows!;
    }

    /// <summary>
    /// Every ingredient must be something the island gives or a recipe makes from what it gives; a recipe that
    /// needs a kind no one can ever have is a start-up error, not a recipe that stays red for ever.
    /// </summary>
    private static void CheckRecipesReachable(string folder, List<Recipe> recipes)
    {
        var r = new ContentReader(IslandGoodsFile);
        using JsonDocument doc = ContentReader.Open(folder, IslandGoodsFile);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw r.FailFile("must be a list of the item kinds the island gives");
        var have = new HashSet<ItemType>();
        int i = 0;
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
            have.Add(r.Enum<ItemType>(e, ContentReader.Entry(null, i++), "item kind"));

        // Repeats because a recipe may come before the one that makes its ingredient. With wood on
        // the island and the list "torch from board, board from wood", pass one adds board, pass
        // two torch, and pass three adds nothing and ends the loop. Two recipes that need only
        // each other's products never get in.
        bool grew = true;
        while (grew)
        {
            grew = false;
            // Add stands left of the || so that it still runs after an earlier recipe in the same
            // pass has set grew.
            foreach (var recipe in recipes)
                if (!have.Contains(recipe.itemType) && recipe.resources.All(have.Contains))
                    grew = have.Add(recipe.itemType) || grew;
        }
        // Faults from here on lie in the recipe file, so they are reported against it. LoadRecipes
        // keeps the file's order, so n is also the entry's position there.
        var rr = new ContentReader(RecipesFile);
        for (int n = 0; n < recipes.Count; n++)
        {
            var recipe = recipes[n];
            foreach (var kind in recipe.resources)
                if (!have.Contains(kind))
                    throw rr.Fail(ContentReader.Entry(recipe.itemType.ToString(), n),
                        $"ingredient '{kind}' can never be had: the island does not give it ({IslandGoodsFile}) and no recipe makes it from what it gives");
        }
    }
}
