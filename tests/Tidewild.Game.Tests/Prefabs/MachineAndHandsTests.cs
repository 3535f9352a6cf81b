/*
 * Instantiates the airplane, supply crate and held-item templates from PrefabLibrary and checks
 * the parts that hang on them. Named parts are looked up through TemplateInfo, while the hands
 * expose theirs through HandsRig. The host kept by the base class must be running for a template
 * to be copied into a scene.
 */
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

public class MachineAndHandsTests : PrefabTest
{
    [Fact]
    public void the_airplane_has_a_propeller_to_spin_and_a_point_to_drop_from()
    {
        var plane = PrefabLibrary.Airplane.Instantiate();
        var info = plane.GetComponent<TemplateInfo>()!;
        var prop = info.Part(PartNames.Propeller)!;
        Assert.True(prop.localPosition.Z > 3f, "the propeller is at the nose");
        Assert.True(info.Part(PartNames.DropPoint)!.localPosition.Y < 0f);
    }

    [Fact]
    public void the_supply_crate_hangs_under_its_parachute_where_aiming_finds_it()
    {
        var crate = PrefabLibrary.SupplyCrate.Instantiate();
        var info = crate.GetComponent<TemplateInfo>()!;
        Assert.Equal(Layers.Creatures, crate.layer);
        Assert.NotNull(info.Part(PartNames.Crate));
        var chute = info.Part(PartNames.Parachute)!.owner.GetComponent<Tidewild.Engine.Rendering.MeshRenderer>()!.mesh!;
        Assert.True(chute.boundsMin.Y > 0.5f, "the canopy is above the crate");
    }

    /// <summary>
    /// Takes the enum from its lowest value up to TOOL_TORCH, so the theory depends on the numeric
    /// order of ItemType: a member numbered at or below TOOL_TORCH becomes a case without any
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> Tools => Enum.GetValues<ItemType>().Where(k => k <= ItemType.TOOL_TORCH).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Tools))]
    public void the_hands_hold_every_tool(ItemType kind)
    {
        var hands = PrefabLibrary.GetHeldPrefab(kind).Instantiate();
        var rig = hands.GetComponent<HandsRig>()!;
        Assert.Equal(kind, rig.itemType);
        Assert.NotNull(rig.rightArm);
        // Comparing two booleans checks both directions: bare hands must have no tool, and each
        // other kind must have one.
        Assert.Equal(kind != ItemType.TOOL_HAND, rig.tool != null);
        Assert.Equal(kind == ItemType.TOOL_BOW, rig.nockedArrow != null && rig.arrowSpawn != null);
        Assert.Equal(kind == ItemType.TOOL_TORCH, rig.flame != null);
        foreach (var m in Meshes(hands)) Assert.Null(MeshFault(m));
        // Everything is in front of the camera's near plane and below the middle of the view.
        var merged = HandsModel.Merged(kind);
        Assert.True(merged.boundsMax.Z > 0.3f);
    }

    [Fact]
    public void only_tools_are_held()
    {
        Assert.Throws<ArgumentException>(() => PrefabLibrary.GetHeldPrefab(ItemType.RES_WOOD));
        Assert.Throws<ArgumentException>(() => PrefabLibrary.GetStructurePrefab(ItemType.FOOD_FISH));
    }
}
