using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Storage;
using Tidewild.Game.Building;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Construction;

/// <summary>
/// A small headless world for building: physics, flat ground (x below 40), a strip of sea (x from 50), a camera the
/// gaze ray starts from, a player body with a character controller, and the inventory, tasks and craft managers.
/// </summary>
public sealed class BuildWorld : IDisposable
{
    public readonly EngineHost host;
    public readonly Camera camera;
    public readonly Inventory inventory;
    public readonly CraftManager craft;
    public readonly Player player;
    public readonly CharacterController body;
    public readonly Tidewild.Game.Progression.Task tasks;
    private readonly SettingsStore _store;

    public BuildWorld()
    {
        _store = Prefs.Store;
        Prefs.Store = SettingsStore.InMemory();
        host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true, seed = 3 });
        host.Service<PhysicsWorld>();
        Box("Ground", Tags.Ground, Layers.Build, new Vector3(-60, -0.5f, 0), new Vector3(200, 1, 200));
        Box("Sea", Tags.Water, Layers.Water, new Vector3(100, -0.05f, 0), new Vector3(100, 0.1f, 100));

        var p = new SceneObject("Player") { tag = "Player", layer = 9 };
        p.transform.position = new Vector3(0, 1, -30);
        body = p.AddComponent<CharacterController>();
        body.height = 2f;
        body.radius = 0.4f;
        player = p.AddComponent<Player>();
        player.characterController = new PhysicsMover(body);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();

        var managers = new SceneObject("Managers");
        managers.AddComponent<ItemManager>();
        inventory = managers.AddComponent<Inventory>();
        var tm = managers.AddComponent<TaskManager>();
        craft = managers.AddComponent<CraftManager>();
        // Only its Instance and player are wanted here: the start-up order stays off (it needs the whole scene).
        var gm = managers.AddComponent<GameManager>();
        gm.player = player;
        gm.enabled = false;
        tasks = managers.AddComponent<Tidewild.Game.Progression.Task>();
        tasks.taskList = Enum.GetValues<TaskType>().Where(t => t != TaskType.Null).Select(t => new Tasks { taskType = t, needed_value = 1e6f }).ToList();
        tm.taskList.Add(tasks);
        // As the game's start-up does: the world runs.
        Tidewild.Engine.Core.Time.timeScale = 1f;
        player.Init();
        Tick();
    }

    public static SceneObject Box(string name, string tag, int layer, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name) { tag = tag, layer = layer };
        o.transform.position = center;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public void Tick(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) host.Tick(dt);
    }

    public void Seconds(float s) => Tick((int)MathF.Ceiling(s / 0.02f));

    /// <summary>The camera at a point, looking along a direction.</summary>
    public void Look(Vector3 from, Vector3 direction)
    {
        camera.transform.position = from;
        camera.transform.rotation = MathX.LookRotation(Vector3.Normalize(direction), MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    public SceneObject Place(ItemType kind, Vector3 at, float yaw = 0f)
    {
        var go = StructureFactory.Create(kind, at, MathX.Euler(0, yaw, 0));
        Physics.SyncTransforms();
        return go;
    }

    /// <summary>Moves the player's body (its centre) and lets the physics see it.</summary>
    public void MovePlayer(Vector3 centre)
    {
        player.characterController!.Teleport(centre);
        Tick();
    }

    public float Counted(TaskType t) => tasks.taskList.First(g => g.taskType == t).current_value;

    public void Dispose()
    {
        try { host.Dispose(); }
        finally { Prefs.Store = _store; }
    }
}
