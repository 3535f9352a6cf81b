using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>How a surface is shaded: a base colour multiplied with the vertex colours, plus a few flags.</summary>
public sealed class Material
{
    public string name;
    public Color32 color = Color32.White;
    /// <summary>Light it emits on its own (0 = none), e.g. a torch flame or a glowing ember.</summary>
    public float emission;
    /// <summary>Alpha-blended instead of opaque (ghosts of placement, water).</summary>
    public bool transparent;
    /// <summary>Not lit by the sun (flames, sky parts, UI-like markers).</summary>
    public bool unlit;
    public bool doubleSided;
    /// <summary>Named float parameters ("_Rotation", "_Exposure" on the sky).</summary>
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name) { this.name = name; }

    public Material(string name, Color32 color) : this(name) { this.color = color; }

    public void SetFloat(string key, float value) => floats[key] = value;
    public float GetFloat(string key) => floats.GetValueOrDefault(key);
    public bool HasFloat(string key) => floats.ContainsKey(key);

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name) { color = color, emission = emission, transparent = transparent, unlit = unlit, doubleSided = doubleSided };
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }

    /// <summary>The material every mesh gets when it names none: white, so vertex colours show as built.</summary>
    public static readonly Material Default = new("Default");

    public override string ToString() => name;
}
