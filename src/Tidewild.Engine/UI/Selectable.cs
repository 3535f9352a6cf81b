using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>Look of an interactive element in each of its states: tints multiplied into its target graphic.</summary>
public struct ColorBlock
{
    public Color32 normal, highlighted, pressed, selected, disabled;
    /// <summary>Seconds a tint change takes (real time).</summary>
    public float fadeDuration;

    public static ColorBlock Default => new()
    {
        normal = Color32.White,
        highlighted = new Color32(255, 244, 222),
        pressed = new Color32(200, 190, 172),
        selected = new Color32(255, 244, 222),
        disabled = new Color32(160, 160, 160, 140),
        fadeDuration = 0.08f,
    };
}

/// <summary>The state an interactive element shows.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the interactive elements (button, toggle, slider, input field): interactable flag, the graphic it
/// tints, hover/press/selection state, and taking part in keyboard and gamepad navigation.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by state (by default the image on the same object).</summary>
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Skipped by keyboard and gamepad navigation when false (still clickable).</summary>
    public bool navigable = true;
    /// <summary>Shown only while keyboard or gamepad navigation is on this element, or a field has the keyboard (a focus ring).</summary>
    public Graphic? selectionGraphic;
    /// <summary>Fades the element's other graphics (its caption, icon) while it is disabled.</summary>
    public bool fadeChildrenWhenDisabled = true;

    internal bool hovered;
    internal bool pressedDown;
    private Color32 _tintFrom = Color32.White, _tintTo = Color32.White;
    private float _tintT = 1f;
    private bool _childrenFaded;
    [ThreadStatic] private static List<Graphic>? _scratch;

    /// <summary>Interactable, and no canvas group above it forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.owner.GetComponent<RectTransform>()?.group;
            if (g != null && g.enabled && !g.interactable) return false;
            if (g != null && g.ignoreParentGroups) break;
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pressedDown && hovered) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            if (EngineHost.HasCurrent && EngineHost.Current.TryService<UiSystem>()?.selected == this) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Called by keyboard navigation and <see cref="UiSystem.Select"/>.</summary>
    public void Select() => Ui.Select(this);

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        hovered = false;
        pressedDown = false;
        if (EngineHost.HasCurrent && EngineHost.Current.TryService<UiSystem>() is { } ui) ui.Forget(this);
        ApplyTint(true);
    }

    /// <summary>Steps the tint towards the state's colour (real time); the UI system calls it each frame.</summary>
    /// <summary>Frame of the last tint step; an element coming (back) into view snaps to its state's tint.</summary>
    internal long tintFrame = -10;

    internal void SnapTintIfStale(long frame)
    {
        if (tintFrame >= frame - 1) return;
        UpdateTint(0f); // ring and faded children follow the state at once too
        tintFrame = frame;
        _tintT = 1f;
        if (targetGraphic != null) targetGraphic.tint = _tintTo;
    }

    internal void UpdateTint(float realDelta)
    {
        if (EngineHost.HasCurrent) tintFrame = EngineHost.Current.Clock.frameCount;
        var state = CurrentState;
        bool ring = state == SelectionState.Selected || (this is InputField f && f.isFocused && state != SelectionState.Disabled);
        if (selectionGraphic != null && selectionGraphic.enabled != ring) selectionGraphic.enabled = ring;
        bool fade = fadeChildrenWhenDisabled && state == SelectionState.Disabled;
        if (fade != _childrenFaded) FadeChildren(fade);
        var want = StateColor(state);
        if (want != _tintTo)
        {
            _tintFrom = targetGraphic?.tint ?? Color32.White;
            _tintTo = want;
            _tintT = colors.fadeDuration <= 0 ? 1f : 0f;
        }
        if (_tintT < 1f) _tintT = MathF.Min(1f, _tintT + realDelta / MathF.Max(1e-4f, colors.fadeDuration));
        if (targetGraphic != null) targetGraphic.tint = Color32.Lerp(_tintFrom, _tintTo, _tintT);
    }

    private void FadeChildren(bool fade)
    {
        _childrenFaded = fade;
        var list = _scratch ??= new List<Graphic>();
        list.Clear();
        gameObject.GetComponentsInChildren(list, true);
        var t = fade ? new Color32(255, 255, 255, colors.disabled.a) : Color32.White;
        foreach (var g in list)
            if (g != targetGraphic && g != selectionGraphic) g.tint = t;
        list.Clear();
    }

    private void ApplyTint(bool instant)
    {
        _tintTo = StateColor(CurrentState);
        if (instant) _tintT = 1f;
        if (targetGraphic != null) targetGraphic.tint = _tintTo;
    }

    private Color32 StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => colors.highlighted,
        SelectionState.Pressed => colors.pressed,
        SelectionState.Selected => colors.selected,
        SelectionState.Disabled => colors.disabled,
        _ => colors.normal,
    };

    /// <summary>A click or Submit on this element (already checked to be interactable).</summary>
    internal virtual void OnSubmit() { }

    /// <summary>Pointer went down on it at a screen point.</summary>
    internal virtual void OnPointerDown(System.Numerics.Vector2 screen) { }

    /// <summary>Pointer moved while held after going down on it.</summary>
    internal virtual void OnDrag(System.Numerics.Vector2 screen) { }

    /// <summary>Does it take a drag itself (a slider) rather than leaving it to a scroll view?</summary>
    internal virtual bool TakesDrag => false;

    /// <summary>A navigation key while selected; true when the element used it (a slider stepping).</summary>
    internal virtual bool OnMove(int dx, int dy) => false;

    internal override void Register(RectTransform rt) => rt.selectable = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.selectable == this) rt.selectable = null;
    }
}
