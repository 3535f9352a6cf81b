/*
 * Checks how a torch burns in the hand and where it can be set down. Placement depends on what the
 * camera looks at, so tests put up a box with Surface, aim with Look, and then ask the torch.
 * Placed answers whether the spot will do, and ToPlace sets a torch down and takes one from the
 * inventory. Condition is read from the inventory for the held torch and from PlacedTorch for one
 * standing in the world.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Tools;

public class TorchTests
{
    private static SceneObject Surface(GatherWorld w, string tag, int layer, Vector3 at, Vector3 size)
    {
        var go = new SceneObject(tag) { tag = tag, layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        w.Tick();
        return go;
    }

    /// <summary>
    /// Yaw 0 looks along +Z, -90 along -X and 180 along -Z, and a positive pitch looks down.
    /// </summary>
    private static void Look(GatherWorld w, float eyeHeight, float yaw, float pitchDown)
    {
        w.camera.transform.position = new Vector3(0f, eyeHeight, 0f);
        w.camera.transform.rotation = MathX.Euler(pitchDown, yaw, 0f);
    }

    [Fact]
    public void A_single_fresh_torch_held_burns_out_in_about_25_seconds_and_the_hand_comes_back()
    {
        using var w = new GatherWorld();
        w.Held(ItemType.TOOL_TORCH);
        w.Seconds(20f);
        Assert.Equal(ItemType.TOOL_TORCH, w.weapons.CurrentKind);
        // A life of about 25 s means 0.04 a second, so some 0.2 is left after 20 s. The next 7 s
        // take it past the end.
        Assert.InRange(w.inventory.GetItemHp(ItemType.TOOL_TORCH), 0.1f, 0.25f);
        w.Seconds(7f);
        Assert.Equal(ItemType.TOOL_HAND, w.weapons.CurrentKind);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.TOOL_TORCH));
    }

    [Fact]
    public void A_torch_set_down_does_not_burn_and_the_one_in_hand_burns_only_while_held()
    {
        using var w = new GatherWorld();
        var torch = (Torch)w.Held(ItemType.TOOL_TORCH);
        // A second torch is needed so that one remains in the pack after the first is set down,
        // and its wear can be watched.
        w.inventory.AddItem(ItemType.TOOL_TORCH, 1);
        Surface(w, "Ground", 10, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Look(w, 1.6f, 0f, 45f);
        var placed = torch.ToPlace()!;
        w.weapons.SelectWeapon(ItemType.TOOL_HAND);
        // Read after the switch to the hand, so from here on neither torch may burn: the one in
        // the pack keeps this exact value and the placed one stays at 1.
        float wear = w.inventory.GetItemHp(ItemType.TOOL_TORCH);
        w.Seconds(5f);
        Assert.Equal(wear, w.inventory.GetItemHp(ItemType.TOOL_TORCH));
        Assert.Equal(1f, placed.GetComponent<PlacedTorch>()!.burn);
        Assert.NotNull(placed.GetComponentInChildren<Tidewild.Engine.Rendering.Light>());
    }

    /// <summary>
    /// With a 45 degree pitch the distance to the ground is the eye height times the root of 2: 1.6
    /// gives about 2.3 and 2.6 about 3.7. On an upright face the torch tilts 30 degrees with its
    /// top away from the wall, so the axis and sign follow the side the face points to.
    /// </summary>
    public static TheoryData<string, string, int, float, float, float, bool, Vector3> Surfaces() => new()
    {
        // name, tag, layer, eye height, yaw, pitch down, can stand, rotation
        { "ground 2.3 units ahead", "Ground", 10, 1.6f, 0f, 45f, true, Vector3.Zero },
        { "ground 3.7 units ahead", "Ground", 10, 2.6f, 0f, 45f, false, Vector3.Zero },
        { "a platform", "Platform", 10, 1.6f, 0f, 45f, true, Vector3.Zero },
        { "a rock (not the build layer)", "Ore", 13, 1.6f, 0f, 45f, false, Vector3.Zero },
        { "a workbench (another structure)", "Build", 10, 1.6f, 0f, 45f, false, Vector3.Zero },
        { "a wall facing +x", "Wall", 10, 1.6f, -90f, 0f, true, new Vector3(0f, 0f, -30f) },
        { "a wall facing +z", "Wall", 10, 1.6f, 180f, 0f, true, new Vector3(30f, 0f, 0f) },
        { "a cube facing -z", "Cube", 10, 1.6f, 0f, 0f, true, new Vector3(-30f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Where_a_torch_may_be_set_down_and_how_it_leans(string name, string tag, int layer, float eye, float yaw, float pitch, bool can, Vector3 rotation)
    {
        using var w = new GatherWorld();
        var torch = (Torch)w.Held(ItemType.TOOL_TORCH);
        // A downward pitch selects a floor with its top at y = 0, and a level view an upright slab
        // ahead of the eye.
        if (pitch > 0f) Surface(w, tag, layer, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        else
        {
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
            // The slab is 0.2 thick and centred 2.1 away, so its face is 2 units from the eye. The
            // thin side must point at the viewer: for yaw -90 the direction is -X, so the size
            // becomes (0.2, 4, 4), otherwise the Z-facing size named s is kept.
            Surface(w, tag, layer, new Vector3(0f, 1.6f, 0f) + dir * 2.1f, new Vector3(4f, 4f, 0.2f) is var s && MathF.Abs(dir.X) > 0.5f ? new Vector3(0.2f, 4f, 4f) : s);
        }
        Look(w, eye, yaw, pitch);
        Assert.True(can == torch.Placed(), name);
        // The lean is compared only where the torch can stand, and after Placed has run for this
        // view.
        if (!can) return;
        Assert.Equal(rotation.X, torch.inst_rotation.X, 2);
        Assert.Equal(rotation.Y, torch.inst_rotation.Y, 2);
        Assert.Equal(rotation.Z, torch.inst_rotation.Z, 2);
    }

    [Fact]
    public void Setting_down_the_last_torch_takes_the_hand_and_with_more_left_the_lit_one_stays_in_hand()
    {
        using var w = new GatherWorld();
        var torch = (Torch)w.Held(ItemType.TOOL_TORCH);
        w.inventory.AddItem(ItemType.TOOL_TORCH, 1);
        Surface(w, "Ground", 10, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Look(w, 1.6f, 0f, 45f);
        // Burning for 3.1 s marks the torch in hand as the used one. Its condition must not change
        // when the first is set down, so the spare goes and the lit one stays. The second call
        // then takes the last torch.
        w.Seconds(3.1f);
        float wear = w.inventory.GetItemHp(ItemType.TOOL_TORCH);
        Assert.NotNull(torch.ToPlace());
        Assert.Equal(ItemType.TOOL_TORCH, w.weapons.CurrentKind);
        Assert.Equal(wear, w.inventory.GetItemHp(ItemType.TOOL_TORCH));
        Assert.NotNull(torch.ToPlace());
        Assert.Equal(ItemType.TOOL_HAND, w.weapons.CurrentKind);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.TOOL_TORCH));
        Assert.Equal(2, SceneObject.FindObjectsOfType<PlacedTorch>().Count);
        // Nothing is left to set down.
        Assert.Null(torch.ToPlace());
    }
}
