/*
 * Saves a moment of play on the large island, loads it into a fresh Game scene and checks what
 * came back. Each entry in Cases pairs a play step, which sets the moment up and notes the
 * expected values in _at and _value, with a check step that runs after the reload. The theory
 * receives only the case name, starts a game, plays, saves unless the play step already caused a
 * save, reloads, and then checks. Objects found before the reload belong to the old scene, so the
 * checks look everything up again.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Tools;
using Tidewild.Game.World;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>
/// Moments of play saved and loaded back through the real game scene: each case sets a moment up, the game is
/// saved and the scene started over from the slot, and the case checks what came back.
/// </summary>
public class RoundTripTests : GameTest
{
    // The real island: creatures, pets and boats need its ground and navigation grid.
    public RoundTripTests() : base(islandSize: 1000) { }

    /// <summary>
    /// The place noted by the play step for the check step. It lives on the test object, so it
    /// outlasts the scene change.
    /// </summary>
    private Vector3 _at;
    /// <summary>
    /// The number a case needs besides the place: the wolf's health, or the clock in minutes since
    /// midnight.
    /// </summary>
    private float _value;

    /// <summary>
    /// Runs a single tick after the load, so creatures have hardly any time to move before their
    /// places are compared.
    /// </summary>
    private void Reload()
    {
        host.Scenes.LoadScene("Game");
        host.Tick(Dt);
    }

    /// <summary>
    /// Finds the ground height by a ray from 200 straight down to -200, and fails the test if it
    /// meets nothing.
    /// </summary>
    private Vector3 Ground(float x, float z)
    {
        Assert.True(Physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out RaycastHit hit, 400f));
        return hit.point;
    }

    /// <summary>
    /// Puts the player one unit above the ground and gives three frames to settle before the case
    /// goes on.
    /// </summary>
    private void Stand(float x, float z)
    {
        player.characterController!.Teleport(Ground(x, z) + new Vector3(0f, 1f, 0f));
        Frames(3);
    }

    /// <summary>
    /// Destroyed components are skipped. If none is left, First throws and the test fails.
    /// </summary>
    private static T Nearest<T>(Vector3 at) where T : Component =>
        SceneObject.FindObjectsOfType<T>().Where(c => !c.IsDestroyed).OrderBy(c => Vector3.Distance(c.transform.position, at)).First();

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: saved at {expected}, back at {actual}");

    /// <summary>
    /// The steps are static, so they get the running test as a parameter and reach its scene and
    /// notes through it. A new entry becomes a test by itself, since Names lists the keys.
    /// </summary>
    public static readonly Dictionary<string, (Action<RoundTripTests> play, Action<RoundTripTests> check)> Cases = new()
    {
        // The record keeps a creature's place and health, not its mode: it comes back calm where it ran, and
        // with the player still in reach it takes up the chase again by itself.
        ["a wolf in the middle of a chase"] = (t =>
        {
            t.Stand(10f, 5f);
            var wolf = t.Spawn(MobType.Wolf, 10f, 12f);
            wolf.ReceiveDamage(9f);
            // Waits up to 250 frames for the chase and stops at once when it starts, so the place
            // and health noted next are those of a running chase.
            for (int i = 0; i < 250 && !wolf.IsChase(); i++) t.Frames(1);
            Assert.True(wolf.IsChase(), "the wolf never gave chase");
            t._at = wolf.transform.position;
            t._value = wolf.hp;
        }, t =>
        {
            var wolf = Nearest<AgrMob>(t._at);
            Near(t._at, wolf.transform.position, "wolf");
            Assert.Equal(t._value, wolf.hp);
            Assert.True(wolf.isAlive);
            t.Run(4f);
            // A wolf that has already hurt the player counts too, even if it is not chasing at
            // this very moment.
            Assert.True(wolf.IsChase() || t.player.hp < 1f, "the loaded wolf never took up the chase");
        }),
        ["a pet with its food and energy"] = (t =>
        {
            t.Stand(10f, 5f);
            var pet = PetManager.Instance!.GetPetTemplate(PetType.n3)!.Instantiate(t.Ground(12f, 7f), Quaternion.Identity).GetComponent<Pet>()!;
            t.player.pets.Add(pet);
            t.Frames(2);
            // Set after the frames have run, so nothing changes the values before the save and
            // they can be compared exactly.
            pet.food = 0.3f;
            pet.energy = 0.65f;
            t._at = pet.transform.position;
        }, t =>
        {
            var pet = Assert.Single(t.player.pets);
            Assert.Equal((PetType.n3, 0.3f, 0.65f), (pet.petType, pet.food, pet.energy));
            Near(t._at, pet.transform.position, "pet");
        }),
        ["garden beds with a grown and a growing plant"] = (t =>
        {
            var grown = StructureFactory.Create(ItemType.BUILD_GARDEN, t.Ground(4f, 5f), Quaternion.Identity).GetComponent<GardenBed>()!;
            var growing = StructureFactory.Create(ItemType.BUILD_GARDEN, t.Ground(1f, 5f), Quaternion.Identity).GetComponent<GardenBed>()!;
            grown.PlantSeeds(ItemType.RES_SEEDS_BANANA);
            growing.PlantSeeds(ItemType.RES_SEEDS_MELON);
            // Skips the growing time by handing the plant a record that says grown, with its own
            // kind kept. The other bed stays as planted.
            grown.plant!.SetData(new PlantData { itemType = grown.plant.itemType, isGrown = true });
            t._at = grown.transform.position;
        }, t =>
        {
            // Sorted from high X to low, so the grown bed at 4 comes first and the growing one at
            // 1 second.
            var beds = SceneObject.FindObjectsOfType<GardenBed>().OrderByDescending(b => b.transform.position.X).ToList();
            Assert.Equal(2, beds.Count);
            Near(t._at, beds[0].transform.position, "bed");
            Assert.True(beds[0].plant!.grown);
            Assert.False(beds[1].plant!.grown);
            Assert.True(beds[1].havePlant);
        }),
        ["the boat where it was left"] = (t =>
        {
            var boat = StructureFactory.Create(ItemType.OTHER_BOAT, t.Ground(13f, 8f), MathX.Euler(0, 40, 0));
            t._at = boat.transform.position;
        }, t =>
        {
            var boat = Nearest<Boat>(t._at);
            Near(t._at, boat.transform.position, "boat");
            Assert.False(t.player.IsMounted);
        }),
        // Saved aboard (the window closed mid-crossing): the player comes back seated in the boat.
        ["a player who saved aboard the boat"] = (t =>
        {
            t.Stand(12f, 7f);
            var boat = StructureFactory.Create(ItemType.OTHER_BOAT, t.Ground(13f, 8f), MathX.Euler(0, 40, 0)).GetComponent<Boat>()!;
            t.Frames(1);
            // The same action boards and leaves: here it seats the player, and after the reload it
            // must let the player out again.
            boat.DoAction();
            t.Frames(2);
            Assert.True(t.player.IsMounted);
            t._at = t.player.transform.position;
        }, t =>
        {
            var boat = Nearest<Boat>(t._at);
            Assert.True(t.player.IsMounted, "the player came back beside the boat, not in it");
            Assert.True(boat.underControl);
            Near(t._at, t.player.transform.position, "player");
            t.Frames(2);
            boat.DoAction();
            Assert.False(t.player.IsMounted);
        }),
        // A torch set down comes back burning where it stood; one lying as goods stays goods to pick up.
        ["a torch set down beside a torch lying as goods"] = (t =>
        {
            var torch = PlacedTorch.Create(t.Ground(8f, 5f) + new Vector3(0f, 0.1f, 0f), MathX.Euler(30f, 0f, 0f));
            t._at = torch.transform.position;
            // Same kind as the placed torch, so the check can tell whether the load mixes the two
            // up.
            GoodsDrop.Drop(ItemType.TOOL_TORCH, 1, t.Ground(9f, 6f));
        }, t =>
        {
            t.Frames(1);
            var torch = Assert.Single(SceneObject.FindObjectsOfType<PlacedTorch>());
            Near(t._at, torch.transform.position, "torch");
            Assert.True(MathX.Angle(MathX.Euler(30f, 0f, 0f), torch.transform.rotation) < 0.1f);
            Assert.NotNull(torch.Light);
            // Exactly one is allowed, so a placed torch that also came back as goods would fail
            // here.
            var goods = Assert.Single(SceneObject.FindObjectsOfType<Item>(), i => i.itemType == ItemType.TOOL_TORCH);
            Assert.NotNull(goods.GetComponent<LootItem>());
        }),
        // Saved while asleep (sent to the background): the clock comes back where the sleep had taken it and
        // the game plays on, neither stuck asleep nor stopped.
        ["a game saved in the middle of a night's sleep"] = (t =>
        {
            t.world.time.hour = 22;
            t.world.time.minute = 0;
            t.gui.Sleep();
            t.Run(2f);
            Assert.True(t.gui.sleep_canvas.enabled);
            // As minutes of the day 22:00 is 1320; the next line requires that sleep has moved the
            // clock away from it.
            t._value = t.world.time.hour * 60 + t.world.time.minute;
            Assert.NotEqual(22 * 60, t._value);
            // Being sent to the background saves the game by itself, in the middle of the sleep.
            t.host.NotifyApplicationPause(true);
        }, t =>
        {
            Assert.Equal(t._value, t.world.time.hour * 60 + t.world.time.minute);
            Assert.False(t.gui.sleep_canvas.enabled);
            Assert.False(t.gui.pause_canvas.enabled);
            Assert.Equal(1f, Time.timeScale);
        }),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    private Mobs Spawn(MobType type, float x, float z)
    {
        var go = MobManager.Instance!.SpawnMob(type, Ground(x, z) + new Vector3(0f, 0.25f, 0f))!;
        var mob = go.GetComponent<Mobs>()!;
        mob.spawned = true;
        return mob;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_moment_of_play_saved_and_loaded_comes_back(string name)
    {
        var (play, check) = Cases[name];
        StartGame();
        play(this);
        // A save made during the play step is kept. Saving again would record the later, paused
        // state instead.
        if (MemoryManager().saves == 0) game.Save();
        Assert.Equal("", MemoryManager().lastProblem);
        Reload();
        Assert.True(game.loadedSave);
        check(this);
    }

    private static Tidewild.Game.Persistence.MemoryManager MemoryManager() => Tidewild.Game.Persistence.MemoryManager.Instance!;
}
