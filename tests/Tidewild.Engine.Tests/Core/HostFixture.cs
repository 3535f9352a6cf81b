using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Core;

/// <summary>A fresh host for one test, with callback errors rethrown so faults fail the test.</summary>
public abstract class HostTest : IDisposable
{
    protected readonly EngineHost host;

    protected HostTest(ulong seed = 1)
    {
        host = new EngineHost(new EngineOptions { seed = seed, rethrowCallbackErrors = true });
    }

    /// <summary>Runs frames of the given length.</summary>
    protected void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) host.Tick(dt);
    }

    public virtual void Dispose() => host.Dispose();
}
