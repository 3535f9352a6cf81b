using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tweening;

/// <summary>
/// The host's tweens. Scale an object to a target over a time with an ease curve and a delay, optionally on
/// real time (so it runs while the game is paused); cancellable per tween or per target.
/// </summary>
public sealed class Tweens
{
    private readonly EngineHost _host;
    private readonly List<Tween> _active = new();

    internal Tweens(EngineHost host) { _host = host; }

    public int Count => _active.Count;

    public static Tweens Current => EngineHost.Current.Tweens;

    /// <summary>Scales a transform from its present scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform t, Vector3 to, float time, Ease ease = Ease.OutQuad, float delay = 0f, bool realTime = false)
    {
        Vector3 from = t.localScale;
        bool captured = false;
        return Value(t, v =>
        {
            // Start from the scale at the end of the delay, as a delayed pop-in expects.
            if (!captured) { from = t.localScale; captured = true; }
            t.localScale = Vector3.Lerp(from, to, v);
        }, time, ease, delay, realTime);
    }

    /// <summary>Scales from a given start scale.</summary>
    public Tween Scale(Transform t, Vector3 from, Vector3 to, float time, Ease ease = Ease.OutQuad, float delay = 0f, bool realTime = false)
    {
        if (delay <= 0f) t.localScale = from;
        return Value(t, v => t.localScale = Vector3.Lerp(from, to, v), time, ease, delay, realTime);
    }

    /// <summary>Punches a scale out and back (the shake and pop of screen elements).</summary>
    public Tween PunchScale(Transform t, Vector3 amount, float time, bool realTime = true)
    {
        Vector3 rest = t.localScale;
        return Value(t, v => t.localScale = rest + amount * v, time, Ease.Punch, 0f, realTime)
            .OnComplete(() => t.localScale = rest);
    }

    public Tween Move(Transform t, Vector3 to, float time, Ease ease = Ease.OutQuad, float delay = 0f, bool realTime = false)
    {
        Vector3 from = t.localPosition;
        bool captured = false;
        return Value(t, v =>
        {
            if (!captured) { from = t.localPosition; captured = true; }
            t.localPosition = Vector3.Lerp(from, to, v);
        }, time, ease, delay, realTime);
    }

    /// <summary>Drives any value: <paramref name="apply"/> receives eased progress (0 to 1, or beyond for back/elastic).</summary>
    public Tween Value(object? target, Action<float> apply, float time, Ease ease = Ease.Linear, float delay = 0f, bool realTime = false)
    {
        var tw = new Tween
        {
            target = target, apply = apply, duration = MathF.Max(0f, time), delay = MathF.Max(0f, delay),
            ease = ease, realTime = realTime,
        };
        _active.Add(tw);
        return tw;
    }

    /// <summary>Cancels every tween on a target; returns how many were running.</summary>
    public int Cancel(object target)
    {
        int n = 0;
        foreach (var t in _active)
            if (!t.done && ReferenceEquals(t.target, target)) { t.done = true; n++; }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (!t.done && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    internal void Run()
    {
        var clock = _host.Clock;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var tw = _active[i];
            if (tw.done) continue;
            if (tw.target is Transform tr && tr.owner.IsDestroyed) { tw.done = true; continue; }
            float dt = tw.realTime ? clock.unscaledDeltaTime : clock.deltaTime;
            if (tw.delay > 0f)
            {
                tw.delay -= dt;
                if (tw.delay > 0f) continue;
                dt = -tw.delay;
                tw.delay = 0f;
            }
            tw.elapsed += dt;
            float p = tw.duration <= 0f ? 1f : Math.Min(1f, tw.elapsed / tw.duration);
            try { tw.apply?.Invoke(Easing.Evaluate(tw.ease, p)); }
            catch (Exception e) { _host.ReportCallbackError(e, "tween"); tw.done = true; continue; }
            if (p >= 1f)
            {
                if (tw.loopsLeft > 0) { tw.loopsLeft--; tw.elapsed = 0f; continue; }
                tw.done = true;
                try { tw.onComplete?.Invoke(); }
                catch (Exception e) { _host.ReportCallbackError(e, "tween completion"); }
            }
        }
        _active.RemoveAll(static t => t.done);
    }
}
