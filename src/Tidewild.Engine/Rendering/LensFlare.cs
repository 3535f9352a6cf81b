using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>The glare around the sun, on the sun light's object; the game drives its brightness (0 or less = off).</summary>
public sealed class LensFlare : Component
{
    public float brightness = 1f;
    public Color32 color = new(255, 240, 210);
}
