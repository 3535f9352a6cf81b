using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;
using Tidewild.Game.Progression;
using Tidewild.Game.Scenes;
using Tidewild.Game.Screens;

namespace Tidewild.Bench.Game;

/// <summary>A headless host running the game scene on the full island, settings in memory.</summary>
internal static class GameSceneBench
{
    /// <summary>Holds the walk key, so the player moves (and swims) through every measured frame.</summary>
    public sealed class Walk : IInputSource
    {
        public void Poll(InputState state, float realDeltaSeconds) => state.HoldKey(Key.W);
    }

    /// <param name="store">Settings kept on disk (a saved slot to enter); in memory when none is given.</param>
    public static EngineHost Start(bool walking, SettingsStore? store = null)
    {
        Prefs.Store = store ?? SettingsStore.InMemory();
        var host = new EngineHost(new EngineOptions { seed = 1 });
        GameSetup.Register(host, new GameStartOptions { worldSize = 1000, seed = 1, headless = true });
        host.Scenes.LoadScene("Game");
        if (AdsManager.Instance != null)
        {
            AdsManager.Instance.wasStrPack = true;
            AdsManager.Instance.lastStarterPack = 0f;
        }
        host.Tick(0.02f);
        GUIManager.Instance?.SkipTutorial();
        if (walking) host.Input.sources.Add(new Walk());
        return host;
    }
}
