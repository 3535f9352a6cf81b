using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;

namespace Tidewild.Game.Settings;

/// <summary>
/// The player's settings as numbers, read from and written to the stored-settings store. A stored value of
/// the wrong kind or outside its range is not used: the default takes its place and the log says so once.
/// </summary>
public sealed class PlayerSettings
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly SettingsStore _store;
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    /// <summary>Raised after a value changed (and was stored), with its key.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised after the controls changed.</summary>
    public event Action? BindingsChanged;

    /// <summary>The controls the player set; read back from the store's text form.</summary>
    public InputMap map { get; }

    /// <summary>The fallbacks made when the settings were read (each also went to the log).</summary>
    public IReadOnlyList<string> Fallbacks => _fallbacks;
    private readonly List<string> _fallbacks = new();

    public PlayerSettings(SettingsStore store, InputMap map)
    {
        _store = store;
        this.map = map;
        Reload();
    }

    /// <summary>Reads every setting again from the store.</summary>
    public void Reload()
    {
        _fallbacks.Clear();
        foreach (var def in SettingsCatalog.All) _values[def.key] = Read(def);
        map.ResetAll();
        var text = _store.KindOf(SettingsCatalog.Bindings) == SettingKind.String ? _store.GetString(SettingsCatalog.Bindings) : "";
        if (_store.HasKey(SettingsCatalog.Bindings) && _store.KindOf(SettingsCatalog.Bindings) != SettingKind.String)
            Fallback("settings: the stored controls are not text; the default controls are used");
        foreach (var problem in map.Load(text)) Fallback($"settings: controls: {problem}; that one keeps its default");
    }

    private float Read(SettingDef def)
    {
        if (!_store.HasKey(def.key)) return def.defaultValue;
        var kind = _store.KindOf(def.key);
        float v = kind switch
        {
            SettingKind.Int => _store.GetInt(def.key),
            SettingKind.Float => _store.GetFloat(def.key),
            _ => float.NaN,
        };
        if (def.Allows(v)) return v;
        string shown = kind == SettingKind.String ? $"the text \"{_store.GetString(def.key)}\"" : v.ToString(Inv);
        Fallback($"settings: '{def.key}' = {shown} is not allowed ({Allowed(def)}); using the default {def.defaultValue.ToString(Inv)}");
        return def.defaultValue;
    }

    private void Fallback(string line)
    {
        _fallbacks.Add(line);
        Log.Warn(line);
    }

    private static string Allowed(SettingDef def) => def.kind switch
    {
        SettingType.Toggle => "0 or 1",
        SettingType.Choice => "one of " + string.Join(", ", def.choices),
        _ => $"{def.min.ToString(Inv)} to {def.max.ToString(Inv)}" + (def.extra is { } e ? $" or {e.ToString(Inv)}" : ""),
    };

    public float Get(string key) => _values.TryGetValue(key, out var v) ? v : SettingsCatalog.Get(key).defaultValue;
    public int GetInt(string key) => (int)MathF.Round(Get(key));
    public bool GetBool(string key) => Get(key) >= 0.5f;

    /// <summary>Sets and stores a value; one the setting may not hold is brought to the nearest it may (a choice: refused).</summary>
    public bool Set(string key, float value)
    {
        var def = SettingsCatalog.Get(key);
        if (!float.IsFinite(value)) return false;
        if (def.kind is SettingType.Whole or SettingType.Toggle) value = MathF.Round(value);
        if (!def.Allows(value))
        {
            if (def.kind == SettingType.Choice) return false;
            value = Math.Clamp(value, def.min, def.max);
        }
        if (def.StoredAsInt) _store.SetInt(key, (int)value); else _store.SetFloat(key, value);
        if (_values.TryGetValue(key, out var old) && old == value) return true;
        _values[key] = value;
        Changed?.Invoke(key);
        return true;
    }

    public bool Set(string key, bool on) => Set(key, on ? 1f : 0f);

    /// <summary>Stores the controls after a rebinding or a reset.</summary>
    public void SaveBindings()
    {
        if (map.IsDefault) _store.DeleteKey(SettingsCatalog.Bindings);
        else _store.SetString(SettingsCatalog.Bindings, map.Save());
        BindingsChanged?.Invoke();
    }

    /// <summary>Every setting of a tab back to its default (the controls tab resets the controls too).</summary>
    public void ResetTab(string tab)
    {
        foreach (var def in SettingsCatalog.OnTab(tab)) Set(def.key, def.defaultValue);
        if (tab == SettingsCatalog.Controls)
        {
            map.ResetAll();
            SaveBindings();
        }
    }
}
