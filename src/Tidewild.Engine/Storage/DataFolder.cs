namespace Tidewild.Engine.Storage;

/// <summary>Finds the folder that holds the player's settings and saves.</summary>
public static class DataFolder
{
    public const string AppFolderName = "tidewild";

    /// <summary>
    /// The override when given (--data-dir), else $XDG_DATA_HOME/tidewild, else ~/.local/share/tidewild.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/> with the environment read through <paramref name="env"/>.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        // The XDG rules say a relative value is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
