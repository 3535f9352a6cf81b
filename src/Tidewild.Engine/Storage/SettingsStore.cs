using Tidewild.Engine.Core;

namespace Tidewild.Engine.Storage;

/// <summary>Where the values of a <see cref="SettingsStore"/> came from when it was loaded.</summary>
public enum SettingsSource
{
    /// <summary>No readable file: the store started empty.</summary>
    Empty,
    /// <summary>The settings file itself.</summary>
    File,
    /// <summary>The previous good copy, because the file was missing or damaged.</summary>
    Backup,
    /// <summary>Kept in memory only; nothing is read or written.</summary>
    Memory,
}

/// <summary>
/// A persistent map from text keys to ints, floats and strings, kept in one file that is replaced
/// atomically on <see cref="Save"/> with the previous good copy kept beside it.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly object _gate = new();
    // Separate from _gate so reads and writes of values never wait for the disk.
    private readonly object _saveGate = new();
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    // False when a file sits at FilePath that we could not read: it must not become the backup.
    private bool _fileIsGood;

    /// <summary>Opens the file for the next write; tests replace it to simulate a failing disk.</summary>
    internal Func<string, Stream> OpenForWrite = path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);

    /// <summary>Opens (or starts) the store kept in <paramref name="folder"/>.</summary>
    public SettingsStore(string folder, string fileName = DefaultFileName)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        Load();
    }

    private SettingsStore()
    {
        LoadedFrom = SettingsSource.Memory;
    }

    /// <summary>A store that is never read from or written to disk (tests, headless tools).</summary>
    public static SettingsStore InMemory() => new();

    public string? Folder { get; }
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    private string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    public SettingsSource LoadedFrom { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingKind.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The kind a key was stored as, or null when it is absent.</summary>
    public SettingKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
    }

    /// <summary>
    /// Writes every value out. Returns false (and logs) when the disk refuses; the file on disk is then
    /// exactly what it was before.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        byte[] data;
        lock (_gate) data = SettingsFile.Encode(_values);

        return Commit(data);
    }

    private bool Commit(byte[] data)
    {
        lock (_saveGate) return CommitLocked(data);
    }

    private bool CommitLocked(byte[] data)
    {
        string tmp = TempPath!;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (Stream s = OpenForWrite(tmp))
            {
                s.Write(data);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }

            if (File.Exists(FilePath) && !_fileIsGood && !MoveAside(FilePath!))
                throw new IOException("the unreadable settings file could not be set aside");

            // Replace links the old file to the backup name before renaming, so the file name never goes missing.
            if (File.Exists(FilePath)) File.Replace(tmp, FilePath!, BackupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, FilePath!);
            _fileIsGood = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not save settings to {FilePath}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>Drops the values in memory and reads the file again.</summary>
    public void Reload()
    {
        if (FilePath != null) Load();
    }

    private void Load()
    {
        lock (_gate)
        {
            _values.Clear();
            _fileIsGood = false;
            LoadedFrom = SettingsSource.Empty;

            if (TryRead(FilePath!, out var values, out _, out bool present))
            {
                Fill(values);
                _fileIsGood = true;
                LoadedFrom = SettingsSource.File;
                return;
            }
            if (TryRead(BackupPath!, out values, out byte[] backupBytes, out bool backupPresent))
            {
                Fill(values);
                LoadedFrom = SettingsSource.Backup;
                Log.Warn(present
                    ? $"Using the previous copy of the settings, {BackupPath}."
                    : $"Settings file {FilePath} is missing; using the previous copy {BackupPath}.");
                // Put the good copy back in place so the next start reads it without another warning.
                if (!File.Exists(FilePath)) Commit(backupBytes);
                return;
            }
            if (present || backupPresent) Log.Warn("No readable copy of the settings is left; starting with defaults.");
        }
    }

    private void Fill(Dictionary<string, SettingValue> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Reads one copy. A damaged copy is reported and renamed aside, never deleted.</summary>
    private static bool TryRead(string path, out Dictionary<string, SettingValue> values, out byte[] bytes, out bool present)
    {
        values = new Dictionary<string, SettingValue>();
        bytes = [];
        try
        {
            if (!File.Exists(path)) { present = false; return false; }
            present = true;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            present = File.Exists(path);
            Log.Error($"Could not read settings file {path}: {e.Message}");
            return false;
        }

        if (SettingsFile.TryDecode(bytes, out values, out string error)) return true;

        string? aside = MoveAsideName(path);
        bool moved = aside != null && MoveAside(path, aside);
        Log.Warn(moved
            ? $"Settings file {path} is damaged ({error}); it was kept as {aside}."
            : $"Settings file {path} is damaged ({error}) and could not be renamed aside.");
        return false;
    }

    private static bool MoveAside(string path)
    {
        string? aside = MoveAsideName(path);
        return aside != null && MoveAside(path, aside);
    }

    private static bool MoveAside(string path, string aside)
    {
        try
        {
            File.Move(path, aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? MoveAsideName(string path)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string candidate = $"{path}.damaged-{n}";
            if (!File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out value) && value.Kind == kind) return true;
        }
        value = default;
        return false;
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values[key] = value;
    }
}
