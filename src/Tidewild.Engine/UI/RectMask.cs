namespace Tidewild.Engine.UI;

/// <summary>Clips everything below it (drawing and pointer) to its rectangle's screen bounds.</summary>
public class RectMask : UiBehaviour
{
    /// <summary>Extra room around the rectangle that is still shown (reference pixels).</summary>
    public float padding;

    internal override void Register(RectTransform rt) => rt.mask = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.mask == this) rt.mask = null;
    }
}

/// <summary>A rectangular mask; its own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : RectMask
{
    public bool showMaskGraphic = true;
}
