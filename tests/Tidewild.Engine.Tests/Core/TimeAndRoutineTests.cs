/*
 * These tests drive a small engine host frame by frame and check what time does to fixed steps,
 * routines, delayed calls and tweens. A Counter component records the callbacks it gets, and the
 * Frames helper or host.Tick moves the clock by a chosen delta. Routines are iterators that append
 * to a log or bump a counter, so the order and number of resumes can be read afterwards.
 * Time.timeScale is static and shared with the engine, so a test that sets it changes the frames
 * that follow. Expected counts depend on frame length, so changing a delta means working them out
 * again.
 */
using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Core;

public class TimeAndRoutineTests : HostTest
{
    private sealed class Counter : Component
    {
        public int fixedSteps, updates;
        /// <summary>
        /// Starts at -1, a value the tests never feed in, so reading 0 after a pause proves that
        /// Update still ran and was given a zero delta.
        /// </summary>
        public float lastDelta = -1f;
        protected internal override void FixedUpdate() => fixedSteps++;
        protected internal override void Update() { updates++; lastDelta = Time.deltaTime; }
    }

    private Counter MakeCounter() => new SceneObject("counter").AddComponent<Counter>();

    [Theory]
    [InlineData(0.02f, 10, 10)]   // one step a frame
    [InlineData(0.01f, 10, 5)]    // one step every other frame
    [InlineData(0.05f, 10, 25)]   // two and a half a frame, carried over
    [InlineData(0.3f, 2, 10)]     // capped at five a frame
    public void Fixed_steps_follow_game_time(float dt, int frames, int expectedSteps)
    {
        // The rows imply a fixed step of 0.02 s: ten frames of 0.01 s make 0.1 s and 5 steps. At
        // 0.3 s a frame would be worth 15 steps, but the cap of five gives 10 over two frames.
        var c = MakeCounter();
        Frames(frames, dt);
        Assert.Equal(expectedSteps, c.fixedSteps);
    }

    [Fact]
    public void Time_scale_zero_freezes_steps_game_time_and_game_waits_but_not_real_waits()
    {
        var c = MakeCounter();
        var log = new List<string>();
        c.StartRoutine(Waits(log));
        // This tick takes the routine past its first yield and into Both, so the real-time wait is
        // already pending when the scale drops to zero.
        host.Tick(0.02f);
        Time.timeScale = 0f;
        double gameTimeBefore = host.Clock.time;
        int stepsBefore = c.fixedSteps;
        Frames(100, 0.02f); // 2 s of real time
        Assert.Equal(stepsBefore, c.fixedSteps);
        Assert.Equal(gameTimeBefore, host.Clock.time);
        Assert.Equal(0f, c.lastDelta);
        Assert.Contains("real", log);
        Assert.DoesNotContain("game", log);
        Assert.DoesNotContain("step", log);

        Time.timeScale = 1f;
        // 60 frames make 1.2 s of game time, enough for the 1 s game wait and the fixed step
        // awaited after it.
        Frames(60, 0.02f);
        Assert.Contains("game", log);
        Assert.Contains("step", log);
    }

    private static IEnumerator Waits(List<string> log)
    {
        yield return null;
        // Yielding an enumerator runs it as a nested routine, so the waits inside Both are
        // honoured just as if they were written here.
        yield return Both(log);
    }

