using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.Shapes;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The player's arms as the camera sees them, holding one tool. Built in camera space: the camera looks along
/// +Z from the origin; the arms come in from the lower corners.
/// </summary>
public static class HandsModel
{
    private static Mesh Arm(bool right) => MeshCache.Get(right ? "hands/armR" : "hands/armL", () =>
    {
        var b = new MeshBuilder();
        // Sleeve from the shoulder (origin, behind the view) forward to the wrist, then a closed fist.
        Box(b, new Vector3(0, 0, 0.2f), new Vector3(0.11f, 0.11f, 0.42f), Palette.Sleeve, Palette.Shade(Palette.Sleeve, 0.85f));
        Box(b, new Vector3(0, 0, 0.43f), new Vector3(0.12f, 0.12f, 0.05f), Palette.Shade(Palette.Sleeve, 0.75f));
        Box(b, new Vector3(0, 0, 0.49f), new Vector3(0.075f, 0.08f, 0.08f), Palette.Skin);
        Box(b, new Vector3(0, 0.005f, 0.55f), new Vector3(0.09f, 0.09f, 0.07f), Palette.Skin, Palette.Shade(Palette.Skin, 0.9f));
        Box(b, new Vector3(right ? -0.045f : 0.045f, 0.02f, 0.53f), new Vector3(0.03f, 0.03f, 0.06f), Palette.Shade(Palette.Skin, 0.92f));
        return b.Build(right ? "ArmR" : "ArmL");
    });

    /// <summary>The arms holding <paramref name="kind"/> (two bare fists for the hand).</summary>
    public static SceneObject Build(ItemType kind)
    {
        var root = new SceneObject("Hands_" + kind);
        var rig = root.AddComponent<HandsRig>();
        rig.itemType = kind;
        root.AddComponent<Tidewild.Engine.Animation.Animator>();
        root.AddComponent<HandsPoser>();
        var right = Child(root, PartNames.RightArm, new Vector3(0.25f, -0.27f, -0.05f), new Vector3(-10, -8, 0));
        Draw(right, Arm(true));
        rig.rightArm = right.transform;
        bool leftShown = kind is ItemType.TOOL_HAND or ItemType.TOOL_BOW or ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL;
        if (leftShown)
        {
            var left = Child(root, PartNames.LeftArm, new Vector3(-0.26f, -0.32f, -0.05f), new Vector3(-8, 6, 0));
            Draw(left, Arm(false));
            rig.leftArm = left.transform;
        }
        if (kind == ItemType.TOOL_HAND) return root;

        var grip = new Vector3(0, 0.0f, 0.55f);
        SceneObject tool;
        switch (kind)
        {
            case ItemType.TOOL_BOW:
            {
                // The bow is held upright in the left hand, the arrow nocked and pointing ahead.
                tool = Child(rig.leftArm!.gameObject, PartNames.Tool, new Vector3(0.0f, 0.0f, 0.55f), new Vector3(8, -6 + 90, 0));
                Draw(tool, ItemTemplates.Model(kind));
                var arrow = Child(root, PartNames.NockedArrow, new Vector3(-0.12f, -0.18f, 0.12f), new Vector3(90, 0, 0));
                Draw(arrow, MeshCache.Get("arrow/single", ResourceModels.SingleArrow));
                var spawn = Child(root, PartNames.ArrowSpawn, new Vector3(-0.1f, -0.15f, 0.8f));
                rig.nockedArrow = arrow.transform;
                rig.arrowSpawn = spawn.transform;
                break;
            }
            case ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL:
                tool = Child(right, PartNames.Tool, grip + new Vector3(0, 0, -0.1f), new Vector3(80, 0, 0));
                Draw(tool, ItemTemplates.Model(kind));
                tool.transform.localPosition += new Vector3(0, -0.45f, 0);
                break;
            case ItemType.TOOL_ROD:
                tool = Child(right, PartNames.Tool, grip, new Vector3(55, 0, 0));
                Draw(tool, ItemTemplates.Model(kind));
                break;
            case ItemType.TOOL_TORCH:
                tool = Child(right, PartNames.Tool, grip, new Vector3(42, 0, -12));
                Draw(tool, MeshCache.Get("torch/stick", () => ToolModels.Torch(false)));
                var flame = Visual(tool, PartNames.Flame, MeshCache.Get("flame", ToolModels.FlameMesh), new Vector3(0, 0.54f, 0), default, Materials.Flame);
                PointLight(flame, new Vector3(0, 0.15f, 0), new Color32(255, 178, 96), 1.2f, 8f, 0.25f);
                rig.flame = flame.transform;
                break;
            default:
                // Axes, picks and the hammer: gripped near the end, head up and a little forward.
                tool = Child(right, PartNames.Tool, grip + new Vector3(0, -0.06f, 0), new Vector3(52, -60, -10));
                Draw(tool, ItemTemplates.Model(kind));
                break;
        }
        rig.tool = tool.transform;
        return root;
    }

    /// <summary>The arms and tool merged into one mesh, as the camera would see them (for sheets and checks).</summary>
    public static Mesh Merged(ItemType kind)
    {
        var root = Build(kind);
        var mesh = PrefabPreview.Flatten(root, "Hands_" + kind);
        SceneObject.Destroy(root);
        return mesh;
    }
}
