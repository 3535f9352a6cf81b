/*
 * Exercises the NotificationManager in a GatherWorld: its scrolling pick-up list, its experience
 * pop-ups and its panel for the thing aimed at. Inventory changes reach the list without a direct
 * call, while experience and broken-tool notices are sent to the manager by the tests. Lines
 * beyond the third wait hidden in not_list, so its count and the visible count differ. Most checks
 * run the world just short of a delay and then just past it. The panel is refreshed by periodic
 * looks, hence the short waits after a change of scene.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Tools;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Notifications;

public class NotificationTests
{
    /// <summary>
    /// Call it after the world exists and before the action under test; the frame it runs lets the
    /// manager start up and begin listening.
    /// </summary>
    private static NotificationManager Manager(GatherWorld w)
    {
        var nm = new SceneObject("Notifications").AddComponent<NotificationManager>();
        w.Tick();
        return nm;
    }

    /// <summary>
    /// Counts only lines on show; those still waiting are in the list but inactive.
    /// </summary>
    private static int Visible(NotificationManager nm) => nm.not_list.Count(n => n.IsActive());

    [Fact]
    public void Five_pick_ups_show_three_and_the_rest_follow_as_the_list_scrolls()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        foreach (var k in new[] { ItemType.RES_WOOD, ItemType.RES_ROCK, ItemType.RES_LEAF, ItemType.FOOD_BANANA, ItemType.RES_ORE_COAL })
            w.inventory.AddItem(k, 2);
        w.Tick();
        Assert.Equal(5, nm.not_list.Count);
        Assert.Equal(3, Visible(nm));
        Assert.Equal(ItemManager.Instance!.GetItemName(ItemType.RES_WOOD) + "  x2", nm.not_list[0].text!.text);
        // The first scroll starts 2 s after the first pick-up and takes 20 physics steps.
        w.Seconds(1.9f);
        Assert.Equal(5, nm.not_list.Count);
        // Completes the 2 s wait, adds 0.4 s for the 20 scroll steps and two frames of slack. The
        // first line is then gone and the fourth has moved into view.
        w.Seconds(0.1f + 20 * 0.02f + 0.04f);
        Assert.Equal(4, nm.not_list.Count);
        Assert.Equal(3, Visible(nm));
        w.Seconds(2f + 20 * 0.02f + 0.04f);
        Assert.Equal(3, nm.not_list.Count);
        Assert.Equal(3, Visible(nm));
        // Three lines at 2.4 s each need 7.2 s, so 7.5 s empties the list.
        w.Seconds(3 * 2.5f);
        Assert.Empty(nm.not_list);
        Assert.True(nm.step_timer <= 0f);
    }

    [Fact]
    public void A_pick_up_of_a_kind_already_waiting_counts_up_in_its_line_at_the_same_pace()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        string wood = ItemManager.Instance!.GetItemName(ItemType.RES_WOOD);
        // Wood comes last on purpose: the three other kinds fill the visible places and leave it
        // hidden.
        foreach (var k in new[] { ItemType.RES_ROCK, ItemType.RES_LEAF, ItemType.FOOD_BANANA, ItemType.RES_WOOD })
            w.inventory.AddItem(k, 3);
        w.inventory.AddItem(ItemType.RES_WOOD, 2);
        w.Tick();
        // The wood waits hidden in fourth place; the second stack joins it instead of queueing fifth.
        Assert.Equal(4, nm.not_list.Count);
        Assert.Equal(wood + "  x5", nm.not_list[3].text!.text);
        Assert.False(nm.not_list[3].IsActive());
        // The list keeps its pace: one line every 2 s and 20 physics steps.
        w.Seconds(2f + 20 * 0.02f + 0.04f);
        Assert.Equal(3, nm.not_list.Count);
        Assert.True(nm.not_list[2].IsActive());
        // A line that has begun to scroll out takes no more: the next stack of its kind gets a line of its own.
        w.Seconds(2f + 0.1f);
        // About 4.5 s have passed. The leaf line, now first, began its scroll near 4.4 s and
        // leaves near 4.8 s, so it is still listed but closed to new stacks. That makes leaf,
        // banana, wood and the new leaf line: four.
        w.inventory.AddItem(ItemType.RES_LEAF, 4);
        w.Tick();
        Assert.Equal(4, nm.not_list.Count);
        Assert.Equal(wood + "  x5", nm.not_list[2].text!.text);
        Assert.Equal(ItemManager.Instance!.GetItemName(ItemType.RES_LEAF) + "  x4", nm.not_list[^1].text!.text);
    }

    [Fact]
    public void Pop_ups_stack_one_slot_below_another_and_scroll_up_a_slot()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        w.inventory.AddItem(ItemType.RES_WOOD, 1);
        w.inventory.AddItem(ItemType.RES_ROCK, 1);
        w.Tick();
        float y0 = nm.not_list[0].GetComponent<RectTransform>()!.anchoredPosition.Y;
        float y1 = nm.not_list[1].GetComponent<RectTransform>()!.anchoredPosition.Y;
        // Screen y falls downwards here, so the second line's offset is negative.
        Assert.Equal(-NotificationManager.SlotHeight, y1 - y0, 3);
        w.Seconds(2f + 20 * 0.02f + 0.04f);
        Assert.Single(nm.not_list);
        // The remaining line must end exactly where the first one stood, with no drift left over
        // from the scroll steps.
        Assert.Equal(y0, nm.not_list[0].GetComponent<RectTransform>()!.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Three_gains_in_one_frame_show_0_75_s_apart_each_with_its_own_value()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        var shown = new List<(int value, float at)>();
        nm.XpShown += v => shown.Add((v, Time.time));
        float t0 = Time.time;
        // All three are sent before a frame runs, so they must queue in order without being merged
        // or lost.
        nm.XpNotification(1);
        nm.XpNotification(5);
        nm.XpNotification(2);
        w.Seconds(2f);
        Assert.Equal(new[] { 1, 5, 2 }, shown.Select(s => s.value));
        Assert.InRange(shown[0].at - t0, 0f, 0.05f);
        // The windows sit around 0.75 s and 1.5 s after the start, with a few frames of tolerance.
        Assert.InRange(shown[1].at - t0, 0.72f, 0.8f);
        Assert.InRange(shown[2].at - t0, 1.47f, 1.55f);
        w.Seconds(0.25f + 64 * 0.02f + 0.5f);
        Assert.Empty(SceneObject.FindObjectsOfType<XpNotification>());
    }

    [Fact]
    public void No_pop_up_shows_while_game_time_stands_still()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        int shown = 0;
        nm.XpShown += _ => shown++;
        nm.XpNotification(1);
        nm.XpNotification(1);
        Time.timeScale = 0f;
        w.Seconds(3f);
        // The first gain has nothing to wait for and shows. The second waits on game time, which
        // does not advance at a time scale of 0 however many frames run.
        Assert.Equal(1, shown);
        Time.timeScale = 1f;
        // One second of game time covers the 0.75 s gap, so the held gain appears now.
        w.Seconds(1f);
        Assert.Equal(2, shown);
    }

    [Theory]
    [InlineData(1.9f, true)]    // named
    [InlineData(2.5f, false)]   // within the ray but too far to be named
    [InlineData(3.5f, false)]   // beyond the ray
    public void The_panel_names_what_is_aimed_at_only_when_near(float distance, bool named)
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        // Moved so that its front face, wherever the model puts it, lies at the distance asked.
        var rock = w.Place("rock", 10f);
        // Finds where the rock's front face lies along the view, using the manager's own mask. If
        // it were found at 9.5 with 1.9 asked for, the rock would move by -7.6.
        Assert.True(Physics.Raycast(w.camera.transform.position, Vector3.UnitZ, out RaycastHit probe, 20f, NotificationManager.AimMask));
        rock.transform.position += new Vector3(0f, 0f, distance - probe.distance);
        // Pushes the new position to the physics world, so that the manager's ray meets the rock
        // where it now stands.
        Physics.SyncTransforms();
        w.Seconds(0.3f);
        Assert.Equal(named, nm.target != null);
        if (named)
        {
            Assert.Equal(ItemManager.Instance!.GetItemName(ItemType.RES_ROCK), nm.t_desc!.text);
            Assert.True(nm.im_desc!.gameObject.activeSelf);
            Assert.Equal(1f, nm.TargetHpShown);
            // A quarter of full health is taken, so the bar must fall from 1 to 0.75 at a
            // following look.
            rock.ReceiveDamage(rock.maxHp / 4f);
            w.Seconds(0.2f);
            Assert.Equal(0.75f, nm.TargetHpShown, 3);
        }
    }

    [Theory]
    [InlineData("ore_gold", ItemType.TOOL_PICK_WOOD, ItemType.TOOL_PICK_METAL)]
    [InlineData("ore_coal", ItemType.TOOL_AXE_STONE, ItemType.TOOL_PICK_WOOD)]
    [InlineData("ore_metal", ItemType.TOOL_HAND, ItemType.TOOL_PICK_WOOD)]
    [InlineData("ore_coal", ItemType.TOOL_PICK_WOOD, null)]
    [InlineData("ore_gold", ItemType.TOOL_PICK_METAL, null)]
    [InlineData("rock", ItemType.TOOL_HAND, null)]
    public void The_panel_shows_the_tool_a_hard_target_needs_when_the_one_in_hand_bounces_off(string id, ItemType held, ItemType? needed)
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        // The bare hand is what the player has without equipping anything, so it needs no call.
        if (held != ItemType.TOOL_HAND) w.Held(held);
        w.Place(id, 1.6f);
        w.Seconds(0.3f);
        Assert.NotNull(nm.target);
        // A null expectation means the held tool is good enough and no hint may appear.
        Assert.Equal(needed, nm.neededTool);
        Assert.Equal(needed != null, nm.NeededToolIcon!.gameObject.activeInHierarchy);
        if (needed != null) Assert.Same(ItemIcons.Get(needed.Value), nm.NeededToolIcon.sprite);

        // Taking the right tool clears the hint at the next look.
        if (needed == null) return;
        w.Held(needed.Value);
        w.Seconds(0.3f);
        Assert.Null(nm.neededTool);
        Assert.False(nm.NeededToolIcon.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_tool_that_wears_out_says_so_in_the_pick_up_list(int held, bool lastUse)
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        w.inventory.AddItem(ItemType.TOOL_AXE_STONE, held);
        w.weapons.SelectWeapon(ItemType.TOOL_AXE_STONE);
        // With 0.01 of use left, one blow finishes the tool; 0.5 outlasts it. The remaining use
        // belongs to the stack's top tool, so a stack of two drops to one.
        w.inventory.items.First(c => c.itemType == ItemType.TOOL_AXE_STONE).uses = lastUse ? 0.01f : 0.5f;
        w.Place("tree", 1.2f);
        // Remembers how many lines adding the axe has already produced. The 0.8 s below is short
        // of the 2 s scroll delay, so skipping this many leaves just the new ones.
        int before = nm.not_list.Count;
        w.weapons.Attack();
        w.Seconds(0.8f);
        var lines = nm.not_list.Skip(before).Select(n => n.text!.text).ToList();
        string broken = "Broken: " + ItemManager.Instance!.GetItemName(ItemType.TOOL_AXE_STONE);
        Assert.Equal(lastUse ? 1 : 0, lines.Count(t => t == broken));
        Assert.Equal(lastUse ? held - 1 : held, w.inventory.ItemCount(ItemType.TOOL_AXE_STONE));
    }

    [Fact]
    public void Nothing_is_named_through_a_wall_and_the_panel_hides_a_second_after_looking_away()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        w.Place("rock", 1.6f);
        var wall = new SceneObject("Wall") { tag = "Wall", layer = 10 };
        // The wall fills z from 0.5 to 0.7, between the camera and the rock placed at 1.6.
        wall.transform.position = new Vector3(0f, 1.6f, 0.6f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        w.Seconds(0.5f);
        Assert.Null(nm.target);
        SceneObject.Destroy(wall);
        w.Seconds(0.3f);
        Assert.NotNull(nm.target);
        w.camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        // The target must still be held 0.7 s after the view turns a quarter circle and be gone at
        // 1.2 s, which brackets the one-second delay.
        w.Seconds(0.7f);
        Assert.NotNull(nm.target);
        w.Seconds(0.5f);
        Assert.Null(nm.target);
        Assert.False(nm.im_desc!.gameObject.activeSelf);
    }

    [Fact]
    public void Loot_offers_take_and_taking_it_hides_the_button()
    {
        using var w = new GatherWorld();
        var nm = Manager(w);
        var loot = w.Place("loot_branches", 1.2f);
        w.Seconds(0.3f);
        Assert.True(nm.b_item_action_bg!.activeSelf);
        Assert.IsType<LootItem>(nm.interactingItem);
        int count = loot.count;
        nm.b_item_action!.Press();
        w.Tick();
        Assert.False(nm.b_item_action_bg.activeSelf);
        Assert.Equal(count, w.inventory.ItemCount(loot.itemType));
        // Asks for the action again after the loot is gone; the count must not rise a second time.
        nm.ItemDoAction();
        w.Tick();
        Assert.Equal(count, w.inventory.ItemCount(loot.itemType));
    }

    [Fact]
    public void Pick_ups_already_up_are_reworded_when_the_language_changes()
    {
        using var w = new GatherWorld();
        var lang = new SceneObject("Localization").AddComponent<LocalizationManager>();
        var nm = Manager(w);
        w.inventory.AddItem(ItemType.RES_WOOD, 3);
        // Sent between the two wood pick-ups, so the second wood stack has to join a line that is
        // no longer the newest.
        nm.BrokenNotification(ItemType.TOOL_AXE_STONE);
        w.inventory.AddItem(ItemType.RES_WOOD, 2);
        w.Tick();
        Assert.Equal(2, nm.not_list.Count);
        string english = nm.not_list[0].text!.text;
        Assert.True(lang.ChangeLanguage((int)ELang.Russian));
        // Looks the name up when called, and it is called only after the switch, so it returns the
        // Russian name.
        string Ru(ItemType k) => ItemManager.Instance!.GetItemName(k);
        // The counted-up line keeps its sum in the new language.
        Assert.Equal(Texts.Format("notify.pick_up", Ru(ItemType.RES_WOOD), 5), nm.not_list[0].text!.text);
        Assert.Equal(Texts.Format("notify.broken", Ru(ItemType.TOOL_AXE_STONE)), nm.not_list[1].text!.text);
        // Guards against a pass in which both languages happen to give the same text.
        Assert.NotEqual(english, nm.not_list[0].text!.text);
    }
}
