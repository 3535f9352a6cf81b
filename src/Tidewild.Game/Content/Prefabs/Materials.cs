using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>The few shared materials; models carry their colours in their vertices.</summary>
public static class Materials
{
    /// <summary>Lit, white: the vertex colours show as painted.</summary>
    public static readonly Material Painted = new("Painted");
    /// <summary>Flames and embers glow on their own.</summary>
    public static readonly Material Flame = new("Flame") { unlit = true, emission = 1f };
    /// <summary>Leaves, sails and fins are seen from both sides.</summary>
    public static readonly Material Foliage = new("Foliage") { doubleSided = true };
    /// <summary>The placement ghost where a part may stand.</summary>
    public static readonly Material GhostGreen = new("GhostGreen", new Color32(120, 230, 120, 130)) { transparent = true, unlit = true };
    /// <summary>The placement ghost where it may not.</summary>
    public static readonly Material GhostRed = new("GhostRed", new Color32(240, 100, 90, 130)) { transparent = true, unlit = true };
}
