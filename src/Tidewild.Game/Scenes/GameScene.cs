/*
 * Assembles the playable scene in stages, as an iterator that yields a rising number from 0.1 to 1
 * after each one. The world comes first, since the player starts at its start position and the
 * world manager takes its sun. The world's physics flag then decides which mover carries the
 * player, so a world and its player must be built as a pair. The managers share one object, and
 * the task manager is handed out so that its list can be filled from the content database last.
 */
using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Scenes;

/// <summary>
/// Builds the "Game" scene: the run-wide managers (if not yet there), the world, the player with its camera,
/// the scene's managers and the tasks. The start-up order itself runs in <see cref="GameManager"/>.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Makes the world of a scene: the generated island, or the plain one for fast tests.</summary>
    public static WorldSetup CreateWorld(GameStartOptions o)
    {
        // The plain world returns before the navigation grid is built and leaves physics false, so
        // BuildPlayer gives it a TerrainMover.
        if (o.simpleWorld) return PlaceholderWorld.Build(o.worldSize);
        // The generated island is at least 50 units wide: a worldSize of 20 builds 50, while 1000
        // stays 1000.
        var island = IslandBuilder.Build(new IslandOptions { size = Math.Max(50, o.worldSize), seed = o.seed });
        // Creatures walk the island's grid: ground and shallow water, steep rock blocked.
        EngineHost.Current.Service<Tidewild.Engine.Navigation.NavSystem>().Build(island.generated.heightField, island.waterHeight);
        // physics is set only for this world, which makes BuildPlayer choose the character
        // controller.
        return new WorldSetup
        {
            terrain = island.terrain,
            waterHeight = island.waterHeight,
            sun = island.sun,
            startPosition = island.startPosition,
            startYaw = island.startYaw,
            physics = true,
        };
    }

    /// <summary>
    /// Being an iterator, it does nothing until the caller steps through it. Each yielded number
    /// comes after its stage's work, so 0.6 means the world already stands.
    /// </summary>
    public static IEnumerable<float> Build(GameStartOptions options)
    {
        MenuScene.EnsureRunWideManagers();
        yield return 0.1f;

        var world = CreateWorld(options);
        yield return 0.6f;

        var player = BuildPlayer(world);
        yield return 0.8f;

        var gm = BuildManagers(world, out var tasks);
        // The player was built before the game manager existed, so it is handed over here. Task
        // rewards reach the player's experience through this field.
        gm.player = player;
        gm.env = new SceneObject("Environment");
        BuildTasks(tasks);
        yield return 1f;
    }

    /// <summary>
    /// Builds the body, its mover and its camera, then places it. One mover object serves as both
    /// mover and ground probe, and the controller and the player share it, so movement and ground
    /// checks concern the same body.
    /// </summary>
    private static Player BuildPlayer(WorldSetup world)
    {
        var body = new SceneObject("Player") { tag = "Player", layer = 9 };
        ICharacterMover mover;
        IGroundProbe probe;
        if (world.physics)
        {
            var cc = body.AddComponent<CharacterController>();
            cc.height = 2f;
            cc.radius = 0.4f;
            cc.stepOffset = 0.4f;
            // Heavier than the world's objects, as first-person games do, so jumps are short and snappy.
            cc.gravityScale = 2f;
            var pm = new PhysicsMover(cc);
            mover = pm;
            probe = pm;
        }
        else
        {
            var tm = new TerrainMover(body.transform) { terrain = world.terrain, waterHeight = world.waterHeight };
            mover = tm;
            probe = tm;
        }
        var controller = body.AddComponent<FirstPersonController>();
        controller.mover = mover;
        var player = body.AddComponent<Player>();
        player.characterController = mover;
        player.groundProbe = probe;
        player.aud_receiveDamage0 = Quiet(body.AddComponent<AudioSource>());
        player.aud_receiveDamage1 = Quiet(body.AddComponent<AudioSource>());
        player.aud_pickUp = Quiet(body.AddComponent<AudioSource>());
        player.aud_swimming = Quiet(body.AddComponent<AudioSource>());
        body.AddComponent<PlayerInput>();
        var sounds = body.AddComponent<PlayerSounds>();
        sounds.steps = Quiet(body.AddComponent<AudioSource>());
        sounds.seaLevel = world.waterHeight;

        var eye = new SceneObject("Main Camera", body.transform) { tag = "MainCamera" };
        var cam = eye.AddComponent<Camera>();
        eye.AddComponent<CameraCullDistance>();
        eye.AddComponent<AudioListener>();
        controller.cameraTransform = eye.transform;

        // The start position is where the feet stand, while the mover is placed half a body
        // higher, so the half height is added. On the plain world that gives 26 + HalfHeight.
        mover.Teleport(world.startPosition + new Vector3(0, TerrainMover.HalfHeight, 0));
        controller.yaw = world.startYaw;
        controller.SetHeading(world.startYaw);
        return player;
    }

    /// <summary>
    /// Keeps a new source from starting by itself, and returns it so that the call fits inside an
    /// assignment.
    /// </summary>
    private static AudioSource Quiet(AudioSource s)
    {
        s.playOnAwake = false;
        return s;
    }

    /// <summary>
    /// Adds the managers to one object and GameManager last, so the others are already on that
    /// object when it is added. The task manager goes out separately because BuildTasks still has
    /// to fill its list.
    /// </summary>
    private static GameManager BuildManagers(WorldSetup world, out TaskManager tasks)
    {
        var root = new SceneObject("GameManager");
        root.AddComponent<ItemManager>();
        root.AddComponent<Inventory>();
        root.AddComponent<WeaponManager>();
        root.AddComponent<CraftManager>();
        var wm = root.AddComponent<WorldManager>();
        wm.sun = world.sun.transform;
        wm.sunLight = world.sun;
        wm.skyBox = RenderWorld.Current.settings.skybox;
        root.AddComponent<ResourceManager>();
        root.AddComponent<Tidewild.Game.Creatures.MobManager>();
        root.AddComponent<AudioManager>();
        root.AddComponent<WeatherCycle>();
        root.AddComponent<AirplaneManager>();
        root.AddComponent<NotificationManager>();
        tasks = root.AddComponent<TaskManager>();
        root.AddComponent<ShopManager>();
        root.AddComponent<Tidewild.Game.Creatures.PetManager>();
        root.AddComponent<GUIManager>();
        root.AddComponent<DailyGiftsManager>();
        root.AddComponent<HudShortcuts>();
        return root.AddComponent<GameManager>();
    }

    /// <summary>
    /// Makes one task per definition, in content order. That order becomes the order of the saved
    /// records, so reordering the content would pair old records with other tasks. Each task is
    /// configured before it is listed, so a listed one already has its goals.
    /// </summary>
    private static void BuildTasks(TaskManager manager)
    {
        var root = new SceneObject("Tasks");
        foreach (var def in GameContent.Database.Tasks)
        {
            var obj = new SceneObject(def.id, root.transform);
            var task = obj.AddComponent<Task>();
            task.Configure(def);
            manager.taskList.Add(task);
        }
    }
}
