using Tidewild.Engine.Core;

namespace Tidewild.Game.Core;

/// <summary>The managers made once per run of the app: the first copy stays across scene loads, later ones go.</summary>
public static class RunWide
{
    /// <summary>
    /// Claims the run-wide place for <paramref name="self"/>: true when it is now the one manager (kept across
    /// loads), false when a live one exists and this copy's object is being destroyed.
    /// </summary>
    public static bool Claim<T>(T? current, T self) where T : Component
    {
        if (current != null && current != self && IsLive(current))
        {
            SceneObject.Destroy(self.gameObject);
            return false;
        }
        SceneObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>Alive in the running host's kept scene (a manager of a finished host does not count).</summary>
    public static bool IsLive(Component c) =>
        !c.IsDestroyed && EngineHost.HasCurrent && c.gameObject.Scene == EngineHost.Current.Scenes.persistentScene;
}
