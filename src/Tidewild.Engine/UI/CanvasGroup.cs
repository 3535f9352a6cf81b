namespace Tidewild.Engine.UI;

/// <summary>Fades, disables or makes click-through everything below it at once.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    /// <summary>False lets the pointer pass through every graphic below it.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    internal override void Register(RectTransform rt) => rt.group = this;

    internal override void Unregister(RectTransform rt)
    {
        if (rt.group == this) rt.group = null;
    }
}
