using System.Runtime.InteropServices;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// Ctrl+C in a terminal, a closed terminal, or the system logging out or shutting down ends the game as closing its
/// window does, saved first, instead of killing it where it stands. A second signal, when the first has not ended
/// the game, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    /// <summary>A stop was asked for; the game loop ends at the end of its frame.</summary>
    public bool Requested => _requested;
    public string? Signal { get; private set; }

    public StopSignals()
    {
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        Signal = context.Signal.ToString();
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
