/*
 * Exercises PlayerSettings against a SettingsStore, mostly in memory and once on disk, without
 * starting the game. The usual pattern is to write values through one PlayerSettings or straight
 * into the store, then build a new PlayerSettings over the same store and see what it reads.
 * Fallbacks holds what had to give way to a default while loading, so its count shows how many
 * stored values were turned down.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;
using Tidewild.Game.Settings;

namespace Tidewild.Game.Tests.Settings;

/// <summary>The settings as stored: every one comes back, a bad stored value gives way to its default with a log line, a damaged file starts clean.</summary>
public class PlayerSettingsTests
{
    /// <summary>A value other than the default that the setting allows.</summary>
    private static float OtherValue(SettingDef d) => d.kind switch
    {
        SettingType.Toggle => 1 - d.defaultValue,
        SettingType.Choice => d.choices.First(c => c != (int)d.defaultValue),
        _ => d.defaultValue == d.max ? d.min : d.max,
    };

    [Fact]
    public void Every_setting_and_the_controls_come_back_from_the_store()
    {
        var store = SettingsStore.InMemory();
        var s = new PlayerSettings(store, InputMap.CreateDefault());
        var changed = new List<string>();
        s.Changed += changed.Add;
        // OtherValue differs from the default, so a setting that was never stored could not pass
        // the comparison below.
        foreach (var d in SettingsCatalog.All) Assert.True(s.Set(d.key, OtherValue(d)), d.key);
        s.map.TryRebind("Craft", 1, InputBinding.WheelUp);
        s.SaveBindings();

        var again = new PlayerSettings(store, InputMap.CreateDefault());
        foreach (var d in SettingsCatalog.All) Assert.True(OtherValue(d) == again.Get(d.key), d.key);
        // Changed fires once per setting, in catalogue order, and the rebind and SaveBindings
        // above add nothing to it.
        Assert.Equal(SettingsCatalog.All.Select(d => d.key), changed);
        Assert.Equal(InputBinding.WheelUp, again.map.GetBinding("Craft", 1));
        Assert.Empty(again.Fallbacks);
    }

    /// <summary>
    /// Each row holds a reason, a write made straight to the store so that Set cannot correct it,
    /// the key, and the default expected. For example, a stored frame cap of 45 reads back as 60. A
    /// UI scale of zero means automatic, so it is valid although it lies below 75.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, string, float> BadValues => new()
    {
        { "a field of view past 110°", st => st.SetInt("fieldOfView", 300), "fieldOfView", 70 },
        { "a UI scale below 75 % that is not automatic", st => st.SetInt("uiScale", 50), "uiScale", 0 },
        { "a frame cap not in the list", st => st.SetInt("frameCap", 45), "frameCap", 60 },
        { "a switch stored as 2", st => st.SetInt("headBob", 2), "headBob", 1 },
        { "a volume above full", st => st.SetFloat("musicVol", 12f), "musicVol", 0 },
        { "a sensitivity that is not a number", st => st.SetFloat("mouseSensitivity", float.NaN), "mouseSensitivity", 1 },
        { "text where a number belongs", st => st.SetString("GraphicsQuality", "ultra"), "GraphicsQuality", 1 },
        { "a fraction in a whole-number setting", st => st.SetFloat("textSize", 112.5f), "textSize", 100 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_out_of_range_falls_back_to_its_default_with_a_line_in_the_log(string why, Action<SettingsStore> write, string key, float expected)
    {
        var store = SettingsStore.InMemory();
        write(store);
        var lines = new List<string>();
        void Seen(string l) => lines.Add(l);
        // Log.Written is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on collecting lines from later tests.
        Log.Written += Seen;
        try
        {
            var s = new PlayerSettings(store, InputMap.CreateDefault());
            Assert.True(expected == s.Get(key), why);
            Assert.Contains(lines, l => l.Contains($"'{key}'", StringComparison.Ordinal) && l.Contains("default", StringComparison.Ordinal));
            Assert.Single(s.Fallbacks);
        }
        finally { Log.Written -= Seen; }
    }

    [Fact]
    public void Damaged_controls_text_keeps_the_defaults_for_what_it_cannot_read()
    {
        var store = SettingsStore.InMemory();
        // Three faults give three fallbacks: Escape is refused for Jump, which keeps Space; the
        // second L repeats the first, so slot 1 keeps Up; and the last line is no binding at all.
        store.SetString("bindings", "Jump=Key:Escape\nMoveForward=Key:L,Key:L\n\u0000garbage");
        var s = new PlayerSettings(store, InputMap.CreateDefault());
        Assert.Equal(InputBinding.Of(Key.Space), s.map.GetBinding("Jump", 0));
        Assert.Equal(InputBinding.Of(Key.L), s.map.GetBinding("MoveForward", 0));
        Assert.Equal(InputBinding.Of(Key.Up), s.map.GetBinding("MoveForward", 1));
        Assert.Equal(3, s.Fallbacks.Count);

        // A number under this key gives one fallback for the whole text, not one per binding.
        store.SetInt("bindings", 5);
        Assert.Contains("not text", Assert.Single(new PlayerSettings(store, InputMap.CreateDefault()).Fallbacks));
    }

    [Fact]
    public void A_damaged_settings_file_starts_with_defaults_and_can_be_written_again()
    {
        // A fresh directory name keeps runs apart, and the finally block deletes it.
        var dir = Path.Combine(Path.GetTempPath(), "tidewild-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // The JSON breaks off inside the object for fieldOfView, so not even the 9 may be
            // used.
            File.WriteAllText(Path.Combine(dir, SettingsStore.DefaultFileName), "{\"fieldOfView\": {\"i\": 9");
            var store = new SettingsStore(dir);
            var s = new PlayerSettings(store, InputMap.CreateDefault());
            Assert.Equal(70, s.Get("fieldOfView"));
            s.Set("fieldOfView", 95);
            Assert.True(store.Save());
            // A new store reads the file again, so the 95 has to come from disk.
            Assert.Equal(95, new PlayerSettings(new SettingsStore(dir), InputMap.CreateDefault()).Get("fieldOfView"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_value_set_outside_its_range_is_brought_inside_and_a_choice_not_listed_is_refused()
    {
        var s = new PlayerSettings(SettingsStore.InMemory(), InputMap.CreateDefault());
        // A range clamps and reports success, 140 becoming 110, while a choice list returns false
        // and leaves the old value, as with 75 below.
        Assert.True(s.Set("fieldOfView", 140));
        Assert.Equal(110, s.Get("fieldOfView"));
        Assert.False(s.Set("frameCap", 75));
        Assert.Equal(60, s.Get("frameCap"));
        Assert.True(s.Set("uiScale", 0));
        Assert.Equal(0, s.Get("uiScale"));
    }
}
