/*
 * Starts the game's assembly with the dotnet host, waits for it to end and hands back its exit
 * code and both output streams. Run throws a TimeoutException if the game takes too long. TempDir
 * gives each run a folder of its own, so runs do not share data.
 */
using System.Diagnostics;

namespace Tidewild.Desktop.Tests.Shell;

/// <summary>Runs the built desktop game as a child process, as a player or CI would.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Tidewild.Desktop.dll");

    public sealed record Result(int exitCode, string stdout, string stderr);

    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 120, bool withDisplay = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits the environment, so DISPLAY is taken out unless the caller asks for a
        // window.
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; if they were left until after the wait, a
        // full pipe would block the game and end in a timeout.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, outTask.Result, errTask.Result);
    }

    /// <summary>A fresh folder for one run's data, script and outputs.</summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "tidewild-tests", Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(d);
        return d;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
