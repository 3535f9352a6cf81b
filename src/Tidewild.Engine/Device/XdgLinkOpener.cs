using System.ComponentModel;
using System.Diagnostics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Device;

/// <summary>Opens links with the desktop's xdg-open, the link passed as one argument and never through a shell.</summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public XdgLinkOpener() : this(StartDetached) { }

    /// <summary>Tests pass a <paramref name="start"/> that records the request instead of starting anything.</summary>
    public XdgLinkOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public const string Program = "xdg-open";

    public bool Open(string url)
    {
        var psi = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        return _start(psi);
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not start {psi.FileName}: {e.Message}");
            return false;
        }
    }
}
