namespace Tidewild.Engine.UI;

/// <summary>An on/off element: a click flips <see cref="isOn"/>; its <see cref="graphic"/> (the tick) shows while on.</summary>
public sealed class Toggle : Selectable
{
    public readonly UiEvent<bool> onValueChanged = new();
    /// <summary>Shown while on (a tick or a filled knob).</summary>
    public Graphic? graphic;
    private bool _isOn;
    private ToggleGroup? _group;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Member of a group where only one toggle is on at a time.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    /// <summary>Sets the state without calling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { Refresh(); return; }
        if (!value && _group != null && !_group.allowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        Refresh();
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (graphic != null) graphic.gameObject.SetActive(_isOn);
    }

    protected internal override void Start() => Refresh();

    internal override void OnSubmit()
    {
        try { Button.ClickSound?.Invoke(); }
        catch (Exception e) { UiEvents.Report(e); }
        isOn = !isOn;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Remove(this);
    }
}
