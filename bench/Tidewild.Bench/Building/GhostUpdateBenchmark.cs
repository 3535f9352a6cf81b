using System.Numerics;
using Tidewild.Bench.Game;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Building;
using Tidewild.Game.Core;

namespace Tidewild.Bench.Building;

/// <summary>
/// One frame of build mode among 500 placed structures: the gaze ray, the placement rules and snapping
/// (one pass of the placement routine), then the physics step's trigger pairs, where the ghost's overlap rule
/// is heard. The eye sweeps across the settlement, so the ghost moves over cube faces, walls, platforms and
/// the ground from frame to frame.
/// </summary>
public sealed class GhostUpdateBenchmark : IBenchmark
{
    public const int Structures = 500;
    private EngineHost? _host;
    private CraftManager? _craft;
    private Transform? _eye;
    private Vector3 _eyeAt;
    private int _frame;

    public string Name => "building.ghost-update-500-structures";
    public double TargetMs => 0.2;

    public void Setup()
    {
        _host = GameSceneBench.Start(walking: false);
        var player = GameManager.Instance!.player!.transform.position;
        var terrain = Terrain.activeTerrain!;
        StructureField.Place(player, Structures, (x, z) => terrain.SampleHeight(new Vector3(x, 0f, z)));
        _host.Tick(0.02f);
        _craft = CraftManager.Instance!;
        _craft.BuildMod(BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD);
        _host.Tick(0.02f);
        _eye = Camera.main!.transform;
        _eyeAt = _eye.position;
        _frame = 0;
    }

    public void Run()
    {
        // Round and round, looking down onto the settlement at varying angles.
        _frame++;
        _eye!.position = _eyeAt;
        _eye.rotation = MathX.Euler(20f + _frame % 7 * 5f, _frame * 7f % 360f, 0f);
        _craft!.Pass(_craft.Ghost!);
        Tidewild.Engine.Physics.Physics.World.triggers.Step();
    }

    public void Cleanup()
    {
        _craft?.StopBuildMod();
        _host?.Dispose();
        _host = null;
    }
}
