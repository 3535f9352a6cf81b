using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>How a canvas's reference resolution is scaled to the window.</summary>
public enum ScaleMode
{
    /// <summary>The whole reference area fits: scale = min(width / refWidth, height / refHeight).</summary>
    Fit,
    /// <summary>Scale follows the window height alone (wide windows get more room at the sides).</summary>
    MatchHeight,
    MatchWidth,
    /// <summary>One reference pixel per window pixel.</summary>
    ConstantPixelSize,
}

/// <summary>Sets how the canvas on the same object maps reference pixels to window pixels.</summary>
public sealed class CanvasScaler : UiBehaviour
{
    public Vector2 referenceResolution = new(1280, 720);
    public ScaleMode mode = ScaleMode.Fit;
    /// <summary>The player's UI size setting, multiplied in.</summary>
    public float scaleMultiplier = 1f;

    public float ScaleFor(Vector2 screen)
    {
        float rw = MathF.Max(1, referenceResolution.X), rh = MathF.Max(1, referenceResolution.Y);
        float s = mode switch
        {
            ScaleMode.MatchHeight => screen.Y / rh,
            ScaleMode.MatchWidth => screen.X / rw,
            ScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(screen.X / rw, screen.Y / rh),
        };
        s *= scaleMultiplier > 0 ? scaleMultiplier : 1f;
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    internal override void Register(RectTransform rt) { }
    internal override void Unregister(RectTransform rt) { }
}
