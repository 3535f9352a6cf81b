using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>The visible model of a held tool; the first-person arms draw it from the tool in hand.</summary>
internal static class HeldModels
{
    /// <summary>An empty holder under the tool object; the arms' model hangs the tool's mesh on it.</summary>
    public static SceneObject Make(ItemType kind, Transform parent) => new("Mesh", parent);
}
