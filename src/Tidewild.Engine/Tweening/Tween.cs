namespace Tidewild.Engine.Tweening;

/// <summary>A running tween: a value driven from a start to an end over a time, with an ease and a delay.</summary>
public sealed class Tween
{
    internal object? target;
    internal Action<float>? apply;
    internal float duration;
    internal float delay;
    internal float elapsed;
    internal Ease ease;
    internal bool realTime;
    internal Action? onComplete;
    internal bool done;
    internal int loopsLeft;

    public bool IsRunning => !done;
    public object? Target => target;

    /// <summary>Runs an action when the tween reaches its end (not when cancelled).</summary>
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Plays the tween this many extra times from the start.</summary>
    public Tween Repeat(int times) { loopsLeft = times; return this; }

    public void Cancel() => done = true;
}
