/*
 * Exercises placed structures in a running world: chest storage and saving, knocking structures
 * down, a door that reacts to the player, and a boat that is boarded and steered. The tests place
 * a structure through BuildWorld, act on its component, and advance time with Tick or Seconds
 * before checking results that arise during updates. Boat tests feed keys through an input source
 * added to the host, so steering takes the same route as real input. The player, inventory and
 * structures all belong to the one world held by the test instance.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Engine.Physics;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Construction;

public class StructureBehaviourTests : IDisposable
{
    private readonly BuildWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Uses up the free cells with one item each of consecutive kinds, starting with fish. The pack
    /// therefore holds at least one fish afterwards, which the chest test below counts on.
    /// </summary>
    private void FillInventory()
    {
        for (int i = 0; w.inventory.GetFreeSpace() > 0; i++) w.inventory.AddItem(ItemType.FOOD_FISH + i, 1);
    }

    [Fact]
    public void a_chest_holds_nine_kinds_grows_a_held_kind_and_drops_a_stack_when_it_empties()
    {
        var chest = w.Place(ItemType.BUILD_CHEST, Vector3.Zero).GetComponent<Chest>()!;
        // Nine consecutive kinds, two of each, take up the chest's room for kinds; a tenth is
        // refused, while more of a held kind still goes in.
        for (int i = 0; i < 9; i++) Assert.True(chest.AddItem(ItemType.RES_WOOD + i, 2));
        Assert.False(chest.AddItem(ItemType.FOOD_FISH, 1));
        Assert.True(chest.AddItem(ItemType.RES_WOOD, 5));
        Assert.Equal(7, chest.ItemCount(ItemType.RES_WOOD));
        Assert.True(chest.RemoveItem(ItemType.RES_LEAF, 1));
        // RemoveItem returns true only while some of the stack remains. Taking the last leaf
        // returns false although it succeeds, and asking for 10 of 2 rocks also returns false and
        // drops the stack.
        Assert.False(chest.RemoveItem(ItemType.RES_LEAF, 1));
        Assert.False(chest.RemoveItem(ItemType.RES_ROCK, 10));
        // Nine kinds less the emptied leaf and rock stacks.
        Assert.Equal(7, chest.items.Count);
        Assert.Equal(0, chest.ItemCount(ItemType.RES_ROCK));
    }

    [Fact]
    public void a_saved_chest_comes_back_with_its_stacks_in_order_their_wear_and_its_strength()
    {
        var chest = w.Place(ItemType.BUILD_CHEST, new Vector3(3, 0, 4), 90).GetComponent<Chest>()!;
        chest.AddItem(ItemType.RES_ROCK, 4);
        chest.AddItem(ItemType.TOOL_AXE_STONE, 1);
        // Index 1 is the axe, since stacks keep the order they were added in. An uneven wear value
        // shows that it is really carried through the JSON.
        chest.items[1].uses = 0.36f;
        chest.AddItem(ItemType.RES_WOOD, 12);
        chest.ReceiveDamage(chest.maxHp * 0.6f);
        string json = JsonRecord.ToJson(chest.GetData(), true);

        // Placed at the origin without a turn, so the position and yaw checked below can only come
        // from SetData.
        var copy = w.Place(ItemType.BUILD_CHEST, Vector3.Zero).GetComponent<Chest>()!;
        copy.SetData(JsonRecord.FromJson<ChestData>(json));
        Assert.Equal(new[] { ItemType.RES_ROCK, ItemType.TOOL_AXE_STONE, ItemType.RES_WOOD }, copy.items.Select(c => c.itemType));
        Assert.Equal(new[] { 4, 1, 12 }, copy.items.Select(c => c.count));
        Assert.Equal(0.36f, copy.items[1].uses, 3);
        // GetHp gives the share of strength left: losing 0.6 of maxHp leaves 0.4.
        Assert.Equal(0.4f, copy.GetHp(), 3);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), copy.transform.position) < 1e-4f);
        Assert.Equal(90f, copy.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void a_chest_knocked_down_into_a_full_pack_leaves_itself_and_its_goods_at_the_players_feet()
    {
        w.MovePlayer(new Vector3(0, 1, -3));
        var chest = w.Place(ItemType.BUILD_CHEST, Vector3.Zero).GetComponent<Chest>()!;
        chest.AddItem(ItemType.RES_ORE_GOLD, 3);
        chest.AddItem(ItemType.FOOD_FISH, 2);
        FillInventory();
        chest.ReceiveDamage(chest.maxHp);
        w.Tick();
        Assert.True(chest.IsDestroyed);
        // The fish stack fits onto the pack's own fish; the chest and the gold lie on the ground.
        Assert.Equal(3, w.inventory.ItemCount(ItemType.FOOD_FISH));
        // ToDictionary throws on a repeated key, so a kind dropped twice fails here even before
        // the comparison.
        var dropped = SceneObject.FindObjectsOfType<LootItem>().Select(l => l.GetComponent<Item>()!).ToDictionary(i => i.itemType, i => i.count);
        Assert.Equal(new Dictionary<ItemType, int> { [ItemType.BUILD_CHEST] = 1, [ItemType.RES_ORE_GOLD] = 3 }, dropped);
    }

    [Fact]
    public void a_struck_down_wall_comes_back_into_the_pack()
    {
        var wall = w.Place(ItemType.BUILD_WALL_STONE, Vector3.Zero).GetComponent<Structure>()!;
        wall.ReceiveDamage(wall.maxHp / 2f);
        Assert.Equal(0.5f, wall.GetHp(), 3);
        // Only half the strength is left, so this blow overshoots; the wall must still come back
        // exactly once.
        wall.ReceiveDamage(wall.maxHp);
        w.Tick();
        Assert.True(wall.IsDestroyed);
        Assert.Equal(1, w.inventory.ItemCount(ItemType.BUILD_WALL_STONE));
    }

    [Fact]
    public void the_door_opens_for_the_player_closes_behind_and_lets_them_walk_through()
    {
        var wall = w.Place(ItemType.BUILD_WALL_D_WOOD, Vector3.Zero);
        var door = wall.GetComponentInChildren<Door>()!;
        var leaf = door.rotateObj!.gameObject.GetComponent<BoxCollider>()!;
        Assert.True(leaf.enabled);
        w.MovePlayer(new Vector3(0, 1, -4));
        // The test drives the controller by hand through Step, using the character controller the
        // player already has.
        var fp = w.player.gameObject.AddComponent<FirstPersonController>();
        fp.mover = w.player.characterController;
        // Walk straight through the doorway.
        for (int i = 0; i < 100 && w.player.transform.position.Z < 3f; i++)
        {
            fp.Step(new System.Numerics.Vector2(0, 1), false, 0.02f);
            w.Tick();
            // Checked only within half a unit of the wall, where a closed leaf would be in the
            // way.
            if (w.player.transform.position.Z > -0.5f && w.player.transform.position.Z < 0.5f) Assert.True(door.IsOpen);
        }
        Assert.True(w.player.transform.position.Z >= 3f, $"stopped at {w.player.transform.position}");
        w.Seconds(0.6f);
        Assert.False(door.IsOpen);
        Assert.Equal(0f, door.angle, 2);
        Assert.True(leaf.enabled);
    }

    [Fact]
    public void the_boat_is_boarded_driven_turned_stopped_by_land_and_left_where_the_rider_is()
    {
        var boat = w.Place(ItemType.OTHER_BOAT, new Vector3(100, 0, 0)).GetComponent<Boat>()!;
        // True for a boat just placed with nobody aboard, so IsMoving does not tell whether the
        // boat is under way.
        Assert.True(boat.IsMoving());
        w.MovePlayer(new Vector3(100, 1, -2));
        // The same action boards and leaves: the first call mounts the player, and the later one
        // puts them off.
        boat.DoAction();
        Assert.Same(boat, w.player.current_mount);
        Assert.Equal(Tidewild.Game.Tools.InteractingType.Exit, boat.GetInteractingType());
        // Keys added here stay down until removed, so the sticks are held over the whole span of
        // Seconds.
        var held = new Tidewild.Game.Tests.Scenes.HeldKeys();
        w.host.Input.sources.Add(held);

        held.keys.Add(Tidewild.Engine.Input.Key.W);
        w.Seconds(1f);
        float z = boat.transform.position.Z;
        Assert.InRange(z, 8f, 11f);
        Assert.True(Vector3.Distance(boat.transform.position, w.player.transform.position) < 2f);

        // Stick back: no reverse.
        held.keys.Clear();
        held.keys.Add(Tidewild.Engine.Input.Key.S);
        w.Seconds(0.5f);
        // Equality with the earlier z also shows that the boat does not glide on once W is
        // released.
        Assert.Equal(z, boat.transform.position.Z, 3);

        // A wall of land ahead: the boat turns but does not advance.
        BuildWorld.Box("Cliff", "Ground", 10, new Vector3(100, 0, z + 3.5f), new Vector3(10, 4, 1));
        // Brings the new cliff into the physics world before the boat is steered towards it.
        Physics.SyncTransforms();
        held.keys.Clear();
        held.keys.Add(Tidewild.Engine.Input.Key.W);
        held.keys.Add(Tidewild.Engine.Input.Key.D);
        w.Seconds(0.2f);
        float yaw = boat.transform.eulerAngles.Y;
        Assert.True(yaw > 5f);
        Assert.True(boat.transform.position.Z < z + 0.6f);
        held.keys.Clear();
        w.Tick();

        // Read before leaving, because DoAction moves the rider and the check below needs the
        // seated position.
        var at = w.player.transform.position;
        boat.DoAction();
        Assert.Null(w.player.current_mount);
        Assert.Null(w.player.transform.parent);
        // Stood up from the bench, where the rider sat.
        Assert.True(Vector3.Distance(at + new Vector3(0f, Boat.SeatDrop, 0f), w.player.transform.position) < 0.5f);
        Assert.True(w.player.transform.position.Y > 0f, "the rider is left above the water");
        var left = boat.transform.position;
        w.Seconds(1f);
        Assert.Equal(left, boat.transform.position);
    }

    [Fact]
    public void while_fishing_from_the_boat_the_sticks_neither_move_nor_turn_it()
    {
        var boat = w.Place(ItemType.OTHER_BOAT, new Vector3(100, 0, 0)).GetComponent<Boat>()!;
        boat.DoAction();
        var held = new Tidewild.Game.Tests.Scenes.HeldKeys();
        w.host.Input.sources.Add(held);
        // Judging by the boat, false begins fishing and true ends it: the boat stays put after
        // this call and moves again after the other.
        w.player.Fishing(false);
        held.keys.Add(Tidewild.Engine.Input.Key.W);
        held.keys.Add(Tidewild.Engine.Input.Key.D);
        w.Seconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), boat.transform.position) < 1e-3f);
        // W and D are still held, so the boat must set off without a fresh key press.
        w.player.Fishing(true);
        w.Seconds(0.5f);
        Assert.True(boat.transform.position.Z > 1f);
    }
}
