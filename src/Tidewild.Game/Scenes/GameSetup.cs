using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Scenes;

/// <summary>Registers the game's scenes, console commands and state-dump sections with a host.</summary>
public static class GameSetup
{
    public static GameStartOptions Options { get; private set; } = new();

    public static void Register(EngineHost host, GameStartOptions options)
    {
        Options = options;
        host.Scenes.Register("Menu", BuildPlaceholder);
        host.Scenes.Register("Game", BuildPlaceholder);
    }

    // Stands until the real scene builders arrive: a camera over a lit ground.
    private static IEnumerable<float>? BuildPlaceholder()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.LookAt(Vector3.Zero);
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50, 30, 0);
        var ground = new SceneObject("Ground");
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), new Color32(120, 170, 90));
        mb.Box(new Vector3(0, 0.5f, 0), Vector3.One, new Color32(200, 120, 70));
        ground.AddComponent<MeshRenderer>().mesh = mb.Build("ground");
        return null;
    }
}
