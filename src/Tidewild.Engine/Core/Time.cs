namespace Tidewild.Engine.Core;

/// <summary>Static view of the running host's clock.</summary>
public static class Time
{
    private static Clock C => EngineHost.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate); 0 while the time scale is 0.</summary>
    public static float deltaTime => C.CurrentDelta;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static float time => (float)C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static int frameCount => C.frameCount;
    public static int targetFrameRate { get => C.targetFrameRate; set => C.targetFrameRate = value; }
}
