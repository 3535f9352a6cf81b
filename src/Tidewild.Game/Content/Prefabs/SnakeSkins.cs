using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>The five skins a snake picks from when it wakes; they tint its pale scales.</summary>
public static class SnakeSkins
{
    public static readonly Material[] Skins =
    [
        new("SnakeGreen", new Color32(124, 168, 72)),
        new("SnakeOlive", new Color32(150, 146, 84)),
        new("SnakeSand", new Color32(214, 180, 104)),
        new("SnakeRust", new Color32(188, 104, 70)),
        new("SnakeSlate", new Color32(116, 128, 130)),
    ];
}
