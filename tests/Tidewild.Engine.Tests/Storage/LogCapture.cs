/*
 * Lets a test inspect log output by hooking the static Log. Construction silences Log.Echo and
 * subscribes; Dispose unsubscribes and restores the earlier echo setting, so it belongs in a
 * using.
 */
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Storage;

/// <summary>Collects what is logged while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _echo;
    public readonly List<string> Lines = new();

    public LogCapture()
    {
        _echo = Log.Echo;
        Log.Echo = false;
        Log.Written += OnWritten;
    }

    public IEnumerable<string> Warnings => Lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal));
    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal));

    private void OnWritten(string line)
    {
        // Log lines may arrive from several threads, and List does not support concurrent adds.
        lock (Lines) Lines.Add(line);
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.Echo = _echo;
    }
}
