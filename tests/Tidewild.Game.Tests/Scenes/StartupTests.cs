/*
 * Checks the game from its first frame through losing, restarting, saving and leaving for the
 * menu. Loading the scene and running its first frame are separate steps: tests that must change
 * something before start-up call LoadScene and Tick themselves, the others use StartGame. Managers
 * are then reached through their Instance, and time passes only as the test ticks the host. Many
 * checks come in pairs just before and just after a time limit, so changing a delay in the game
 * means changing the spans here.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Scenes;

public class StartupTests : GameTest
{
    [Fact]
    public void Each_start_up_step_leaves_the_game_ready_to_play()
    {
        bool started = false;
        host.Scenes.LoadScene("Game");
        // The handler can be attached only once the scene has made the manager, and must be there
        // before the first tick raises the event.
        game.Started += () => started = true;
        AdsManager.Instance!.wasStrPack = true;
        AdsManager.Instance.lastStarterPack = 0f;
        // An odd time scale left over from before; start-up has to bring it back to 1.
        Time.timeScale = 0.25f;
        host.Tick(Dt);
        gui.SkipTutorial();

        Assert.True(started);
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(GameManager.Instance!.player, SceneObject.FindObjectOfType<Player>());
        // The player: able to move, at the walking speed of its own settings.
        Assert.True(player.canMove);
        Assert.Equal(player.speed, player.first_person!.m_WalkSpeed);
        // The screens: the HUD up in play mode, the lose and pause screens closed.
        Assert.True(gui.game_canvas.enabled);
        Assert.Equal(GAMEMOD.GAME, gui.gameMod);
        Assert.False(gui.lose_canvas.enabled || gui.pause_canvas.enabled);
        // The clock runs and the HUD shows it; the music of the time of day is chosen.
        Assert.True(world.clockRunning);
        Assert.Equal("08:00", gui.timeText);
        Assert.Equal(Tidewild.Game.World.TimeOfDay.Day, Tidewild.Game.World.AudioManager.Instance!.musicFor);
        Assert.NotNull(Tidewild.Game.World.AudioManager.Instance.currentTrack);
    }

    [Theory]
    [InlineData(typeof(Tidewild.Game.World.ResourceManager))]
    [InlineData(typeof(GUIManager))]
    [InlineData(typeof(Tidewild.Game.World.WorldManager))]
    [InlineData(typeof(Tidewild.Game.World.AudioManager))]
    public void A_manager_missing_from_the_scene_stops_the_start_up_with_its_name(Type missing)
    {
        host.Scenes.LoadScene("Game");
        var manager = SceneObject.FindObjectsOfType<Component>().First(c => c.GetType() == missing);
        // Removed after loading but before the first tick, so start-up itself meets the gap. The
        // host rethrows callback errors wrapped in a CallbackException, which is why the cause is
        // read from InnerException.
        SceneObject.Destroy(manager);

        var e = Assert.Throws<CallbackException>(() => host.Tick(Dt));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains(missing.Name, e.InnerException!.Message);
    }

    [Fact]
    public void A_new_game_starts_full_at_eight_with_the_tutorial_and_marks_the_slot()
    {
        // The slot number is read at start-up, so it is set first. It also begins the name of the
        // key that marks the slot as used, hence "2sp" here and no "0sp".
        Prefs.SetInt("slot", 2);
        StartGame(closeTutorial: false);
        Assert.Equal((1f, 1f, 1, 0), (player.hp, player.satiety, player.level, player.exp));
        Assert.Equal("08:00", gui.timeText);
        Assert.True(gui.tutorial_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt("2sp"));
        Assert.False(Prefs.HasKey("0sp"));
        Assert.True(Analytics.Instance!.inGame);
    }

    [Fact]
    public void A_saved_slot_is_loaded_instead_without_tutorial_or_starter_pack()
    {
        Prefs.SetInt("slot", 1);
        StartGame();
        game.Save();
        // Forget stands between the save and the second start, so the second game has to load the
        // slot; loads then counts that one.
        MemoryManager.Instance!.Forget();
        StartGame(closeTutorial: false, offerStarterPack: true);
        Assert.True(game.loadedSave);
        Assert.Equal(1, MemoryManager.Instance!.loads);
        Assert.False(gui.tutorial_canvas.enabled);
        Assert.True(game.env == null);
        // Six seconds go past the five-second offer even though offers were allowed, so it is the
        // loaded save that holds the offer back.
        Run(6f);
        Assert.False(gui.starterPack_canvas.enabled);
    }

    /// <summary>
    /// A pack never offered in this run is due whatever the time; after an offer, 30 s is too soon
    /// and 121 s is past the limit of 120.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 30f, false)]
    [InlineData(true, 121f, true)]
    public void The_starter_pack_is_offered_five_seconds_into_a_new_game_when_it_is_due(bool offered, float secondsAgo, bool offers)
    {
        host.Scenes.LoadScene("Game");
        AdsManager.Instance!.wasStrPack = offered;
        AdsManager.Instance.lastStarterPack = secondsAgo;
        host.Tick(Dt);
        gui.SkipTutorial();
        // The first frame and 4.9 s give 4.92 s, and 0.2 s more gives 5.12 s, one check on each
        // side of the five-second mark.
        Run(4.9f);
        Assert.False(gui.starterPack_canvas.enabled);
        Run(0.2f);
        Assert.Equal(offers, gui.starterPack_canvas.enabled);
        if (offers) Assert.True(AdsManager.Instance.wasStrPack);
    }

    /// <summary>
    /// The values do not simply rise with the level: distance and density grow from 0 to 2, and
    /// level 3 has 0 for all three.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 200f)]
    [InlineData(1, 25f, 0.3f, 150f)]
    [InlineData(2, 50f, 0.7f, 150f)]
    [InlineData(3, 0f, 0f, 0f)]
    public void Terrain_detail_follows_the_quality_level(int quality, float distance, float density, float error)
    {
        host.Scenes.LoadScene("Game");
        // Set between loading and the first tick, because start-up is what copies the level's
        // values to the terrain.
        RenderWorld.Current.qualityLevel = quality;
        host.Tick(Dt);
        var t = Terrain.activeTerrain!;
        Assert.Equal((distance, density, error), (t.detailObjectDistance, t.detailObjectDensity, t.heightmapPixelError));
    }

    [Fact]
    public void Restart_after_losing_reloads_the_game_with_one_of_each_run_wide_manager()
    {
        StartGame();
        // Kept from before the restart, to show that the same object lives on through the scene
        // load and that the new scene adds no second one.
        var ads = AdsManager.Instance;
        game.Lose();
        gui.Restart();
        host.Tick(Dt);
        Assert.Same(ads, AdsManager.Instance);
        // The slot was never saved, so the restart is a new world: full health and the tutorial again.
        Assert.False(gui.lose_canvas.enabled);
        Assert.True(gui.tutorial_canvas.enabled);
        Assert.Equal(1f, player.hp);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());
    }

    [Fact]
    public void Going_to_the_background_lets_go_of_the_attack_and_saves_even_on_the_lose_screen()
    {
        StartGame();
        player.AttackOn();
        // Zero health loses the game, so the save below is made from the lose screen.
        player.ChangeHp(0f);
        game.OnApplicationPause(true);
        Assert.False(player.isAttack);
        Assert.Equal(1, MemoryManager.Instance!.saves);
        // Coming back to the front is not a reason to save: the count stays at 1.
        game.OnApplicationPause(false);
        Assert.Equal(1, MemoryManager.Instance.saves);
        // Quitting the app counts as going to the background.
        new SaveOnExit().OnShutdown();
        Assert.Equal(2, MemoryManager.Instance.saves);
    }

    /// <summary>
    /// The two rows lie on either side of the least time between adverts: 100 s since the last one
    /// is enough, 30 s is not.
    /// </summary>
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(30f, 0)]
    public void An_advert_follows_a_lost_game_two_seconds_into_play_after_continuing(float sinceLastAd, int adverts)
    {
        StartGame();
        var ads = AdsManager.Instance!;
        ads.lastAds = sinceLastAd;
        int before = ads.adsRequested;
        game.Lose();
        // Five seconds on the lose screen ask for nothing. The two-second wait starts with
        // continuing, so 1.9 s is still too early and 2.1 s is past it.
        Run(5f);
        Assert.Equal(before, ads.adsRequested);
        gui.ContinueAfterLose();
        Run(1.9f);
        Assert.Equal(before, ads.adsRequested);
        Run(0.2f);
        Assert.Equal(before + adverts, ads.adsRequested);
    }

    [Fact]
    public void The_clock_asks_for_an_advert_only_while_the_HUD_shows()
    {
        StartGame();
        var ads = AdsManager.Instance!;
        ads.lastAds = 130f;
        int before = ads.adsRequested;
        gui.GameCanvas(false);
        // The clock's tick is called directly, so the only difference between the first two calls
        // is the HUD. The third call shows that a request starts the wait anew, as nothing more is
        // asked for.
        world.Tick();
        Assert.Equal(before, ads.adsRequested);
        gui.GameCanvas(true);
        world.Tick();
        Assert.Equal(before + 1, ads.adsRequested);
        world.Tick();
        Assert.Equal(before + 1, ads.adsRequested);
    }

    [Fact]
    public void The_lose_screen_is_the_only_one_shown_says_the_days_and_its_menu_button_saves_and_goes_to_the_menu()
    {
        StartGame();
        world.time.day = 4;
        player.ReceiveDamage(100f, DmgType.Mobs);
        host.Tick(Dt);
        // One lose screen: no second, older one drawn over it.
        var shown = SceneObject.FindObjectsOfType<Tidewild.Engine.UI.Canvas>()
            .Where(c => c.enabled && c.gameObject.activeInHierarchy && c.name.Contains("lose", StringComparison.OrdinalIgnoreCase))
            .Select(c => c.name).ToList();
        Assert.Equal(new[] { "Lose" }, shown);
        var canvas = SceneObject.FindByPath("Lose")!;
        Assert.Equal("You died", canvas.Find("Panel/Title")!.GetComponent<Tidewild.Engine.UI.Text>()!.text);
        Assert.Equal("4", canvas.Find("Panel/Days")!.GetComponent<Tidewild.Engine.UI.Text>()!.text);
        // UiPress answers null when the press went through.
        Assert.Null(host.UiPress!("Lose/Panel/Menu"));
        // The scene change is given six frames to finish before the menu is looked at.
        for (int i = 0; i < 6; i++) host.Tick(Dt);
        Assert.Equal("Menu", host.Scenes.activeScene.name);
        Assert.Equal(1, MemoryManager.Instance!.saves);
        Assert.Equal("title", Tidewild.Game.Menu.MainMenu.Instance!.openPanel);
        // No slot was chosen in this test, so the game was saved to slot 0.
        Assert.Equal(SlotState.Saved, MemoryManager.Instance.StateOf(0).state);
    }

    [Fact]
    public void The_camera_sits_at_eye_height_on_the_player()
    {
        StartGame();
        var cam = Camera.main!;
        Assert.Equal("MainCamera", cam.gameObject.tag);
        Assert.Same(player.transform, cam.transform.parent);
        // The cast holds because these tests run on the small plain world, whose player has a
        // TerrainMover.
        float ground = ((TerrainMover)player.characterController!).GroundHeight(player.transform.position.X, player.transform.position.Z);
        Assert.Equal(FirstPersonController.EyeHeight, cam.transform.position.Y - ground, 1);
    }

    [Fact]
    public void The_desktop_controls_walk_turn_jump_open_the_inventory_and_pause()
    {
        StartGame();
        var start = player.transform.position;
        input.keys.Add(Key.W);
        Run(1f);
        input.keys.Clear();
        var walked = player.transform.position - start;
        // One second of walking covers about 5 units, and an unturned player walks towards +Z.
        Assert.InRange(new Vector2(walked.X, walked.Z).Length(), 4.5f, 5.2f);
        Assert.True(walked.Z > 4f);
        Assert.True(player.first_person!.footstepCount >= 2);

        // A look of 90 to the side turns the player so that W now leads towards +X; half a second
        // should give roughly 2.5 units, and more than 2 is asked for.
        host.Input.AddLook(new Vector2(90f, 0f));
        input.keys.Add(Key.W);
        Run(0.5f);
        input.keys.Clear();
        Assert.True(player.transform.position.X - start.X > 2f, $"{start} -> {player.transform.position} yaw {player.first_person!.yaw}");

        float y0 = player.transform.position.Y;
        // A tap lasts one frame, since HeldKeys clears its taps after each poll. The 1.5 s that
        // follow let the player land before the inventory is opened.
        input.taps.Add(Key.Space);
        Run(0.2f);
        Assert.True(player.transform.position.Y > y0 + 0.5f, $"{y0} -> {player.transform.position.Y} grounded {player.characterController!.isGrounded}");
        Run(1.5f);

        input.taps.Add(Key.Tab);
        host.Tick(Dt);
        Assert.True(gui.inv_canvas.enabled);
        Assert.False(host.Input.cursorLocked);
        // The first Escape only closes the open inventory; it takes a second one, with no screen
        // open, to pause.
        input.taps.Add(Key.Escape);
        host.Tick(Dt);
        Assert.False(gui.inv_canvas.enabled);
        input.taps.Add(Key.Escape);
        host.Tick(Dt);
        Assert.True(gui.pause_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Holding_the_attack_button_asks_the_tool_to_strike_every_frame()
    {
        StartGame();
        input.keys.Clear();
        var weapons = Tidewild.Game.Tools.WeaponManager.Instance!;
        int before = weapons.attackRequests;
        var mouse = new MouseHold();
        host.Input.sources.Add(mouse);
        Frames(10);
        host.Input.sources.Remove(mouse);
        Frames(2);
        // Ten frames with the button held should give ten requests; one either way is allowed for
        // the frames where the hold begins and ends.
        Assert.InRange(weapons.attackRequests - before, 9, 11);
        Assert.False(player.isAttack);
    }

    private sealed class MouseHold : IInputSource
    {
        /// <summary>
        /// Holds the button anew at every poll, so taking the source off the host is what lets go
        /// of it.
        /// </summary>
        public void Poll(InputState state, float realDeltaSeconds) => state.HoldMouse(MouseButton.Left);
    }
}
