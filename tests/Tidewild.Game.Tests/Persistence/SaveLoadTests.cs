/*
 * Saves a game to its slot through the real scenes and checks what returns, what is refused and
 * what is mended. Most tests start a game, change something, save and call Reload, which loads the
 * Game scene from the slot again. Some edit the stored texts in between: SlotTexts reads and
 * writes all parts of a slot together, while a change made straight in Prefs breaks the match with
 * the stored check. The Prefs keys used here are the slot number followed by the part name, such
 * as 0player.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>A game written to its slot comes back as it was; a slot that cannot be read is refused, kept, and never saved over.</summary>
public class SaveLoadTests : GameTest
{
    private MemoryManager memory => MemoryManager.Instance!;

    /// <summary>
    /// Starts the Game scene again from whatever the chosen slot holds now, with one tick so the
    /// loaded state can be seen. For a damaged slot this ends in the Menu scene instead.
    /// </summary>
    private void Reload()
    {
        host.Scenes.LoadScene("Game");
        host.Tick(Dt);
    }

    /// <summary>
    /// Moves many saved values off their starting state, so a part that failed to load would show.
    /// The axe must be in the pack before it is worn down and taken in hand.
    /// </summary>
    private void PlayALittle()
    {
        inventory.AddItem(ItemType.RES_WOOD, 9);
        inventory.AddItem(ItemType.TOOL_AXE_STONE, 1);
        inventory.DamageToItem(ItemType.TOOL_AXE_STONE);
        inventory.AddItem(ItemType.FOOD_BANANA, 2);
        WeaponManager.Instance!.SelectWeapon(ItemType.TOOL_AXE_STONE);
        PlacePlayer(6f, -4f);
        player.ChangeHp(0.7f);
        player.SetExp(40);
        world.time.hour = 17;
        world.time.minute = 20;
        world.time.day = 3;
        GoodsDrop.Drop(ItemType.RES_ROCK, 1, new Vector3(3, 17, 3));
    }

    [Fact]
    public void A_saved_game_comes_back_with_player_tool_pack_wear_clock_items_and_tasks()
    {
        StartGame();
        PlayALittle();
        game.Save();
        Assert.Equal("", memory.lastProblem);
        var pos = player.transform.position;
        // Copied into plain tuples before the reload, so the comparison does not depend on objects
        // of the old scene.
        var cells = inventory.items.Select(c => (c.itemType, c.count, c.uses)).ToList();
        // Trees are items by type, so they are filtered out here and in the count after the load.
        int items = SceneObject.FindObjectsOfType<Item>().Count(i => i is not Tree);
        var firstTask = TaskManager().taskList[0].GetData();

        Reload();
        Assert.True(game.loadedSave);
        Assert.False(gui.tutorial_canvas.enabled);
        Assert.True(Vector3.Distance(pos, player.transform.position) < 0.01f);
        Assert.Equal((0.7f, 1, 40), (MathF.Round(player.hp, 3), player.level, player.exp));
        Assert.Equal(ItemType.TOOL_AXE_STONE, WeaponManager.Instance!.CurrentKind);
        Assert.Equal(cells, inventory.items.Select(c => (c.itemType, c.count, c.uses)).ToList());
        Assert.Equal((3, 17, 20), (world.time.day, world.time.hour, world.time.minute));
        Assert.Equal(items, SceneObject.FindObjectsOfType<Item>().Count(i => i is not Tree));
        // Arrays are compared entry by entry, so each task value has to return.
        Assert.Equal(firstTask.tasksValue, TaskManager().taskList[0].GetData().tasksValue);
    }

    private static Tidewild.Game.Progression.TaskManager TaskManager() => Tidewild.Game.Progression.TaskManager.Instance!;

    [Fact]
    public void Creatures_and_pets_come_back_from_their_records_and_a_kind_without_a_template_is_left_out()
    {
        StartGame();
        game.Save();
        // A wolf with 13 of its health left, a bird (never a saved creature) and a kangaroo pet half fed.
        const string mobs = "{\n  \"Items\": [\n    {\n      \"mobType\": 1,\n      \"position\": {\"x\": 1, \"y\": 20, \"z\": 3},\n      \"hp\": 13\n    },\n" +
                            "    {\n      \"mobType\": 2,\n      \"position\": {\"x\": 1, \"y\": 2, \"z\": 3},\n      \"hp\": 40\n    }\n  ]\n}";
        // Edited through SlotTexts, because Write leaves the slot loadable; the same change made
        // directly in Prefs would be refused for not matching the check.
        var texts = SlotTexts.Read(Prefs.Store, 0, false);
        texts[SlotKeys.s_mobs] = mobs;
        texts[SlotKeys.s_pets] = "{\"Items\":[{\"petType\":1,\"position\":{\"x\":2,\"y\":20,\"z\":2},\"food\":0.5}]}";
        texts.Write(Prefs.Store, 0, false);
        Reload();
        Assert.True(game.loadedSave);
        // Two creature records went in and one creature may come out: the wolf, with its 13 health
        // rather than a fresh creature's.
        var wolf = Assert.Single(SceneObject.FindObjectsOfType<Tidewild.Game.Creatures.Mobs>());
        Assert.Equal((Tidewild.Game.Creatures.MobType.Wolf, 13f), (wolf.mobType, wolf.hp));
        var pet = Assert.Single(player.pets);
        Assert.Equal((Tidewild.Game.Creatures.PetType.Kangaroo, 0.5f), (pet.petType, pet.food));
        // Saving again shows what the loaded game itself writes: the wolf and the pet stay, and
        // the record that was left out does not return.
        game.Save();
        var after = SlotTexts.Read(Prefs.Store, 0, false);
        Assert.Contains("\"mobType\": 1", after[SlotKeys.s_mobs]);
        Assert.DoesNotContain("\"mobType\": 2", after[SlotKeys.s_mobs]);
        Assert.Contains("\"food\": 0.5", after[SlotKeys.s_pets]);
    }

    [Fact]
    public void Walls_and_a_chest_with_its_goods_and_their_wear_come_back_where_they_stood()
    {
        StartGame();
        var turn = Tidewild.Engine.Core.MathX.Euler(0, 90, 0);
        StructureFactory.Create(ItemType.BUILD_WALL_WOOD, new Vector3(2, 17, 2), turn);
        StructureFactory.Create(ItemType.BUILD_WALL_WOOD, new Vector3(4, 17, 2), turn);
        var chest = StructureFactory.Create(ItemType.BUILD_CHEST, new Vector3(3, 17, 5), Quaternion.Identity).GetComponent<Chest>()!;
        chest.AddItem(ItemType.RES_ROCK, 7);
        // Added as a cell of its own to carry wear of 0.56, while the rocks put in by AddItem have
        // uses of 1. The check expects both values and the same cell order.
        chest.items.Add(new InventoryCell(ItemType.TOOL_AXE_STONE, 1) { uses = 0.56f });
        game.Save();
        Reload();
        // Filtered by kind, since other structures can be found by the same search.
        var walls = SceneObject.FindObjectsOfType<Structure>().Where(s => s.itemType == ItemType.BUILD_WALL_WOOD).ToList();
        Assert.Equal(2, walls.Count);
        Assert.Contains(walls, w => Vector3.Distance(w.transform.position, new Vector3(4, 17, 2)) < 0.01f);
        var back = Assert.Single(SceneObject.FindObjectsOfType<Chest>());
        Assert.True(Vector3.Distance(back.transform.position, new Vector3(3, 17, 5)) < 0.01f);
        Assert.Equal(new[] { (ItemType.RES_ROCK, 7, 1f), (ItemType.TOOL_AXE_STONE, 1, 0.56f) }, back.items.Select(c => (c.itemType, c.count, c.uses)));
        // Chests are saved as chests only, never a second time among the world items.
        game.Save();
        Assert.DoesNotContain($"\"itemType\": {(int)ItemType.BUILD_CHEST}", Prefs.GetString("0items"));
    }

    [Fact]
    public void Garden_beds_come_back_empty_or_with_their_plant_grown_or_growing()
    {
        StartGame();
        var empty = StructureFactory.Create(ItemType.BUILD_GARDEN, new Vector3(-6, 17, 4), Quaternion.Identity).GetComponent<Tidewild.Game.World.GardenBed>()!;
        var planted = StructureFactory.Create(ItemType.BUILD_GARDEN, new Vector3(-9, 17, 4), Quaternion.Identity).GetComponent<Tidewild.Game.World.GardenBed>()!;
        planted.PlantSeeds(ItemType.RES_SEEDS_MELON);
        Assert.True(planted.havePlant);
        // The kind is read from the plant, as what was sown is a seed and what grows has its own
        // item type.
        var plantKind = planted.plant!.GetData().itemType;
        game.Save();
        string text = Prefs.GetString("0gardens");
        Reload();
        // Sorted by X, so the planted bed at -9 comes first and the empty one at -6 second.
        var beds = SceneObject.FindObjectsOfType<Tidewild.Game.World.GardenBed>().OrderBy(b => b.transform.position.X).ToList();
        Assert.Equal(2, beds.Count);
        Assert.True(beds[0].havePlant);
        Assert.Equal(plantKind, beds[0].plant!.GetData().itemType);
        Assert.False(beds[1].havePlant);
        game.Save();
        // Comparing lengths catches records added or lost by a load and save, without asking for
        // the beds in the same order.
        Assert.Equal(text.Length, Prefs.GetString("0gardens").Length);
    }

    [Fact]
    public void Goods_dropped_at_the_feet_come_back_unit_for_unit()
    {
        StartGame();
        var spot = new Vector3(7, 17, -9);
        GoodsDrop.Drop(ItemType.RES_WOOD, 5, spot);
        GoodsDrop.Drop(ItemType.FOOD_BANANA, 3, spot);
        game.Save();
        Reload();
        // Adds up the counts of items lying on the spot, so the goods may come back as one pile or
        // several as long as the units agree.
        int Units(ItemType kind) => SceneObject.FindObjectsOfType<Item>()
            .Where(i => i.itemType == kind && Vector3.Distance(i.transform.position, spot) < 0.01f).Sum(i => i.count);
        Assert.Equal((5, 3), (Units(ItemType.RES_WOOD), Units(ItemType.FOOD_BANANA)));
    }

    [Fact]
    public void A_new_world_in_a_slot_carries_nothing_of_the_game_loaded_before()
    {
        StartGame();
        game.Save();
        var texts = SlotTexts.Read(Prefs.Store, 0, false);
        // Leaves a recognisable record in the old game. It has to be loaded once before the slot
        // is deleted, otherwise nothing could carry over into the new world.
        texts[SlotKeys.s_mobs] = "{\"Items\":[{\"mobType\":2}]}";
        texts.Write(Prefs.Store, 0, false);
        Reload();
        memory.DeleteSlot(0);
        // The slot is empty now, so this load begins a new world while the test host keeps
        // running.
        Reload();
        Assert.False(game.loadedSave);
        game.Save();
        // The new world's creatures are its own: the bird record of the game before is gone.
        Assert.DoesNotContain("\"mobType\": 2", SlotTexts.Read(Prefs.Store, 0, false)[SlotKeys.s_mobs]);
    }

    [Fact]
    public void A_game_saved_on_the_lose_screen_loads_back_on_it()
    {
        StartGame();
        player.ChangeHp(-2f);
        Assert.True(gui.lose_canvas.enabled);
        // The save has to happen on the lose screen too, with the player's health at zero or
        // below.
        host.NotifyApplicationPause(true);
        Assert.Equal(1, memory.saves);
        Reload();
        Assert.True(player.hp <= 0f);
        Assert.True(gui.lose_canvas.enabled);
        // The loaded game must stand still again, just as a lost game does, and not run on behind
        // the screen.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_game_sent_to_the_background_is_saved_and_waits_behind_the_pause_screen()
    {
        StartGame();
        inventory.AddItem(ItemType.RES_WOOD, 3);
        host.NotifyApplicationPause(true);
        Assert.Equal(1, memory.saves);
        Assert.True(gui.pause_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
        // Coming back to the foreground does not resume the game by itself.
        host.NotifyApplicationPause(false);
        Assert.True(gui.pause_canvas.enabled); // the player resumes it
        Assert.Equal(SlotState.Saved, memory.StateOf(0).state);
        Assert.Equal(3, WoodSaved());
    }

    /// <summary>
    /// Reads the stored text of slot 0 instead of the live pack, so it proves what was written.
    /// Single also fails if the wood is missing or split over two cells.
    /// </summary>
    private static int WoodSaved() =>
        Tidewild.Engine.Json.JsonHelper.FromJson<InventoryCell>(Prefs.GetString("0inventory")).Single(c => c.itemType == ItemType.RES_WOOD).count;

    [Fact]
    public void Leaving_for_the_menu_saves_first_and_the_menu_shows_the_slot()
    {
        StartGame();
        inventory.AddItem(ItemType.RES_WOOD, 4);
        gui.Pause();
        Assert.Null(host.UiPress!("Pause/Panel/Menu"));
        Assert.True(gui.loading_canvas.enabled);
        // Leaving goes through the loading screen, so the Menu scene is only there some frames
        // later.
        Frames(6);
        Assert.Equal("Menu", host.Scenes.activeScene.name);
        var s = memory.StateOf(0);
        Assert.Equal((SlotState.Saved, 1), (s.state, s.level));
    }

    [Fact]
    public void The_previous_game_becomes_the_backup_and_loads_when_the_main_copy_is_damaged()
    {
        StartGame();
        // One wood at the first save and two at the second, so the count after loading tells which
        // copy was used: the backup has 1.
        inventory.AddItem(ItemType.RES_WOOD, 1);
        game.Save();
        inventory.AddItem(ItemType.RES_WOOD, 1);
        game.Save();
        Assert.True(memory.StateOf(0).hasBackup);
        // A cut text: the check no longer matches, and without the check the text does not parse.
        string player0 = Prefs.GetString("0player");
        // Keeps the first half of the text, written directly to Prefs so the stored check stays as
        // it was.
        Prefs.SetString("0player", player0[..(player0.Length / 2)]);
        Reload();
        // The Game scene was asked for, but a damaged slot sends the player to the menu.
        Assert.Equal("Menu", host.Scenes.activeScene.name);
        Assert.Equal(SlotState.Damaged, memory.StateOf(0).state);
        Assert.Equal(0, memory.refusedSlot);
        Assert.Contains("\"reason\": \"the texts do not match their check", Prefs.GetString("0damaged")); // kept aside (the store is in memory)
        // Never saved over while refused.
        Assert.False(memory.Save());
        // Accepting the backup must come before the reload, which would otherwise be refused
        // again.
        Assert.True(memory.UseBackup(0));
        Reload();
        Assert.True(game.loadedSave);
        Assert.Equal(1, inventory.ItemCount(ItemType.RES_WOOD));
    }

    /// <summary>
    /// Each row gives a part, the text put in its place and the name the refusal has to mention.
    /// The last row is sound on the outside and broken only in the text of the chest's cells, so
    /// the nested text must be read as well before the slot is accepted.
    /// </summary>
    [Theory]
    [InlineData("player", "{\"hp\":1,\"satiety\":1,\"exp\":0,\"level\":1,\"position\":{\"x\":1", "player")]
    [InlineData("inventory", "{\"Items\":[{\"itemType\":\"eleven\"}]}", "inventory")]
    [InlineData("world", "", "world")]
    [InlineData("chests", "[1,2]", "chests")]
    [InlineData("chests", "{\"Items\":[{\"position\":{\"x\":0,\"y\":0,\"z\":0},\"items\":\"{\\\"Items\\\":[{\",\"hp\":1}]}", "chests")]
    public void A_slot_with_a_missing_cut_or_malformed_text_is_refused_naming_the_part(string part, string text, string named)
    {
        StartGame();
        game.Save();
        var texts = SlotTexts.Read(Prefs.Store, 0, false);
        texts[part] = text;
        // Puts the stored check aside, so the refusal has to come from reading the texts and can
        // name the part.
        texts.check = "";
        Assert.False(SavedGame.TryRead(texts, Vector3.Zero, out _, out string why));
        Assert.Contains($"\"{named}\"", why);
        // With the stored check the change is caught before any text is read.
        texts.check = SlotTexts.Read(Prefs.Store, 0, false).check;
        Assert.False(SavedGame.TryRead(texts, Vector3.Zero, out _, out why));
        Assert.Contains("check", why);
    }

    [Fact]
    public void Values_the_game_cannot_stand_on_are_mended_and_the_game_loads()
    {
        StartGame();
        game.Save();
        var texts = SlotTexts.Read(Prefs.Store, 0, false);
        // Traced to the assertions: hp NaN becomes 1, satiety 7 is held to 1, exp -5 rises to 0,
        // level 0 to 1, and weapon 999 becomes the bare hand. The endless X gives a place near the
        // start.
        texts[SlotKeys.s_player] = "{\"hp\":\"NaN\",\"satiety\":7,\"exp\":-5,\"level\":0,\"position\":{\"x\":\"Infinity\",\"y\":0,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},\"current_weapon\":999}";
        // The cell with count 0 and the unknown kind 500 are dropped. The two cells of kind 12,
        // with 2 and 3, end up as one cell of 5, and the wear that is not a number becomes 1.
        texts[SlotKeys.s_inv] = "{\"Items\":[{\"itemType\":11,\"buildType\":0,\"count\":0,\"uses\":1},{\"itemType\":500,\"count\":3},{\"itemType\":12,\"count\":2,\"uses\":\"NaN\"},{\"itemType\":12,\"count\":3,\"uses\":1}]}";
        // Neither record can be placed: one has no usable position, the other no known kind. The
        // load therefore leaves no items besides trees.
        texts[SlotKeys.s_items] = "{\"Items\":[{\"itemType\":12,\"position\":{\"x\":\"NaN\",\"y\":0,\"z\":0},\"hp\":1},{\"itemType\":-4,\"position\":{\"x\":0,\"y\":0,\"z\":0}}]}";
        // The clock is held to its range: minute 75 becomes 59, hour -3 and day -1 become 0.
        texts[SlotKeys.s_world] = "{\"minute\":75,\"hour\":-3,\"day\":-1,\"lightScale\":1,\"shadowScale\":1,\"fogDistance\":0,\"weatherType\":9}";
        texts.Write(Prefs.Store, 0, false);
        // Noted before the reload, as the mended position is measured against the place where a
        // new game puts the player.
        var start = player.transform.position;
        Reload();
        Assert.True(game.loadedSave);
        Assert.Equal((1f, 1f, 0, 1), (player.hp, player.satiety, player.exp, player.level));
        Assert.True(SavedValuesFinite(player.transform.position));
        Assert.True(Vector3.Distance(start, player.transform.position) < 3f);
        Assert.Equal(ItemType.TOOL_HAND, WeaponManager.Instance!.CurrentKind);
        Assert.Equal(new[] { (ItemType.RES_ROCK, 5, 1f) }, inventory.items.Select(c => (c.itemType, c.count, c.uses)));
        Assert.Equal((0, 0, 59), (world.time.day, world.time.hour, world.time.minute));
        Assert.Empty(SceneObject.FindObjectsOfType<Item>().Where(i => i is not Tree));
    }

    private static bool SavedValuesFinite(Vector3 v) => SavedValues.Finite(v);

    [Fact]
    public void Deleting_a_slot_leaves_the_others_and_the_slot_then_starts_a_new_game()
    {
        StartGame();
        // The slot preference decides where Save writes, so one running game fills all three slots
        // in turn.
        for (int n = 0; n < 3; n++)
        {
            Prefs.SetInt("slot", n);
            game.Save();
        }
        memory.DeleteSlot(1);
        Assert.Equal(new[] { SlotState.Saved, SlotState.Empty, SlotState.Saved }, Enumerable.Range(0, 3).Select(n => memory.StateOf(n).state));
        // The backup has to go with the slot, or a deleted game could still be brought back.
        Assert.False(memory.StateOf(1).hasBackup);
        Prefs.SetInt("slot", 1);
        Reload();
        Assert.False(game.loadedSave);
        // The tutorial appears for a new game, while a loaded one starts without it.
        Assert.True(gui.tutorial_canvas.enabled);
    }
}
