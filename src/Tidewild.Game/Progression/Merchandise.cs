using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>One bundle of goods: entry i gives <c>count[i]</c> pieces of <c>itemType[i]</c>.</summary>
public sealed class Merchandise : Component
{
    public ItemType[] itemType = [];
    public int[] count = [];
}
