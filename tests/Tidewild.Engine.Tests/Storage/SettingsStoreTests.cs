/*
 * Covers the normal life of a SettingsStore: values of each kind, deletion, saving, the backup and
 * the in-memory variant. What reached the disk is checked by opening a second store on the same
 * folder, since the first would answer from its own memory. The last test goes through the static
 * Prefs, which forwards to whatever store it has been given.
 */
using Tidewild.Engine.Storage;

namespace Tidewild.Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// Texts chosen to break careless escaping or encoding. A lone surrogate has no valid UTF-8
    /// form, so it survives only if it is escaped, and the last entry is JSON that must stay a
    /// plain string.
    /// </summary>
    public static TheoryData<string> AnyText => new()
    {
        "",
        "plain",
        "quotes \" and \\ backslash and 'single'",
        "new\nlines\r\nand\ttabs",
        "Привет, мир",
        "ภาษาไทย",
        "日本語のテキスト",
        "emoji 🐊 and \u0000 nul",
        "lone \uD800 surrogate",
        "{\"Items\":[{\"x\":1}]}",
    };

    [Theory]
    [MemberData(nameof(AnyText))]
    public void any_text_survives_as_key_and_value(string text)
    {
        using var dir = new TempFolder();
        var a = new SettingsStore(dir.Path);
        // The text serves as key as well as value, so the empty string must work as a key too.
        a.SetString(text, text);
        a.SetString("v", text);
        Assert.True(a.Save());

        var b = new SettingsStore(dir.Path);
        Assert.Equal(SettingsSource.File, b.LoadedFrom);
        Assert.Equal(text, b.GetString(text));
        Assert.Equal(text, b.GetString("v"));
    }

    [Fact]
    public void each_kind_round_trips_and_is_read_only_as_its_kind()
    {
        using var dir = new TempFolder();
        var a = new SettingsStore(dir.Path);
        a.SetInt("slot", 2);
        a.SetInt("min", int.MinValue);
        a.SetFloat("musicVol", -12.345678f);
        // JSON has no number form for NaN or infinity, so these two need a representation of their
        // own in the file.
        a.SetFloat("nan", float.NaN);
        a.SetFloat("inf", float.NegativeInfinity);
        a.SetString("0player", "{\"hp\":1}");
        Assert.True(a.Save());

        var b = new SettingsStore(dir.Path);
        Assert.Equal(2, b.GetInt("slot"));
        Assert.Equal(int.MinValue, b.GetInt("min"));
        // Compared without tolerance: the float must come back with the very same value.
        Assert.Equal(-12.345678f, b.GetFloat("musicVol"));
        Assert.True(float.IsNaN(b.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, b.GetFloat("inf"));
        Assert.Equal("{\"hp\":1}", b.GetString("0player"));

        // Like the engine store players know: a key read as another kind gives the default.
        Assert.Equal(0, b.GetInt("musicVol"));
        Assert.Equal(0f, b.GetFloat("slot"));
        Assert.Equal("", b.GetString("slot"));
        // The caller's default is returned for a missing key; without one, the kind's own default
        // is used, as the next line shows.
        Assert.Equal(7, b.GetInt("missing", 7));
        Assert.Equal("", b.GetString("missing"));
    }

    [Fact]
    public void delete_key_delete_all_and_has_key()
    {
        using var dir = new TempFolder();
        var s = new SettingsStore(dir.Path);
        s.SetInt("a", 1);
        s.SetString("b", "x");
        Assert.True(s.HasKey("a"));
        s.DeleteKey("a");
        Assert.False(s.HasKey("a"));
        Assert.True(s.Save());
        // The deletion must have reached the file, so a new store is asked.
        Assert.False(new SettingsStore(dir.Path).HasKey("a"));
        Assert.True(new SettingsStore(dir.Path).HasKey("b"));

        s.DeleteAll();
        Assert.True(s.Save());
        var t = new SettingsStore(dir.Path);
        Assert.False(t.HasKey("b"));
        // A saved store without keys is still a valid file. It loads as File, which keeps it apart
        // from Empty, where nothing readable was found.
        Assert.Equal(SettingsSource.File, t.LoadedFrom);
    }

    [Fact]
    public void unsaved_changes_are_not_on_disk_and_the_backup_is_the_previous_save()
    {
        using var dir = new TempFolder();
        var s = new SettingsStore(dir.Path);
        s.SetInt("n", 1);
        s.Save();
        // This stays in memory until the next Save, so the new store below still reads 1. That
        // Save then writes 2 and leaves 1 as the backup.
        s.SetInt("n", 2);
        Assert.Equal(1, new SettingsStore(dir.Path).GetInt("n"));
        s.Save();
        Assert.Equal(2, new SettingsStore(dir.Path).GetInt("n"));

        // With the main file gone, the store falls back to the backup and returns 1, the value
        // from one save earlier.
        File.Delete(s.FilePath!);
        var fromBackup = new SettingsStore(dir.Path);
        Assert.Equal(SettingsSource.Backup, fromBackup.LoadedFrom);
        Assert.Equal(1, fromBackup.GetInt("n"));
        Assert.False(File.Exists(s.FilePath + ".tmp"));
    }

    [Fact]
    public void an_in_memory_store_keeps_values_and_saves_nowhere()
    {
        var s = SettingsStore.InMemory();
        s.SetFloat("x", 1.5f);
        // Save reports success although there is no file, so callers need no special case for a
        // store in memory.
        Assert.True(s.Save());
        Assert.Equal(1.5f, s.GetFloat("x"));
        Assert.Null(s.FilePath);
    }

    [Fact]
    public void the_static_facade_reaches_the_store_it_is_given()
    {
        // Prefs.Store is static and shared by the whole process. The finally block puts it back
        // even when an assertion fails, so later tests don't see this store.
        var before = Prefs.Store;
        try
        {
            var s = SettingsStore.InMemory();
            Prefs.Store = s;
            Prefs.SetInt("slot", 1);
            Prefs.SetString("Language", "ru");
            Assert.Equal(1, s.GetInt("slot"));
            Assert.Equal("ru", Prefs.GetString("Language"));
            Assert.True(Prefs.HasKey("slot"));
            Prefs.DeleteAll();
            Assert.False(Prefs.HasKey("slot"));
        }
        finally
        {
            Prefs.Store = before;
        }
    }
}
