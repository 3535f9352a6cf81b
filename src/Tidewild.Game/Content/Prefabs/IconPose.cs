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
        string name = "Icon_" + kind;
        if (ItemTemplates.IsTool(kind))
        {
            // Long thin tools get thicker shafts so they still read at 64 pixels.
            float thick = kind is ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL or ItemType.TOOL_ROD ? 1.8f : 1f;
            float roll = kind switch
            {
                ItemType.TOOL_HAND => 0f,
                ItemType.TOOL_BOW => -35f,
                _ => -42f,
            };
            return Placed(model, name, new Vector3(thick, 1f, thick), new Vector3(0, 0, roll));
        }
        return kind switch
        {
            ItemType.RES_ARROW => ArrowBundle(),
            // Stairs show their climb from the side.
            >= ItemType.BUILD_STAIR_WOOD and <= ItemType.BUILD_STAIR_METAL => Shapes.Placed(model, name, Vector3.Zero, new Vector3(0, -75, 0)),
            _ => Shapes.Placed(model, name, Vector3.Zero, new Vector3(0, -30, 0)),
        };
    }

    /// <summary>Scales in the model's own axes first (thickness), then turns it.</summary>
    private static Mesh Placed(Mesh model, string name, Vector3 scale, Vector3 euler)
    {
        var b = new MeshBuilder();
        b.Merge(model, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Tidewild.Engine.Core.MathX.Euler(euler)));
        return b.Build(name);
    }

    /// <summary>Three arrows fanned on the diagonal, drawn thicker than life.</summary>
    private static Mesh ArrowBundle()
    {
        var arrow = ResourceModels.SingleArrow();
        var b = new MeshBuilder();
        for (int k = 0; k < 3; k++)
            b.Merge(arrow, Matrix4x4.CreateScale(2.2f, 1f, 2.2f) * Matrix4x4.CreateFromQuaternion(Tidewild.Engine.Core.MathX.Euler(0, 0, -52 + k * 14)) * Matrix4x4.CreateTranslation(k * 0.05f, 0, 0));
        return b.Build("Icon_RES_ARROW");
    }
}
