namespace Tidewild.Engine.UI;

/// <summary>Keeps at most one of its toggles on (and, unless switching off is allowed, exactly one once any is on).</summary>
public sealed class ToggleGroup : UiBehaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.isOn) return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var o in _toggles.ToArray())
            if (o != on && o.isOn) o.isOn = false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var o in _toggles) if (o.isOn) return o;
        return null;
    }

    internal override void Register(RectTransform rt) { }
    internal override void Unregister(RectTransform rt) { }
}
