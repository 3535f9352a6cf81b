namespace Tidewild.Engine.Core;

/// <summary>An engine service that takes part in the frame loop (physics, navigation, audio, ...).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    /// <summary>Once per fixed step, before FixedUpdate (physics simulates and sends trigger events here).</summary>
    void OnFixedStep(float dt) { }

    /// <summary>Once per frame, before Update.</summary>
    void OnFrame() { }

    /// <summary>Once per frame, after LateUpdate and tweens (audio mixes, renderers gather).</summary>
    void OnLateFrame() { }

    /// <summary>The app went to the background (true: the window lost focus or was minimised) or came back.</summary>
    void OnApplicationPause(bool paused) { }

    /// <summary>When the host shuts down.</summary>
    void OnShutdown() { }
}
