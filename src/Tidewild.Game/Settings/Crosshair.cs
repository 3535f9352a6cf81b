/*
 * Applies the chosen crosshair style and size to an existing HUD element. The dot styles reuse the
 * element's own image and its "Dot" child, while the cross and ring are built under one extra
 * child on the first call and later only switched on or off. Apply can therefore be called again
 * after each settings change.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;

namespace Tidewild.Game.Settings;

/// <summary>The crosshair's look: a dot (as the HUD draws it), a cross, a ring with a dot, or none; at a size.</summary>
public static class Crosshair
{
    public const int Dot = 0, Cross = 1, Circle = 2, Hidden = 3;
    /// <summary>
    /// Apply finds the built shapes by this name; if lookup and creation differed, every call would
    /// add another set.
    /// </summary>
    private const string StyleName = "Style";

    public static void Apply(RectTransform? crosshair, int style, float sizePercent)
    {
        if (crosshair == null || crosshair.IsDestroyed) return;
        // Half to double size: 150 gives 1.5, while 0 gives 0.5 and 300 gives 2.
        float k = Math.Clamp(sizePercent / 100f, 0.5f, 2f);
        crosshair.transform.localScale = new Vector3(k, k, 1f);
        var own = crosshair.gameObject.GetComponent<Image>();
        var dot = crosshair.transform.Find("Dot");
        var extra = crosshair.transform.Find(StyleName)?.gameObject ?? BuildStyles(crosshair);
        // Circle keeps the dot and adds the ring; Hidden, or an unknown number, matches none of
        // these tests and turns everything off.
        if (own != null) own.enabled = style is Dot or Circle;
        dot?.gameObject.SetActive(style is Dot or Circle);
        extra.SetActive(style is Cross or Circle);
        extra.transform.Find("Cross")?.gameObject.SetActive(style == Cross);
        extra.transform.Find("Ring")?.gameObject.SetActive(style == Circle);
    }

    private static SceneObject BuildStyles(RectTransform crosshair)
    {
        var mid = new Vector2(0.5f, 0.5f);
        var root = Element(StyleName, crosshair, mid, Vector2.Zero, new Vector2(10, 10), mid);
        var cross = Element("Cross", root, mid, Vector2.Zero, new Vector2(10, 10), mid);
        var shadow = new Color32(0, 0, 0, 130);
        var white = new Color32(255, 255, 255, 235);
        // Each arm is 8 long and centred 8 from the middle, so it spans 4 to 12 and leaves the
        // centre open.
        foreach (var (pos, size) in new[] { (new Vector2(0, 8), new Vector2(2, 8)), (new Vector2(0, -8), new Vector2(2, 8)), (new Vector2(8, 0), new Vector2(8, 2)), (new Vector2(-8, 0), new Vector2(8, 2)) })
        {
            Image(Element("Shade", cross, mid, pos, size + new Vector2(2, 2), mid), shadow);
            Image(Element("Arm", cross, mid, pos, size, mid), white);
        }
        var ring = Element("Ring", root, mid, Vector2.Zero, new Vector2(26, 26), mid);
        Image(ring, white, SpriteRegistry.RoundedOutline, ImageType.Sliced).borderScale = 0.7f;
        return root.gameObject;
    }
}
