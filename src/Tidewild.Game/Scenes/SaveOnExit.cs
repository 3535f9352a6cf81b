using Tidewild.Engine.Core;
using Tidewild.Game.Core;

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
    }

    public void OnShutdown()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;
        saves++;
        gm.OnApplicationPause(true);
    }
}
