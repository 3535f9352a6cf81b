using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Tools;

/// <summary>
/// A small headless world for gathering: an engine host with physics, a camera at eye height looking
/// along +Z, the inventory, the tasks and the weapon manager with the shipped tools.
/// </summary>
public sealed class GatherWorld : IDisposable
{
    public readonly EngineHost host;
    public readonly Camera camera;
    public readonly Inventory inventory;
    public readonly WeaponManager weapons;
    public readonly Tidewild.Game.Progression.Task tasks;
    public static readonly GatheringContent Content = GatheringContent.Shipped;

    public GatherWorld()
    {
        host = new EngineHost(new EngineOptions { rethrowCallbackErrors = true, seed = 7 });
        host.Service<PhysicsWorld>();
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1.6f, 0f);
        var managers = new SceneObject("Managers");
        managers.AddComponent<ItemManager>();
        inventory = managers.AddComponent<Inventory>();
        var tm = managers.AddComponent<TaskManager>();
        weapons = new SceneObject("Weapons").AddComponent<WeaponManager>();
        tasks = managers.AddComponent<Tidewild.Game.Progression.Task>();
        tasks.taskList = [new Tasks { taskType = TaskType.Mine_wood, needed_value = 1e6f }, new Tasks { taskType = TaskType.Mine_stone, needed_value = 1e6f }];
        tm.taskList.Add(tasks);
        Tick();
    }

    public void Tick(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) host.Tick(dt);
    }

    public void Seconds(float s) => Tick((int)MathF.Ceiling(s / 0.02f));

    /// <summary>A world item from the shipped templates, standing <paramref name="distance"/> ahead of the eye.</summary>
    public Item Place(string id, float distance, float x = 0f)
    {
        var go = WorldItemTemplates.Get(Content, id)!.Instantiate(new Vector3(x, 1.6f, distance), Quaternion.Identity);
        Tick();
        return go.GetComponent<Item>()!;
    }

    /// <summary>A plain target with a tag and a layer whose centre is <paramref name="distance"/> ahead.</summary>
    public DamageSpy Target(string tag, int layer, float distance, float radius = 0.5f)
    {
        var go = new SceneObject("Target") { tag = tag, layer = layer };
        go.transform.position = new Vector3(0f, 1.6f, distance + radius);
        go.AddComponent<SphereCollider>().radius = radius;
        var spy = go.AddComponent<DamageSpy>();
        Tick();
        return spy;
    }

    public Weapons Held(ItemType kind)
    {
        inventory.AddItem(kind, 1);
        weapons.SelectWeapon(kind);
        return (Weapons)weapons.current_weapon!;
    }

    /// <summary>What the wood or stone tasks have counted so far.</summary>
    public float Counted(TaskType t) => tasks.taskList.First(g => g.taskType == t).current_value;

    public void Dispose() => host.Dispose();
}

/// <summary>Records the damage it takes.</summary>
public sealed class DamageSpy : Component, DamagableObject
{
    public readonly List<float> hits = new();
    public void ReceiveDamage(float f) => hits.Add(f);
}
