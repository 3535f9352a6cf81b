namespace Tidewild.Engine.UI;

/// <summary>Stacks children top to bottom, each as tall as its own height and as wide as the group (less padding).</summary>
public sealed class VerticalLayout : LayoutGroup
{
    /// <summary>Children keep their own width (placed at the left) instead of stretching.</summary>
    public bool keepChildWidth;

    protected override float Place(List<RectTransform> children, float width)
    {
        float y = paddingTop;
        float inner = width - paddingLeft - paddingRight;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float h = c.sizeDelta.Y; // each child keeps its own height
            float w = keepChildWidth ? c.sizeDelta.X : inner;
            SetBox(c, paddingLeft, y, w, h);
            y += h + (i < children.Count - 1 ? spacing.Y : 0);
        }
        return y + paddingBottom;
    }
}
