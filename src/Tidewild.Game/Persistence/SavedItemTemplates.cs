using Tidewild.Engine.Core;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Persistence;

/// <summary>
/// Which world item a saved record comes back as. A record keeps only the kind it yields and its health, so the
/// item is the one that can yield that kind and is closest above that health: a pebble (health 1) stays a pebble
/// and is not raised into a boulder of the same stone.
/// </summary>
public static class SavedItemTemplates
{
    public static Prefab? For(GatheringContent content, ItemType kind, float hp) =>
        Settings(content, kind, hp) is { } w ? WorldItemTemplates.Get(content, w.id) : null;

    /// <summary>The authored world item a saved record of a kind and health comes back as, or null.</summary>
    public static WorldItemSettings? Settings(GatheringContent content, ItemType kind, float hp)
    {
        WorldItemSettings? best = null;
        foreach (var w in content.WorldItems.Values)
        {
            if (w.id == GatheringContent.TreeItem || !Yields(content, w, kind)) continue;
            bool fits = w.maxHp >= hp - 1e-3f;
            bool bestFits = best != null && best.maxHp >= hp - 1e-3f;
            // Any that fits beats one that does not; among those that fit, the nearest health wins.
            if (best == null || (fits && !bestFits) || (fits == bestFits && (fits ? w.maxHp < best.maxHp : w.maxHp > best.maxHp)))
                best = w;
        }
        return best;
    }

    private static bool Yields(GatheringContent content, WorldItemSettings w, ItemType kind) =>
        w.loot == null ? w.itemType == kind
            : content.Loot.TryGetValue(w.loot, out var rows) && rows.Any(r => r.itemType == kind);
}
