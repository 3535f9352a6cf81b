/*
 * Keeps a number within a range and shows it by moving the anchors of the fill and handle. Pointer
 * input becomes a fraction in OnDrag and key presses become steps in OnMove; both go through the
 * value property to Set, which limits the number, stores it, refreshes the visuals and then raises
 * the event if it changed. Changing the range or whole-number mode takes the same path silently.
 */
using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging, clicking the track, or the
/// navigation keys while selected. It stretches <see cref="fillRect"/> and places <see cref="handleRect"/> to match.
/// </summary>
public sealed class Slider : Selectable
{
    public readonly UiEvent<float> onValueChanged = new();
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    private float _min, _max = 1f, _value;
    private bool _whole;

    /// <summary>
    /// Set the range before the value: with the default 0..1, assigning 5 and then raising maxValue
    /// to 10 leaves 1, since the clamped number is what was stored.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, false); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        // An empty range would divide by zero, so it reads as 0. A range running downwards works
        // too: 7 between 10 and 0 gives 0.3.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>One press of a navigation key: a whole step, or a twentieth of the range.</summary>
    public float KeyStep => _whole ? 1f : (_max - _min) * 0.05f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so the handle's length there comes
            // from its own sizeDelta; across the axis it stretches over its parent.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            SetAxis(ref min, 1 - axis, 0f);
            SetAxis(ref max, 1 - axis, 1f);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>
    /// Assigning fillRect or handleRect doesn't refresh them, so this places them even if no value
    /// was ever set.
    /// </summary>
    protected internal override void Start() => UpdateVisuals();

    internal override bool TakesDrag => true;

    internal override void OnPointerDown(Vector2 screen) => OnDrag(screen);

    internal override void OnDrag(Vector2 screen)
    {
        var area = handleRect?.ParentRectTransform ?? fillRect?.ParentRectTransform ?? rectTransform;
        if (!area.ScreenToLocal(screen, out var local)) return;
        var r = area.laidOutRect;
        // Local coordinates start at the pivot, so the rectangle's near edge is subtracted: with
        // width 200 and a centred pivot, 50 gives (50 + 100) / 200 = 0.75. Points beyond the ends
        // are clamped by normalizedValue.
        float t = Horizontal ? (r.width > 0 ? (local.X - r.x) / r.width : 0f) : (r.height > 0 ? (local.Y - r.y) / r.height : 0f);
        if (Reversed) t = 1f - t;
        normalizedValue = t;
    }

    internal override bool OnMove(int dx, int dy)
    {
        int d = Horizontal ? dx : dy;
        // A key across the slider's axis is reported as unused; one along it counts as used even
        // when the value is already at its limit.
        if (d == 0) return false;
        if (Reversed) d = -d;
        value = _value + d * KeyStep;
        return true;
    }
}
