using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Menu;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Scenes;

/// <summary>Builds the "Menu" scene: the run-wide managers, the island seen from a circling camera, and the main menu.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static IEnumerable<float>? Build() => Steps(GameSetup.Options);

    private static IEnumerable<float> Steps(GameStartOptions options)
    {
        EnsureRunWideManagers();
        Analytics.Instance?.SendAnalyticsMessage(AEventType.Start_MainMenu);
        // The menu is used with a free pointer.
        EngineHost.Current.Input.cursorLocked = false;
        yield return 0.1f;
        Vector3 center = Vector3.Zero;
        float radius = 40f;
        if (options.simpleWorld) PlaceholderWorld.Build(Math.Min(options.worldSize, 200));
        else
        {
            var island = IslandBuilder.Build(new IslandOptions { size = Math.Max(50, options.worldSize), seed = options.seed });
            var start = island.generated.startPosition;
            center = new Vector3(start.X * 0.6f, island.generated.seaLevel, start.Z * 0.6f);
            radius = Math.Max(60f, Vector3.Distance(center, new Vector3(start.X, center.Y, start.Z)) + 90f);
            // The menu looks over the whole island: its haze lies further out than the game's.
            RenderWorld.Current.settings.fogEndDistance = radius * 2.2f;
        }
        yield return 0.8f;
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var view = cam.AddComponent<MenuIslandView>();
        view.center = center;
        view.radius = radius;
        view.height = radius * 0.3f;
        new SceneObject("MainMenu").AddComponent<MainMenu>();
        yield return 1f;
    }

    /// <summary>The managers kept for the whole run; a copy met when one already lives removes itself.</summary>
    public static void EnsureRunWideManagers()
    {
        new SceneObject("MemoryManager").AddComponent<MemoryManager>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("LocalizationManager").AddComponent<LocalizationManager>();
    }
}
