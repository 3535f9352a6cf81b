/*
 * Counts the triangles of item icons, whole creatures and machines, and hands holding tools, and
 * compares each count with an inclusive range. Items get their range from Budget by kind, and the
 * item test gathers misfits before it asserts, while the other two tests assert on one count at a
 * time. Counts are also written to the test output for items and creatures, so a model close to
 * its limit can be spotted while the test still passes.
 */
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Xunit.Abstractions;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>Software GL is bound by triangles: every model stays inside the budget of its kind.</summary>
public class BudgetTests : PrefabTest
{
    private readonly ITestOutputHelper _out;

    public BudgetTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Budgets by group: small goods, structures, and whole creatures (all parts together).</summary>
    private static (int min, int max) Budget(ItemType kind) => kind switch
    {
        _ when ItemTemplates.IsStructure(kind) => (12, 240),
        _ when ItemTemplates.IsPlant(kind) => (50, 400),
        _ => (40, 400),
    };

    [Fact]
    public void every_item_model_stays_inside_its_budget()
    {
        // Collecting misfits first lets one run name all the models out of range instead of
        // stopping at the first.
        var over = new List<string>();
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            int tris = PrefabLibrary.GetIconMesh(kind).TriangleCount;
            var (min, max) = Budget(kind);
            _out.WriteLine($"{kind,-22} {tris,4}");
            if (tris < min || tris > max) over.Add($"{kind}: {tris} not in {min}-{max}");
        }
        Assert.Empty(over);
    }

    [Theory]
    [InlineData("Kangaroo", 300, 900)]
    [InlineData("Wolf", 300, 900)]
    [InlineData("Snake", 300, 900)]
    [InlineData("Crocodile", 300, 900)]
    [InlineData("Bird", 150, 900)]
    [InlineData("PetWolf", 300, 900)]
    [InlineData("PetKangaroo", 300, 900)]
    [InlineData("PetDog", 300, 900)]
    [InlineData("PetCat", 300, 900)]
    [InlineData("Airplane", 150, 900)]
    [InlineData("SupplyCrate", 60, 400)]
    public void creatures_and_machines_stay_inside_their_budget(string name, int min, int max)
    {
        int tris = Triangles(PrefabLibrary.Get(name).Instantiate());
        _out.WriteLine($"{name}: {tris}");
        Assert.InRange(tris, min, max);
    }

    [Fact]
    public void the_hands_with_any_tool_stay_small()
    {
        // The filter compares enum values, so renumbering ItemType or inserting a kind before
        // TOOL_TORCH changes which held models are checked.
        foreach (var kind in Enum.GetValues<ItemType>().Where(k => k <= ItemType.TOOL_TORCH))
            Assert.InRange(Triangles(PrefabLibrary.GetHeldPrefab(kind).Instantiate()), 24, 500);
    }
}
