using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.World;

namespace Tidewild.Bench.Creatures;

/// <summary>
/// One 0.02 s fixed step of 60 awake creatures (15 of each wild kind) and 4 pets on the full island's terrain and
/// navigation grid: wandering, fleeing, chasing and biting a player who walks a circle among them, their wake-up
/// volumes, the pets following and fighting. Only the creatures' world: no trees, rocks or screens.
/// </summary>
public sealed class CreatureStepBenchmark : IBenchmark
{
    private EngineHost? _host;
    private Player? _player;
    private Vector3 _centre;
    private float _angle;

    public string Name => "creatures.60-awake-4-pets-fixed-step";
    public double TargetMs => 0.5;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 3 });
        _host.Service<PhysicsWorld>();
        var island = IslandBuilder.Build(IslandOptions.Default);
        var gen = island.generated;
        _host.Service<NavSystem>().Build(gen.heightField, island.waterHeight);

        var body = new SceneObject("Player") { tag = "Player", layer = 9 };
        var cc = body.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        _player = body.AddComponent<Player>();
        var mover = new PhysicsMover(cc);
        _player.characterController = mover;
        _player.groundProbe = mover;
        var managers = new SceneObject("Managers");
        var mm = managers.AddComponent<MobManager>();
        managers.AddComponent<PetManager>();
        // The game manager only names the player: the rest of the game's start-up is not part of this world.
        var gm = managers.AddComponent<GameManager>();
        gm.enabled = false;
        gm.player = _player;
        _player.Init();
        mm.bird_timer = float.MaxValue;
        mm.croc_timer = float.MaxValue;

        _centre = gen.startPosition;
        var rng = new Rng(17);
        MobType[] kinds = [MobType.Kangaroo, MobType.Wolf, MobType.Snake, MobType.Сrocodile];
        for (int i = 0; i < 60; i++)
        {
            var d = rng.InsideUnitCircle * 22f;
            float x = _centre.X + d.X, z = _centre.Z + d.Y;
            mm.SpawnMob(kinds[i % 4], new Vector3(x, gen.GroundHeight(x, z) + 0.25f, z));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = _centre.X + i - 2f, z = _centre.Z - 2f;
            var pet = CreaturePrefabs.Get((PetType)i).Instantiate(new Vector3(x, gen.GroundHeight(x, z), z), Quaternion.Identity);
            _player.pets.Add(pet.GetComponent<Pet>()!);
        }
        Place();
        for (int i = 0; i < 100; i++) Step();
        Console.Error.WriteLine($"  awake: {SceneObject.FindObjectsOfType<Mobs>().Count(m => m.mobBeh != Mobs.MobBeh.Stay)} of 60, " +
            $"chasing {SceneObject.FindObjectsOfType<AgrMob>().Count(m => m.IsChase())}");
    }

    /// <summary>The player walks a circle of 12 units among the creatures, never dying of their bites.</summary>
    private void Place()
    {
        _angle += 0.02f * 0.4f;
        var p = _centre + new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * 12f;
        var ground = Terrain();
        _player!.characterController!.Teleport(new Vector3(p.X, ground(p) + 1.02f, p.Z));
        _player.hp = 1f;
    }

    private static Func<Vector3, float> Terrain()
    {
        var t = Tidewild.Engine.Rendering.Terrain.activeTerrain!;
        return t.SampleHeight;
    }

    private void Step()
    {
        Place();
        _host!.Tick(0.02f);
    }

    public void Run() => Step();

    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
