using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>
/// A small world for creatures, with the real physics and navigation grid: land at height 20 west of x = 24,
/// a beach sloping into a strait (surface 16) from about x = 31 to x = 46.5, and the steep shore of an islet
/// east of it. The
/// player stands on the physics controller; the game's managers for goods, tasks, creatures and pets run.
/// </summary>
public sealed class CreatureWorld : IDisposable
{
    public const float Sea = 16f, Land = 20f, Half = 64f;
    public const float Dt = 0.02f;

    public readonly EngineHost host;
    public readonly Player player;
    public readonly MobManager mobs;
    public readonly PetManager pets;
    public readonly Inventory inventory;
    public readonly Tidewild.Game.Progression.Task tasks;
    public readonly Camera camera;
    private readonly SettingsStore _previousStore;

    /// <summary>Ground height of the world at a point.</summary>
    public static float Height(float x, float z) => x switch
    {
        < 24f => Land,
        < 40f => Land - (x - 24f) / 16f * 10f,
        < 44f => 10f,
        < 47f => 10f + (x - 44f) / 3f * 10f,
        _ => Land,
    };

    public CreatureWorld(ulong seed = 5)
    {
        _previousStore = Prefs.Store;
        Prefs.Store = SettingsStore.InMemory();
        host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true, seed = seed });
        try
        {
        host.Service<PhysicsWorld>();

        const int res = 129;
        var size = new Vector3(2 * Half, 100f, 2 * Half);
        var origin = new Vector3(-Half, 0f, -Half);
        var heights = new float[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                heights[z * res + x] = Height(origin.X + x * size.X / (res - 1), origin.Z + z * size.Z / (res - 1));
        var field = new HeightField(res, size, origin, heights);
        var data = new TerrainData(res, size);
        Array.Copy(heights, data.heights, heights.Length);
        var ground = new SceneObject("Terrain") { tag = "Ground", layer = 10 };
        ground.transform.position = origin;
        ground.AddComponent<Terrain>().terrainData = data;
        ground.AddComponent<TerrainCollider>().heightField = field;

        var sea = new SceneObject("Sea") { tag = "water", layer = 4 };
        sea.transform.position = new Vector3(0f, Sea, 0f);
        var water = sea.AddComponent<WaterSurface>();
        water.size = new Vector2(400f, 400f);
        water.depth = Sea;
        host.Service<NavSystem>().Build(field, Sea);

        var body = new SceneObject("Player") { tag = "Player", layer = 9 };
        var cc = body.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        player = body.AddComponent<Player>();
        var mover = new PhysicsMover(cc);
        player.characterController = mover;
        player.groundProbe = mover;
        var eye = new SceneObject("Main Camera", body.transform) { tag = "MainCamera" };
        eye.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        camera = eye.AddComponent<Camera>();

        var managers = new SceneObject("Managers");
        managers.AddComponent<ItemManager>();
        inventory = managers.AddComponent<Inventory>();
        var tm = managers.AddComponent<TaskManager>();
        tasks = managers.AddComponent<Tidewild.Game.Progression.Task>();
        tasks.taskList = [new Tasks { taskType = TaskType.Get_meat, needed_value = 1e6f }];
        tm.taskList.Add(tasks);
        mobs = managers.AddComponent<MobManager>();
        pets = managers.AddComponent<PetManager>();
        // The game manager only names the player here: the rest of the game's start-up is not part of this world.
        var gm = managers.AddComponent<GameManager>();
        gm.enabled = false;
        gm.player = player;
        player.Init();
        // No birds or crocodiles unless a test asks for them.
        mobs.bird_timer = float.MaxValue;
        mobs.croc_timer = float.MaxValue;
        Put(new Vector3(0f, Land, 0f));
        Tick();
        }
        catch
        {
            // A world that failed to build must not leave its host running for the next test.
            Dispose();
            throw;
        }
    }

    /// <summary>Stands the player with their feet at a point (on the ground, a structure or the water).</summary>
    public void Put(Vector3 feet)
    {
        player.characterController!.Teleport(feet + new Vector3(0f, 1f, 0f));
        Physics.SyncTransforms();
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Tick(Dt);
    }

    public void Seconds(float s, Action? eachFrame = null)
    {
        int n = (int)MathF.Round(s / Dt);
        for (int i = 0; i < n; i++)
        {
            host.Tick(Dt);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs until the condition holds (true) or the time is up (false).</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (done()) return true;
            host.Tick(Dt);
        }
        return done();
    }

    /// <summary>A creature of a kind standing on the ground at x z (its feet found by its own start-up).</summary>
    public T Spawn<T>(MobType type, float x, float z) where T : Mobs
    {
        var o = mobs.SpawnMob(type, new Vector3(x, Height(x, z) + 0.25f, z))!;
        Tick();
        return o.GetComponent<T>()!;
    }

    public Pet Pet(PetType type, float x, float z)
    {
        var o = CreaturePrefabs.Get(type).Instantiate(new Vector3(x, Height(x, z), z), Quaternion.Identity);
        var pet = o.GetComponent<Pet>()!;
        player.pets.Add(pet);
        Tick();
        return pet;
    }

    /// <summary>A flat box on the build layer tagged "Platform" whose top lies <paramref name="height"/> over the ground.</summary>
    public BoxCollider Platform(float x, float z, float height, float size = 4f)
    {
        var o = new SceneObject("Platform") { tag = "Platform", layer = 10 };
        float g = Height(x, z);
        o.transform.position = new Vector3(x, g + height / 2f, z);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(size, height, size);
        Tick();
        return box;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose()
    {
        try { host.Dispose(); }
        finally { Prefs.Store = _previousStore; }
    }
}