    private static IEnumerator Both(List<string> log)
    {
        yield return new WaitForSecondsRealtime(1f);
        log.Add("real");
        yield return new WaitForSeconds(1f);
        log.Add("game");
        yield return WaitForFixedUpdate.Instance;
        log.Add("step");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_resumes_next_frame()
    {
        var c = MakeCounter();
        var log = new List<int>();
        c.StartRoutine(Steps(log));
        Assert.Equal(new[] { 1 }, log);
        host.Tick(0.02f);
        Assert.Equal(new[] { 1, 2 }, log);
        host.Tick(0.02f);
        Assert.Equal(new[] { 1, 2, 3 }, log);
    }

    private static IEnumerator Steps(List<int> log)
    {
        log.Add(1);
        yield return null;
        log.Add(2);
        yield return null;
        log.Add(3);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines()
    {
        var a = MakeCounter();
        var b = MakeCounter();
        int ticksA = 0, ticksB = 0;
        a.StartRoutine(Forever(() => ticksA++));
        b.StartRoutine(Forever(() => ticksB++));
        Frames(3);
        a.enabled = false;
        SceneObject.Destroy(b.gameObject);
        // The counts are taken after the disable and the destroy, so a single further tick of
        // either routine would show as a difference.
        int seenA = ticksA, seenB = ticksB;
        Frames(5);
        Assert.Equal(seenA, ticksA);
        Assert.Equal(seenB, ticksB);
        a.enabled = true;
        Frames(2);
        Assert.Equal(seenA, ticksA); // stopped, not paused
        Assert.Equal(0, host.Routines.Count);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void Invoke_calls_after_game_seconds()
    {
        var c = MakeCounter();
        bool called = false;
        c.Invoke(() => called = true, 0.5f);
        // With the default frame length, 24 frames must fall short of 0.5 s and 26 must reach it,
        // which holds for roughly 0.0193 to 0.0208 s a frame.
        Frames(24);
        Assert.False(called);
        Frames(2);
        Assert.True(called);
    }

    [Fact]
    public void Stopping_a_routine_waiting_on_another_lets_nothing_run_after()
    {
        var c = MakeCounter();
        int after = 0;
        var inner = c.StartRoutine(Forever(() => { }));
        var outer = c.StartRoutine(WaitOn(inner, () => after++));
        // Stopping the inner routine counts as its end for whoever waits on it: the outer one
        // resumes on the next tick, runs its callback once and finishes.
        c.StopRoutine(inner);
        host.Tick(0.02f);
        Assert.Equal(1, after);
        Assert.False(outer.IsRunning);
    }

    private static IEnumerator WaitOn(Routine r, Action then)
    {
        yield return r;
        then();
    }

    [Fact]
    public void Negative_or_non_finite_time_scale_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = float.NaN);
        host.Tick(float.NaN); // a bad frame time is taken as zero
        Assert.Equal(0.0, host.Clock.time);
    }

    [Fact]
    public void Tweens_scale_with_ease_and_delay_and_real_time_ones_run_while_paused()
    {
        var obj = new SceneObject("pop");
        obj.transform.localScale = Vector3.Zero;
        var paused = new SceneObject("paused");
        paused.transform.localScale = Vector3.One;
        host.Tweens.Scale(obj.transform, Vector3.One, 0.2f, Tidewild.Engine.Tweening.Ease.OutBack, delay: 0.1f);
        // At about 0.02 s a frame this is 0.08 s, inside the 0.1 s delay. The next 12 frames bring
        // it to 0.32 s, past delay plus duration, where the scale must equal the target exactly
        // although OutBack overshoots on the way.
        Frames(4); // within the delay
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
        Frames(12);
        Assert.Equal(Vector3.One, obj.transform.localScale);

        Time.timeScale = 0f;
        var tw = host.Tweens.Scale(paused.transform, new Vector3(2), 0.1f, realTime: true);
        var frozen = host.Tweens.Scale(obj.transform, new Vector3(3), 0.1f);
        Frames(10);
        Assert.Equal(new Vector3(2), paused.transform.localScale);
        Assert.Equal(Vector3.One, obj.transform.localScale);
        // Cancel returns how many tweens it stopped on that transform. The earlier pop tween has
        // finished, so just the frozen one is counted.
        Assert.Equal(1, host.Tweens.Cancel(obj.transform));
        Assert.False(frozen.IsRunning);
        Assert.False(tw.IsRunning);
    }
}
