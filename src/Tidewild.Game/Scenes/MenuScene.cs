using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Persistence;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Scenes;

/// <summary>
/// Builds the "Menu" scene. Until the main menu exists it only brings up the run-wide managers and
/// goes straight on into the game, so a player who starts the game lands in it.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static IEnumerable<float>? Build()
    {
        EnsureRunWideManagers();
        Analytics.Instance?.SendAnalyticsMessage(AEventType.Start_MainMenu);
        // The menu is used with a free pointer.
        EngineHost.Current.Input.cursorLocked = false;
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        new SceneObject("Menu").AddComponent<EnterGame>();
        return null;
    }

    /// <summary>The managers kept for the whole run; a copy met when one already lives removes itself.</summary>
    public static void EnsureRunWideManagers()
    {
        new SceneObject("MemoryManager").AddComponent<MemoryManager>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("LocalizationManager").AddComponent<LocalizationManager>();
    }

    /// <summary>Loads the game after the menu's first frame.</summary>
    private sealed class EnterGame : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 1) EngineHost.Current.Scenes.LoadScene(GameScene.Name);
        }
    }
}
