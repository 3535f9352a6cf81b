using Tidewild.Bench.Harness;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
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
        Prefs.Store = SettingsStore.InMemory();
        Device.Current = new Device(name => name == "LANG" ? "en_GB.UTF-8" : null, TimeProvider.System, new XdgLinkOpener());
        _host = new EngineHost(new EngineOptions { seed = 1 });
        GameSetup.Register(_host, new GameStartOptions { worldSize = 1000, seed = 1, headless = true });
        _host.Scenes.LoadScene("Game");
        AdsManager.Instance!.wasStrPack = true;
        _host.Tick(0.02f);
        GUIManager.Instance!.SkipTutorial();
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
