namespace Tidewild.Engine.Core;

/// <summary>The host's time: scaled game time, unscaled real time, the fixed step and frame counts.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Game seconds per real second; 0 freezes physics, game time and game-time waits.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and >= 0");
            _timeScale = value;
        }
    }

    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest frame that game time follows; a longer stall is taken as this.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public int maxFixedStepsPerFrame = 5;
    /// <summary>Frames per second the desktop aims for; 0 or less = as fast as possible.</summary>
    public int targetFrameRate = 60;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public double time { get; internal set; }
    public double unscaledTime { get; internal set; }
    public double fixedTime { get; internal set; }
    public int frameCount { get; internal set; }
    public int fixedStepCount { get; internal set; }
    public bool inFixedStep { get; internal set; }

    internal double accumulator;

    /// <summary>Frame time as the running callback sees it: the fixed step inside FixedUpdate.</summary>
    public float CurrentDelta => inFixedStep ? fixedDeltaTime * (timeScale > 0 ? 1f : 0f) : deltaTime;
}
