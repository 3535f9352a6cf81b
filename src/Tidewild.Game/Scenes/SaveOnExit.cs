using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Scenes;

/// <summary>
/// Leaving the app, or its window losing focus, is the desktop's "going to the background": the running game is saved in whatever state
/// it is in, the lose screen included.
/// </summary>
internal sealed class SaveOnExit : IEngineSystem
{
    public int saves { get; private set; }

    public void OnApplicationPause(bool paused)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;
        if (paused) saves++;
        gm.OnApplicationPause(paused);
        // A desktop game left in the background waits for the player: the pause screen stops the world
        // (a screen already open has stopped it, or must be answered, as the lose screen).
        if (paused && GUIManager.Instance is { } gui && !gui.IsDestroyed && !gui.AnyScreenOpen) gui.Pause();
    }

    public void OnShutdown()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;
        saves++;
        gm.OnApplicationPause(true);
    }
}
