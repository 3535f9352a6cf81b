namespace Tidewild.Game.Tools;

/// <summary>
/// The first-person arms' animation parameters as the tools set them ("attackState", each tool's equip
/// flag, "catchRod", "waterState", "swimSpeed"); the arms' drawing reads them.
/// </summary>
public sealed class ArmsAnimation
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
