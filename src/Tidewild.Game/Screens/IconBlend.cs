using Tidewild.Engine.Core;

namespace Tidewild.Game.Screens;

/// <summary>The blending the code-painted icons share: one colour over another by coverage, keeping alpha.</summary>
internal static class IconBlend
{
    public static byte Channel(float v) => (byte)Math.Clamp((int)v, 0, 255);

    public static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));

    /// <summary>Source over destination, the source's alpha scaled by how much of the pixel it covers.</summary>
    public static void Over(ref Color32 dst, Color32 src, float cover)
    {
        float sa = src.a / 255f * cover, da = dst.a / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        byte C(byte s, byte d) => Channel((s * sa + d * da * (1f - sa)) / oa);
        dst = new Color32(C(src.r, dst.r), C(src.g, dst.g), C(src.b, dst.b), Channel(oa * 255f));
    }
}
