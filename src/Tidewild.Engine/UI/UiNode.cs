using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>One drawn graphic of the last layout pass, in draw order: where it is, how it is clipped and faded.</summary>
public struct UiNode
{
    public RectTransform rect;
    public Graphic graphic;
    /// <summary>From the element's own space (reference pixels, y up, origin at its pivot) to window pixels (y down).</summary>
    public Matrix3x2 toScreen;
    public Rect localRect;
    /// <summary>Window-pixel clip from masks above it; <see cref="clipped"/> tells whether there is one.</summary>
    public Rect clip;
    public bool clipped;
    /// <summary>Product of the canvas groups' alphas above it.</summary>
    public float alpha;
    /// <summary>False when a canvas group above it lets the pointer through.</summary>
    public bool blocksRaycasts;
    public Canvas canvas;
    /// <summary>The root canvas's scale (window pixels per reference pixel).</summary>
    public float scale;
}
