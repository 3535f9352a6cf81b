/*
 * Plays garden beds through the running game: planting, growth, fruit, use of seeds from the
 * inventory, destruction, and saving and loading. The constructor starts a game, Bed places a bed
 * from its prefab and lets one frame pass, and the tests then move time on with Run or host.Tick
 * before they look at the result. Some tests act through the inventory screen as a player would,
 * others set the plant's or bed's fields directly to reach a state quickly. Results are read from
 * the components, the inventory and the items lying in the scene.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class FarmingTests : GameTest
{
    public FarmingTests() => StartGame();

    /// <summary>
    /// Without a position the bed stands two units from the player along X. The tick after
    /// Instantiate gives the new object a frame in the scene before a test uses it.
    /// </summary>
    private GardenBed Bed(Vector3? at = null)
    {
        var p = at ?? player.transform.position + new Vector3(2f, 0f, 0f);
        var o = PrefabLibrary.GetStructurePrefab(ItemType.BUILD_GARDEN).Instantiate(p, Quaternion.Identity);
        host.Tick(Dt);
        return o.GetComponent<GardenBed>()!;
    }

    /// <summary>
    /// Searches the whole scene, not one plant's output, so it also serves to find a dropped bed
    /// item. Items already marked destroyed are left out, as they may still be listed.
    /// </summary>
    private static List<Item> Fruit(ItemType kind) =>
        SceneObject.FindObjectsOfType<Item>().Where(i => !i.IsDestroyed && i.itemType == kind).ToList();

    /// <summary>
    /// The first step is taken at once by StartGrow, and grown is set one step after full size is
    /// reached. With 45 seconds the scale starts at 10/45, about 0.222, is capped at 1 by the fifth
    /// step at 40 seconds, and the plant is grown at 50 seconds, hence 5 steps.
    /// </summary>
    [Theory]
    // growing time, steps of ten seconds until grown
    [InlineData(10f, 1)]
    [InlineData(45f, 5)]
    [InlineData(60f, 6)]
    public void A_plant_grows_in_ten_second_steps_and_only_while_the_world_runs(float growingTime, int steps)
    {
        var bed = Bed();
        bed.PlantSeeds(ItemType.RES_SEEDS_POTATO);
        var plant = bed.plant!;
        plant.growing_time = growingTime;
        plant.StartGrow();
        Assert.Equal(Math.Min(1f, 10f / growingTime), plant.meshScale, 3);

        // A screen stops the world: nothing grows however long it stays open.
        gui.OpenScreen(gui.map_canvas);
        // Thirty seconds is three growth steps, so a plant that went on growing behind the screen
        // would show a changed scale in the 45 and 60 second cases.
        Run(30f);
        Assert.Equal(Math.Min(1f, 10f / growingTime), plant.meshScale, 3);
        gui.CloseScreen(gui.map_canvas);

        // Stops a tenth of a second before the last step, where the mesh is already full size but
        // the plant does not yet count as grown. The 0.2 seconds that follow cross that step.
        Run(steps * 10f - 0.1f);
        Assert.False(plant.grown);
        Assert.Equal(1f, plant.meshScale, 3);
        Run(0.2f);
        Assert.True(plant.grown);
        Assert.Equal(Vector3.One, plant.mesh!.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_grown_plant_drops_a_fruit_each_interval_on_or_inside_its_circle(bool onCircle)
    {
        var bed = Bed();
        bed.PlantSeeds(ItemType.RES_SEEDS_MELON);
        var plant = bed.plant!;
        // Loading a plant as grown skips the growing time. The fruit settings are written
        // afterwards and before the next tick, so that the plant starts with them.
        plant.SetData(new PlantData { itemType = ItemType.RES_SEEDS_MELON, isGrown = true });
        plant.GenerateOnCircle = onCircle;
        plant.fruit_cd = 5f;
        plant.fruit_radius = 1.5f;
        host.Tick(Dt);
        // The interval starts again as the plant starts: the first fruit falls one interval later.
        Run(4.9f);
        Assert.Empty(Fruit(ItemType.FOOD_MELON));
        // Each interval ends in the frame after it ran out: seven fruit by 35.3 s.
        Run(30.4f);
        // By now 4.9 + 30.4 = 35.3 seconds have run, just past seven intervals of 5 seconds. The
        // plant's own counter and the items in the scene must agree.
        var fruit = Fruit(ItemType.FOOD_MELON);
        Assert.Equal(7, plant.fruitDropped);
        Assert.Equal(7, fruit.Count);
        var centre = plant.spawnCenter!.position;
        foreach (var f in fruit)
        {
            var d = f.transform.position - centre;
            // Distance is measured on the ground plane only, as height is checked separately. The
            // small margin on the radius allows for float rounding.
            float flat = new Vector2(d.X, d.Z).Length();
            if (onCircle) Assert.Equal(1.5f, flat, 3);
            else Assert.InRange(flat, 0f, 1.5f + 1e-4f);
            Assert.Equal(centre.Y, f.transform.position.Y, 3);
        }
        // A fallen fruit is picked up and eaten like any other.
        Assert.NotNull(fruit[0].GetComponent<LootItem>());
    }

    [Fact]
    public void Seeds_used_from_the_inventory_plant_the_nearest_empty_bed_within_five_units()
    {
        // Both beds are within reach and the farther one is made first, so a search that took the
        // first bed found would fail here.
        var far = Bed(player.transform.position + new Vector3(4.5f, 0f, 0f));
        var near = Bed(player.transform.position + new Vector3(0f, 0f, 3f));
        inventory.AddItem(ItemType.RES_SEEDS_BANANA, 2);
        // Adds up progress over all goals for using seeds, so the test need not know which task
        // holds one. The check at the end also passes when no task has such a goal.
        float before = TaskManager.Instance!.taskList.SelectMany(t => t.taskList).Where(g => g.taskType == TaskType.Use_seeds).Sum(g => g.current_value);
        gui.B_Inventory();
        gui.B_cell(inventory.items.FindIndex(c => c.itemType == ItemType.RES_SEEDS_BANANA));
        gui.B_use();

        Assert.True(near.havePlant);
        Assert.False(far.havePlant);
        Assert.Equal(ItemType.RES_SEEDS_BANANA, near.plant!.itemType);
        Assert.Equal(1, inventory.ItemCount(ItemType.RES_SEEDS_BANANA));
        Assert.False(gui.inv_canvas.enabled);
        float after = TaskManager.Instance!.taskList.SelectMany(t => t.taskList).Where(g => g.taskType == TaskType.Use_seeds).Sum(g => g.current_value);
        Assert.True(after > before || TaskManager.Instance.taskList.SelectMany(t => t.taskList).All(g => g.taskType != TaskType.Use_seeds));
    }

    [Fact]
    public void Seeds_with_no_empty_bed_near_stay_in_the_inventory_and_the_screen_stays_open()
    {
        // Eight units is beyond the reach of five. The bed is empty, so distance alone must stop
        // the planting, and the seed must not be used up.
        Bed(player.transform.position + new Vector3(8f, 0f, 0f));
        inventory.AddItem(ItemType.RES_SEEDS_MELON, 1);
        gui.B_Inventory();
        gui.B_cell(inventory.items.FindIndex(c => c.itemType == ItemType.RES_SEEDS_MELON));
        gui.B_use();
        Assert.Equal(1, inventory.ItemCount(ItemType.RES_SEEDS_MELON));
        Assert.True(gui.inv_canvas.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bed_knocked_down_comes_back_whole_with_a_point_of_experience_even_into_a_full_inventory(bool full)
    {
        var bed = Bed();
        bed.PlantSeeds(ItemType.RES_SEEDS_POTATO);
        // Adds one item of each type in number order until the slots run out. The loop ends on the
        // slot count, not on k, because adding an item need not open a new slot.
        if (full)
            for (int k = 0; inventory.items.Count < inventory.maxSize; k++)
                inventory.AddItem((ItemType)k, 1);
        Assert.Equal(1f, bed.GetHp());
        // Health is lowered first so that a single hit of 5 is enough to destroy the bed.
        bed.hp = 1f;
        int exp = player.exp;
        bed.ReceiveDamage(5f);
        // The point is credited when its pop-up shows.
        Run(3f);

        Assert.True(bed.IsDestroyed);
        // The plant must go with its bed. The bed item then goes to the inventory if there is
        // room, or lies in the scene as a single item if there is none.
        Assert.Empty(SceneObject.FindObjectsOfType<Plant>());
        Assert.Equal(exp + 1, player.exp);
        if (!full) Assert.Equal(1, inventory.ItemCount(ItemType.BUILD_GARDEN));
        else Assert.Single(Fruit(ItemType.BUILD_GARDEN));
    }

    [Theory]
    // planted, grown
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_bed_saves_and_loads_back_its_place_and_plant_and_a_growing_plant_starts_again(bool planted, bool grown)
    {
        var turn = MathX.Euler(0f, 90f, 0f);
        var bed = Bed(new Vector3(3f, 1f, 4f));
        bed.transform.rotation = turn;
        if (planted)
        {
            bed.PlantSeeds(ItemType.RES_SEEDS_BANANA);
            if (grown) bed.plant!.SetData(new PlantData { itemType = ItemType.RES_SEEDS_BANANA, isGrown = true });
            else Run(30f);
        }
        // The lowered health is there to show that a load does not bring it back: the loaded bed
        // is expected at 3, not 0.5.
        bed.hp = 0.5f;
        string json = JsonHelper.ToJson(new[] { bed.GetData() }, true);
        // The saved bed is removed before the new one is made, so that two beds never share the
        // scene. The new one is instantiated with no position, which leaves SetData as the source
        // of its place and turn.
        SceneObject.Destroy(bed.gameObject);
        host.Tick(Dt);

        var data = JsonHelper.FromJson<GardenData>(json).Single();
        Assert.Equal(planted, data.havePlant);
        if (!planted) Assert.Equal((ItemType)0, data.plantData.itemType);
        var back = PrefabLibrary.GetStructurePrefab(ItemType.BUILD_GARDEN).Instantiate().GetComponent<GardenBed>()!;
        back.SetData(data);
        host.Tick(Dt);

        Assert.Equal(new Vector3(3f, 1f, 4f), back.transform.position);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for the
        // rounding of a trip through JSON.
        Assert.True(Quaternion.Dot(turn, back.transform.rotation) > 0.9999f);
        Assert.Equal(3f, back.hp);
        Assert.Equal(planted, back.havePlant);
        if (!planted) return;
        Assert.Equal(ItemType.RES_SEEDS_BANANA, back.plant!.itemType);
        Assert.Equal(grown, back.plant.grown);
        // Growth is not saved: the bed was saved after 30 seconds, yet the loaded plant must be
        // back at a small scale.
        if (!grown) Assert.True(back.plant.meshScale < 0.2f);
    }
}
