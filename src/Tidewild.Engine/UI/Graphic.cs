using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>A drawn UI element (image or text): colour and whether it catches the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color32 color = Color32.White;
    /// <summary>Catches the pointer (and blocks what lies below it). Decorative pictures turn this off.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> by the button or slider that owns this graphic.</summary>
    internal Color32 tint = Color32.White;

    /// <summary>Colour as drawn: colour x tint.</summary>
    public Color32 DrawColor => tint == Color32.White ? color : Color32.Multiply(color, tint);

    /// <summary>Sets the colour's alpha from a fraction, leaving red, green and blue.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    internal override void Register(RectTransform rt)
    {
        if (rt.graphic != null && rt.graphic != this && !rt.graphic.IsDestroyed)
            Log.Warn($"UI: '{gameObject.Path}' has a {rt.graphic.GetType().Name} and a {GetType().Name}; only the {GetType().Name} is drawn (put one on a child)");
        rt.graphic = this;
    }

    internal override void Unregister(RectTransform rt)
    {
        if (rt.graphic == this) rt.graphic = null;
    }
}
