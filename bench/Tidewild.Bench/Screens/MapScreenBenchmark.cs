using Tidewild.Bench.Game;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Screens;

/// <summary>
/// Opening the map on the full island as it is the first time (its picture painted from the terrain), with
/// thirty tracked objects, one frame with it open, and closing it.
/// </summary>
public sealed class MapScreenBenchmark : IBenchmark
{
    private EngineHost? _host;

    public string Name => "screens.map-open-first-time";
    public double TargetMs => 30;

    public void Setup()
    {
        _host = GameSceneBench.Start(walking: false);
        for (int i = 0; i < 30; i++)
            new SceneObject("Tracked " + i).AddComponent<Tracker>().transform.position = new System.Numerics.Vector3(i * 20 - 300, 0, i * 15 - 200);
        for (int i = 0; i < 5; i++) _host.Tick(0.02f);
    }

    public void Run()
    {
        var gui = GUIManager.Instance!;
        MapPicture.Forget();
        gui.B_Map_Canv();
        _host!.Tick(0.02f);
        gui.B_Map_Canv();
        _host.Tick(0.02f);
    }

    public void Cleanup() => _host?.Dispose();
}
