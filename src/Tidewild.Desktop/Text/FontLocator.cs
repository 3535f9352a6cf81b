/*
 * Maps font file names to full paths, so that FontSystem.Load can look up the candidates listed in
 * Roles. SearchDirectories yields folders in order of preference, and IndexFiles walks them in
 * that order, keeping the first path seen for each name. Candidate order outranks folder order: a
 * NotoSans-Regular.ttf in a system folder is tried before a DejaVuSans.ttf in the bundled one.
 * Folder order only decides between files of the same name.
 */
namespace Tidewild.Desktop.Text;

/// <summary>Finds the game's faces: a bundled fonts folder first, then the usual font directories of the system.</summary>
internal static class FontLocator
{
    /// <summary>What each role looks for, best first: file name, and for collections the family to select.</summary>
    public static readonly (string Role, (string File, string? Family, string? Language)[] Candidates)[] Roles =
    {
        ("latin", new (string, string?, string?)[]
        {
            ("NotoSans-Regular.ttf", null, null), ("NotoSans-Regular.otf", null, null),
            ("DejaVuSans.ttf", null, null), ("LiberationSans-Regular.ttf", null, null),
        }),
        ("thai", new (string, string?, string?)[]
        {
            ("NotoSansThai-Regular.ttf", null, "th"), ("NotoSansThaiUI-Regular.ttf", null, "th"),
            ("NotoLoopedThai-Regular.ttf", null, "th"), ("NotoSansThaiLooped-Regular.ttf", null, "th"),
            ("Loma.ttf", null, "th"), ("Garuda.ttf", null, "th"),
        }),
        ("japanese", new (string, string?, string?)[]
        {
            ("NotoSansCJKjp-Regular.otf", null, "ja"), ("NotoSansJP-Regular.otf", null, "ja"),
            ("NotoSansCJK-Regular.ttc", "CJK JP", "ja"), ("NotoSansJP-Regular.ttf", null, "ja"),
            ("NotoSansCJK-Regular.otf", "CJK JP", "ja"),
        }),
    };

    /// <summary>
    /// Order matters here, as an earlier folder wins when two hold the same file name. Folders need
    /// not exist, because IndexFiles checks each one.
    /// </summary>
    public static IEnumerable<string> SearchDirectories()
    {
        yield return System.IO.Path.Combine(AppContext.BaseDirectory, "fonts");
        var extra = Environment.GetEnvironmentVariable("TIDEWILD_FONT_DIR");
        if (!string.IsNullOrEmpty(extra)) yield return extra;
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(dataHome)) yield return System.IO.Path.Combine(dataHome, "fonts");
        // The profile path can be empty, and combining that would give paths relative to the
        // working directory.
        if (!string.IsNullOrEmpty(home))
        {
            yield return System.IO.Path.Combine(home, ".local", "share", "fonts");
            yield return System.IO.Path.Combine(home, ".fonts");
        }
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var windir = Environment.GetEnvironmentVariable("WINDIR");
        if (!string.IsNullOrEmpty(windir)) yield return System.IO.Path.Combine(windir, "Fonts");
    }

    /// <summary>File name → first full path found, over every search directory (searched once).</summary>
    public static Dictionary<string, string> IndexFiles()
    {
        // Ignoring case lets a file named notosans-regular.ttf satisfy the NotoSans-Regular.ttf
        // candidate.
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (var dir in SearchDirectories())
        {
            if (!Directory.Exists(dir)) continue;
            // The try sits inside the loop so that a folder failing midway keeps the files already
            // indexed and the later folders are still searched.
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*.*", options))
                {
                    var ext = System.IO.Path.GetExtension(file);
                    // Extensions match in all lower or all upper case only, so a mixed form such
                    // as .Ttf is skipped.
                    if (ext is not (".ttf" or ".otf" or ".ttc" or ".TTF" or ".OTF" or ".TTC")) continue;
                    // TryAdd leaves an existing entry alone, which is what gives earlier folders
                    // their precedence.
                    index.TryAdd(System.IO.Path.GetFileName(file), file);
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return index;
    }
}
