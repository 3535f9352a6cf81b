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

/// <summary>What the player should be told about the settings found at start.</summary>
public enum SettingsRecovery
{
    /// <summary>The settings file was read as it was written (or there was none yet).</summary>
    None,
    /// <summary>The file was damaged or missing; the previous good copy was used.</summary>
    Restored,
    /// <summary>No readable copy was left; the game starts with defaults.</summary>
    Reset,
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
    // Changes made since the last write began, and when a frame first saw them unsaved.
    private long _changes, _savedChanges;
    private double? _unsavedSince;
    private double _retryAt;

    /// <summary>Opens the file for the next write; tests replace it to simulate a failing disk.</summary>
    internal Func<string, Stream> OpenForWrite = path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);

    /// <summary>Seconds a change waits before it is written, so a burst of changes is one write.</summary>
    public const double WriteDelay = 1.0;

    /// <summary>Seconds before a failed write is tried again (a full disk is not asked every frame).</summary>
    public const double RetryDelay = 15.0;

    /// <summary>
    /// Opens (or starts) the store kept in <paramref name="folder"/>. With <paramref name="readOnlyReason"/>
    /// the file is read but nothing is ever written, renamed or put back: another instance may own it.
    /// </summary>
    public SettingsStore(string folder, string fileName = DefaultFileName, string? readOnlyReason = null, bool readOnlyByChoice = false)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        ReadOnlyReason = readOnlyReason;
        ReadOnlyByChoice = readOnlyReason != null && readOnlyByChoice;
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

    /// <summary>Whether the player must be told that the settings were restored or reset.</summary>
    public SettingsRecovery Recovery { get; private set; }

    /// <summary>Set when this store never writes; says why.</summary>
    public string? ReadOnlyReason { get; }

    /// <summary>True when read-only was asked for (a second instance, --read-only), not forced by the disk.</summary>
    public bool ReadOnlyByChoice { get; }

    /// <summary>The outcome of the last write tried (<see cref="SaveResult.Success"/> before any).</summary>
    public SaveResult LastResult { get; private set; } = SaveResult.Success;

    /// <summary>Raised after a write failed, with what to tell the player.</summary>
    public event Action<SaveResult>? SaveFailed;

    /// <summary>True while a change has not been written yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _changes != _savedChanges; }
    }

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
        lock (_gate) { if (_values.Remove(key)) _changes++; }
    }

    public void DeleteAll()
    {
        lock (_gate) { _values.Clear(); _changes++; }
    }

    /// <summary>
    /// Writes every value out. Returns false (and logs) when the disk refuses; the file on disk is then
    /// exactly what it was before.
    /// </summary>
    public bool Save() => Write().Ok;

    /// <summary>
    /// Writes every value out and says how it went. On failure the settings file and its previous copy
    /// are exactly what they were, and the values stay in memory for the next try.
    /// </summary>
    public SaveResult Write()
    {
        if (FilePath == null) return SaveResult.Success;
        byte[] data;
        long changes;
        lock (_gate)
        {
            data = SettingsFile.Encode(_values);
            changes = _changes;
        }
        var result = Commit(data);
        lock (_gate)
        {
            if (result.Ok) _savedChanges = Math.Max(_savedChanges, changes);
            _unsavedSince = null;
        }
        return result;
    }

    /// <summary>
    /// Called every frame with a steady clock: writes the changes once they have waited
    /// <see cref="WriteDelay"/> seconds, so a crash loses at most the last moment. A failed write is
    /// tried again after <see cref="RetryDelay"/>.
    /// </summary>
    /// <returns>The result when a write was tried this call, else null.</returns>
    public SaveResult? FlushIfDue(double nowSeconds)
    {
        if (FilePath == null || ReadOnlyReason != null) return null;
        lock (_gate)
        {
            if (_changes == _savedChanges) { _unsavedSince = null; return null; }
            _unsavedSince ??= nowSeconds;
            if (nowSeconds - _unsavedSince.Value < WriteDelay || nowSeconds < _retryAt) return null;
        }
        var result = Write();
        if (!result.Ok) _retryAt = nowSeconds + RetryDelay;
        return result;
    }

    private SaveResult Commit(byte[] data)
    {
        SaveResult result;
        lock (_saveGate) result = CommitLocked(data);
        var last = LastResult;
        LastResult = result;
        if (!result.Ok)
        {
            // One line per kind of failure in a row: a full disk retried for an hour is not an hour of errors.
            if (last.Problem != result.Problem && result.Problem != SaveProblem.ReadOnly) Log.Error($"Could not save settings to {FilePath}: {result.Detail}");
            SaveFailed?.Invoke(result);
        }
        return result;
    }

    private SaveResult CommitLocked(byte[] data)
    {
        if (ReadOnlyReason != null) return new SaveResult(SaveProblem.ReadOnly, ReadOnlyReason);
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
            return SaveResult.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            return SaveResult.From(e);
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
            Recovery = SettingsRecovery.None;
            bool mayWrite = ReadOnlyReason == null;

            if (TryRead(FilePath!, mayWrite, out var values, out _, out bool present))
            {
                Fill(values);
                _fileIsGood = true;
                LoadedFrom = SettingsSource.File;
                return;
            }
            if (TryRead(BackupPath!, mayWrite, out values, out byte[] backupBytes, out bool backupPresent))
            {
                Fill(values);
                LoadedFrom = SettingsSource.Backup;
                Recovery = SettingsRecovery.Restored;
                Log.Warn(present
                    ? $"Using the previous copy of the settings, {BackupPath}."
                    : $"Settings file {FilePath} is missing; using the previous copy {BackupPath}.");
                // Put the good copy back in place so the next start reads it without another warning.
                if (mayWrite && !File.Exists(FilePath)) Commit(backupBytes);
                return;
            }
            if (present || backupPresent)
            {
                Recovery = SettingsRecovery.Reset;
                Log.Warn("No readable copy of the settings is left; starting with defaults.");
            }
        }
    }

    private void Fill(Dictionary<string, SettingValue> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Reads one copy. A damaged copy is reported and renamed aside, never deleted.</summary>
    private static bool TryRead(string path, bool mayRename, out Dictionary<string, SettingValue> values, out byte[] bytes, out bool present)
    {
        values = new Dictionary<string, SettingValue>();
        bytes = [];
        string error;
        try
        {
            if (!File.Exists(path)) { present = false; return false; }
            present = true;
            // A pipe would block the start until something writes to it; a device may never end.
            if (FileKind.IsSpecial(path))
            {
                error = "it is not a plain file";
                return SetAside(path, mayRename, error);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            present = File.Exists(path);
            Log.Error($"Could not read settings file {path}: {e.Message}");
            return false;
        }

        if (SettingsFile.TryDecode(bytes, out values, out error)) return true;
        return SetAside(path, mayRename, error);
    }

    private static bool SetAside(string path, bool mayRename, string error)
    {
        if (!mayRename)
        {
            Log.Warn($"Settings file {path} is damaged ({error}); it is left as it is (this run writes nothing).");
            return false;
        }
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
        lock (_gate)
        {
            // Writing back what is already there is no change: the HUD and screens set values every frame.
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _changes++;
        }
    }
}
