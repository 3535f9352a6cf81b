namespace Tidewild.Desktop.Audio;

/// <summary>
/// Tells, before the sound library is asked, that a Linux machine has nothing to play through: no card in the
/// kernel's list and no sound server. Opening the device there only prints the library's thirty lines of
/// complaints; the game says once that it runs silent instead.
/// </summary>
internal static class SoundCardProbe
{
    private const string CardsFile = "/proc/asound/cards";

    public static bool NothingToPlayThrough()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string? cards = null;
        try { if (File.Exists(CardsFile)) cards = File.ReadAllText(CardsFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return NothingToPlayThrough(cards, HasSoundServer());
    }

    /// <summary>
    /// <paramref name="cards"/> is the kernel's card list (null when the file is missing: no sound driver at all).
    /// </summary>
    public static bool NothingToPlayThrough(string? cards, bool soundServer)
    {
        if (soundServer) return false;
        return cards == null || cards.Trim().Length == 0 || cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }

    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(run)) return false;
        return File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"));
    }
}
