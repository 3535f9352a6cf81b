namespace Tidewild.Engine.Core;

/// <summary>Settings of a host fixed when it is made.</summary>
public sealed record EngineOptions
{
    public ulong seed { get; init; } = 1;
    public float fixedDeltaTime { get; init; } = 0.02f;
    public int maxFixedStepsPerFrame { get; init; } = 5;
    /// <summary>Rethrow exceptions from callbacks instead of logging them (tests).</summary>
    public bool rethrowCallbackErrors { get; init; }
    /// <summary>Folder for settings, logs and screenshots; null = none (tests in memory).</summary>
    public string? dataFolder { get; init; }
}
