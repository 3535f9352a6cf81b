/*
 * Checks that a host passes on a background-state notice only when the state changes: from an
 * unpaused start, false, true, true, false, false, true reaches the system as true, false, true.
 */
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Core;

public class ApplicationPauseTests : HostTest
{
    private sealed class Watcher : IEngineSystem
    {
        public readonly List<bool> seen = new();
        public void OnApplicationPause(bool paused) => seen.Add(paused);
    }

    [Fact]
    public void Systems_hear_each_change_of_background_state_once()
    {
        var w = new Watcher();
        host.AddSystem(w);
        foreach (var p in new[] { false, true, true, false, false, true }) host.NotifyApplicationPause(p);
        Assert.Equal(new[] { true, false, true }, w.seen);
        Assert.True(host.applicationPaused);
    }
}
