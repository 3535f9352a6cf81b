using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>
/// Places the active children of its rectangle (keeping each child's pivot, so pop-in scales stay centred) and,
/// with <see cref="fitContent"/>, grows its own height to hold them: the content of a scroll view.
/// Runs in the layout pass, before the children are laid out.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public Vector2 spacing;
    /// <summary>Sets its own height to the children's total (plus padding).</summary>
    public bool fitContent = true;

    [ThreadStatic] private static List<RectTransform>? _kids;

    /// <summary>Arranges the children for a parent of <paramref name="parentSize"/>.</summary>
    internal void Arrange(RectTransform self, Vector2 parentSize)
    {
        var kids = _kids ??= new List<RectTransform>();
        kids.Clear();
        foreach (var t in self.transform.Children)
        {
            if (!t.owner.activeSelf || t.owner.IsDestroyed) continue;
            var rt = t.owner.GetComponent<RectTransform>();
            if (rt != null && !rt.ignoreLayout) kids.Add(rt);
        }
        float width = self.LocalRect(parentSize).width;
        float contentHeight = Place(kids, width);
        if (fitContent)
        {
            float span = (self.anchorMax.Y - self.anchorMin.Y) * parentSize.Y;
            self.sizeDelta = new Vector2(self.sizeDelta.X, contentHeight - span);
        }
        kids.Clear();
    }

    /// <summary>Positions the children inside a rectangle <paramref name="width"/> wide; returns the height used.</summary>
    protected abstract float Place(List<RectTransform> children, float width);

    /// <summary>Puts a child's box with its top-left corner at (x, y below the top) and the given size.</summary>
    protected static void SetBox(RectTransform c, float x, float y, float w, float h)
    {
        c.anchorMin = c.anchorMax = new Vector2(0, 1);
        c.sizeDelta = new Vector2(w, h);
        c.anchoredPosition = new Vector2(x + c.pivot.X * w, -y - (1f - c.pivot.Y) * h);
    }

    internal override void Register(RectTransform rt) => rt.layoutGroup = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.layoutGroup == this) rt.layoutGroup = null;
    }
}
