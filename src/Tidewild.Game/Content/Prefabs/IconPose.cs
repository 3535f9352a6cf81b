using System.Numerics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>How each model is turned for its icon: tools on the diagonal, everything else a three-quarter view.</summary>
internal static class IconPose
{
    public static Mesh For(ItemType kind)
    {
        var model = ItemTemplates.Model(kind);
        if (ItemTemplates.IsTool(kind))
        {
            float roll = kind switch
            {
                ItemType.TOOL_HAND => 0f,
                ItemType.TOOL_BOW => -35f,
                _ => -42f,
            };
            return Shapes.Placed(model, "Icon_" + kind, Vector3.Zero, new Vector3(0, 0, roll));
        }
        // Long thin goods read better on the diagonal too.
        if (kind == ItemType.RES_ARROW) return Shapes.Placed(model, "Icon_" + kind, Vector3.Zero, new Vector3(-50, 0, 38));
        return Shapes.Placed(model, "Icon_" + kind, Vector3.Zero, new Vector3(0, -30, 0));
    }
}
