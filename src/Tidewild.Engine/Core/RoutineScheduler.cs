/*
 * Drives C# iterators as cooperative routines, each held as a stack of iterators plus a wait
 * condition in one shared list. Launch runs a body at once up to its first wait; later the frame,
 * fixed and end-of-frame passes resume it when its recorded wait is met, and Advance steps the top
 * iterator until it must wait again or ends. Stopping only marks an entry, so routines may be
 * started or stopped while a pass walks the list by index. Compact takes marked entries out and
 * shifts the indexes, so it must run outside a pass.
 */
using System.Collections;

namespace Tidewild.Engine.Core;

/// <summary>Runs the timed routines of all components.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();
    private bool _anyFinished;

    internal RoutineScheduler(EngineHost host) { _host = host; }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.destroyed || !owner.live)
            throw new InvalidOperationException($"cannot start a routine on {owner}: it is not active");
        return Launch(owner, body);
    }

    /// <summary>A routine that belongs to no component (engine housekeeping such as delayed destroys).</summary>
    internal Routine StartDetached(IEnumerator body) => Launch(null, body);

    private Routine Launch(Component? owner, IEnumerator body)
    {
        var r = new Routine { owner = owner };
        r.stack.Push(body);
        _routines.Add(r);
        // The routine is listed before its first step, so a StopAllOf called from inside the body
        // finds it. The returned handle may already be finished.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.finished) return;
        r.finished = true;
        r.stack.Clear();
        _anyFinished = true;
    }

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.owner == owner && !r.finished) Stop(r);
        }
    }

    /// <summary>Resumes routines waiting for a frame, game time, real time or another routine.</summary>
    internal void RunFrame()
    {
        var clock = _host.Clock;
        // The count is fixed up front: routines launched during the pass have already taken their
        // first step and wait for a later pass.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.finished) continue;
            bool ready = r.wait switch
            {
                Routine.Wait.NextFrame => clock.frameCount >= r.resumeFrame,
                Routine.Wait.GameTime => clock.time >= r.wakeAt,
                Routine.Wait.RealTime => clock.unscaledTime >= r.wakeAt,
                Routine.Wait.Other => r.waitingOn == null || r.waitingOn.finished,
                _ => false,
            };
            if (ready) Advance(r);
        }
    }

    internal void RunFixed() => RunKind(Routine.Wait.Fixed);

    internal void RunEndOfFrame() => RunKind(Routine.Wait.EndOfFrame);

    private void RunKind(Routine.Wait kind)
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.finished && r.wait == kind) Advance(r);
        }
    }

    internal void Compact()
    {
        if (!_anyFinished) return;
        _anyFinished = false;
        _routines.RemoveAll(static r => r.finished);
    }

    // Inside a frame "next frame" is the following one; between frames it is the coming one.
    private int NextFrame() => _host.InFrame ? _host.Clock.frameCount + 1 : _host.Clock.frameCount;

    private void Advance(Routine r)
    {
        var clock = _host.Clock;
        while (!r.finished)
        {
            if (r.stack.Count == 0) { Stop(r); return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer iterators included, while the other
                // routines go on.
                _host.ReportCallbackError(e, $"routine of {r.owner?.ToString() ?? "the engine"}");
                Stop(r);
                return;
            }
            if (r.finished) return; // stopped itself
            // When a nested iterator ends, the one that yielded it continues within the same call,
            // without losing a frame.
            if (!more) { r.stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    r.wait = Routine.Wait.NextFrame;
                    // In frame 10 this gives 11, so a RunFrame still to come in frame 10 does not
                    // resume the routine a second time.
                    r.resumeFrame = NextFrame();
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.Wait.GameTime;
                    // At time 12 a wait of 1.5 wakes in the first RunFrame at 13.5 or later;
                    // lateness is not carried into the next wait.
                    r.wakeAt = clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = Routine.Wait.RealTime;
                    r.wakeAt = clock.unscaledTime + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    r.wait = Routine.Wait.Fixed;
                    return;
                case WaitForEndOfFrame:
                    r.wait = Routine.Wait.EndOfFrame;
                    return;
                case Routine other:
                    r.wait = Routine.Wait.Other;
                    r.waitingOn = other;
                    // A routine that has already ended costs no wait: the loop steps the iterator
                    // again at once.
                    if (other.finished) continue;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield would.
                    r.wait = Routine.Wait.NextFrame;
                    r.resumeFrame = NextFrame();
                    return;
            }
        }
    }
}
