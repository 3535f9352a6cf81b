using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// A screen: the root of a tree of UI elements, shown while its object is active and the component enabled.
/// Canvases draw in <see cref="sortingOrder"/> (higher on top, then hierarchy order). A canvas inside another
/// is drawn with its parent and simply shows or hides its part. Keyboard and gamepad navigation goes to the
/// top-most open <see cref="modal"/> canvas.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private int _sortingOrder;
    /// <summary>Takes keyboard and gamepad navigation while it is the top-most open modal canvas.</summary>
    public bool modal;
    /// <summary>Selected when navigation starts on this canvas.</summary>
    public Selectable? firstSelected;
    /// <summary>Raised when Back (Esc / pad B) is pressed while this is the top-most open canvas that listens.</summary>
    public readonly UiEvent onBack = new();

    /// <summary>Set by the layout pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;
    public Vector2 referenceSize { get; internal set; } = new(1280, 720);

    /// <summary>
    /// The reference area its layout needs: a UI scale above 100 % grows the canvas only while this much still
    /// fits the window, so no screen is pushed past the window's edges.
    /// </summary>
    public Vector2 minimumReferenceSize = new(1280, 720);

    internal int openOrder;
    /// <summary>The element that opened the screen above this one: the focus goes back to it when that closes.</summary>
    internal Selectable? returnFocus;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (EngineHost.HasCurrent) EngineHost.Current.TryService<UiSystem>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Open: its object is active in the hierarchy and the component is enabled.</summary>
    public bool IsOpen => isActiveAndEnabled;

    /// <summary>No canvas above it in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.owner.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The root canvas's rectangle in its own space: the whole window in reference pixels, centred.</summary>
    internal Rect RootRect => new(-referenceSize.X * 0.5f, -referenceSize.Y * 0.5f, referenceSize.X, referenceSize.Y);

    /// <summary>Sets scale and reference size for a window size.</summary>
    internal void Fit(Vector2 screen, float userScale = 1f)
    {
        var scaler = GetComponent<CanvasScaler>();
        float baseScale = scaler?.ScaleFor(screen) ?? MathF.Max(1e-3f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
        float s = baseScale * userScale;
        if (userScale > 1f)
        {
            float fits = MathF.Min(screen.X / MathF.Max(1f, minimumReferenceSize.X), screen.Y / MathF.Max(1f, minimumReferenceSize.Y));
            s = MathF.Min(s, MathF.Max(baseScale, fits));
        }
        scaleFactor = s;
        referenceSize = screen / s;
    }

    protected internal override void OnEnable() => Ui.AddCanvas(this);

    protected internal override void OnDisable()
    {
        returnFocus = null; // opened again, it starts afresh
        if (EngineHost.HasCurrent) EngineHost.Current.TryService<UiSystem>()?.RemoveCanvas(this);
    }

    internal override void Register(RectTransform rt) => rt.canvas = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.canvas == this) rt.canvas = null;
    }
}
