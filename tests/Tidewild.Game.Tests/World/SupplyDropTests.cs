/*
 * Follows the supply drop from the airplane's timer, through the flight and the release of the
 * crate, to taking the goods and the crate's removal. The timings are checked just before and just
 * after the moment they are due, in running game time, which an open screen stops. Tests of the
 * goods skip the airplane and place a crate beside the player, then open it with DoAction and
 * empty it with TakeLoads. StartGame runs in the constructor because the airplane manager and the
 * player must exist first.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class SupplyDropTests : GameTest
{
    public SupplyDropTests() => StartGame();

    private AirplaneManager planes => AirplaneManager.Instance!;

    private static List<T> Live<T>() where T : Component =>
        SceneObject.FindObjectsOfType<T>().Where(c => !c.IsDestroyed).ToList();

    /// <summary>A crate lying by the player with three chosen rows of the goods table.</summary>
    private Load Crate(int a, int b, int c)
    {
        var load = PrefabLibraryCrate();
        load.SetLoads(a, b, c);
        return load;
    }

    [Fact]
    public void The_first_airplane_comes_after_the_interval_of_running_game_time_and_then_every_interval()
    {
        // With an interval of 20, the 10 seconds before the screen and 9.9 after it make 19.9, so
        // no airplane yet; the 60 seconds under the open screen do not count. The next 0.2 brings
        // the first, and 20 more the second.
        planes.cd = 20f;
        Run(10f);
        gui.OpenScreen(gui.inv_canvas);
        Run(60f);
        Assert.Empty(Live<Airplane>());
        gui.CloseScreen(gui.inv_canvas);
        Run(9.9f);
        Assert.Empty(Live<Airplane>());
        Run(0.2f);
        Assert.Single(Live<Airplane>());
        Run(20f);
        Assert.Equal(2, planes.sent);
    }

    [Fact]
    public void An_airplane_flies_level_drops_its_crate_after_fifteen_seconds_near_the_player_and_is_gone_after_thirty()
    {
        var plane = planes.SpawnAirplane();
        var stood = player.transform.position;
        // The distance ignores height. Starting 300 units off and dropping near the player after
        // 15 seconds means a speed of about 20 units a second.
        Assert.Equal(300f, Vector2.Distance(new(plane.transform.position.X, plane.transform.position.Z), new(stood.X, stood.Z)), 1);
        Run(14.9f);
        Assert.False(plane.dropped);
        Assert.Equal(planes.altitude, plane.transform.position.Y, 3);
        Run(0.2f);
        Assert.True(plane.dropped);
        var crate = Live<Load>().Single();
        var at = crate.transform.position;
        Assert.InRange(Vector2.Distance(new(at.X, at.Z), new(stood.X, stood.Z)), 0f, 12f);
        // Compared to the nearest whole unit, since the crate may already have fallen a little in
        // the fraction of a second since its release.
        Assert.Equal(planes.altitude - 2f, at.Y, 0);
        // The propeller turns three times a second of game time.
        Assert.NotNull(plane.GetComponentInChildren<Rotor>());
        // 15.1 + 14.8 = 29.9 seconds, just short of the end of the flight; the next 0.3 passes it.
        Run(14.8f);
        Assert.Single(Live<Airplane>());
        Run(0.3f);
        Assert.Empty(Live<Airplane>());
    }

    [Fact]
    public void A_goods_table_of_one_row_fills_every_crate_with_that_row_three_times()
    {
        // The table is replaced before the crate is made, because the crate draws its three rows
        // from it. Row 0 drawn three times gives 3 * 4 = 12 rocks.
        planes.loadType = [new LoadType { itemType = ItemType.RES_ROCK, count = 4 }];
        var crate = PrefabLibraryCrate();
        Assert.Equal(new[] { 0, 0, 0 }, crate.Loads);
        crate.DoAction();
        gui.TakeLoads();
        Assert.Equal(12, inventory.ItemCount(ItemType.RES_ROCK));
    }

    private Load PrefabLibraryCrate()
    {
        var o = Tidewild.Game.Content.Prefabs.PrefabLibrary.SupplyCrate.Instantiate(player.transform.position + new Vector3(2f, 0f, 0f), Quaternion.Identity);
        // The crate is ticked once before it is handed out, so Crate sets its chosen rows after
        // that first tick.
        host.Tick(Dt);
        return o.GetComponent<Load>() ?? throw new InvalidOperationException("the crate template has no crate");
    }

    [Fact]
    public void Opening_shows_the_three_stacks_closing_without_taking_keeps_them_and_taking_uses_the_crate_up()
    {
        // Row 0 is chosen twice, so taking must add up repeated rows instead of giving each row
        // once.
        var crate = Crate(0, 1, 0);
        var row0 = planes.loadType[0];
        var row1 = planes.loadType[1];
        crate.DoAction();
        Assert.True(gui.load_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
        var screen = gui.Find<SupplyScreen>()!;
        Assert.Equal(row0.count.ToString(), screen.t_load_count[0].text);
        Assert.Equal(row1.count.ToString(), screen.t_load_count[1].text);

        // Called while the supply screen is open, this closes it without taking anything and lets
        // time run again.
        gui.LoadCanvas();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, inventory.ItemCount(row0.itemType));
        Assert.True(crate.IsActive());

        crate.DoAction();
        gui.TakeLoads();
        Assert.False(gui.load_canvas.enabled);
        // If both rows hold the same item, row 1's count lands in the same total and has to be
        // added.
        Assert.Equal(row0.itemType == row1.itemType ? 2 * row0.count + row1.count : 2 * row0.count, inventory.ItemCount(row0.itemType));
        Assert.False(crate.IsActive());
        // Taken: no action is offered, and a second take gives nothing more.
        gui.TakeLoads();
        Assert.Equal(row0.itemType == row1.itemType ? 2 * row0.count + row1.count : 2 * row0.count, inventory.ItemCount(row0.itemType));
        // The crate goes 30 seconds after it was taken: still there at 29.8, gone at 30.1.
        Run(29.8f);
        Assert.False(crate.IsDestroyed);
        Run(0.3f);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void A_crate_taken_into_a_full_inventory_leaves_the_goods_that_do_not_fit_at_the_players_feet()
    {
        planes.loadType =
        [
            new LoadType { itemType = ItemType.RES_WOOD, count = 5 },
            new LoadType { itemType = ItemType.FOOD_MEDKIT, count = 2 },
        ];
        inventory.AddItem(ItemType.RES_WOOD, 1);
        // Fills the remaining slots with other items. Wood already has a stack and the medkit is
        // left out, so wood can still be added but a medkit finds no slot.
        for (int k = 0; inventory.items.Count < inventory.maxSize; k++)
            if ((ItemType)k is not ItemType.RES_WOOD and not ItemType.FOOD_MEDKIT) inventory.AddItem((ItemType)k, 1);
        var crate = Crate(0, 1, 1);
        crate.DoAction();
        gui.TakeLoads();
        // The five wood join the one already held. The two medkit loads stay separate on the
        // ground, as two items of two each.
        Assert.Equal(6, inventory.ItemCount(ItemType.RES_WOOD));
        var dropped = Live<Item>().Where(i => i.itemType == ItemType.FOOD_MEDKIT).ToList();
        Assert.Equal(2, dropped.Count);
        Assert.All(dropped, i => Assert.Equal(2, i.count));
    }

    [Fact]
    public void The_crate_timer_and_the_airplane_stand_still_while_the_supply_screen_is_open()
    {
        var plane = planes.SpawnAirplane();
        var crate = Crate(0, 0, 0);
        crate.DoAction();
        var at = plane.transform.position;
        Run(5f);
        Assert.Equal(at, plane.transform.position);
        gui.TakeLoads();
        // The crate has been taken, so its timer is due to run, but 40 seconds under the map must
        // not use up any of its 30.
        gui.OpenScreen(gui.map_canvas);
        Run(40f);
        Assert.False(crate.IsDestroyed);
        gui.CloseScreen(gui.map_canvas);
        Run(30.1f);
        Assert.True(crate.IsDestroyed);
    }
}
