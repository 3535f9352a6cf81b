using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;

namespace Tidewild.Game.Notifications;

/// <summary>
/// The icon of an item kind for pop-ups, the target panel and the inventory: the catalogue's picture once it
/// is in the sprite store, else a tile in the colour of the kind's category with its first letter's badge.
/// </summary>
public static class ItemIcons
{
    private const int Size = 64;

    public static Sprite Get(ItemType kind)
    {
        var info = ItemManager.Instance?.GetItemInfo(kind);
        string name = info?.sprite is { Length: > 0 } s ? s : kind.ToString();
        if (SpriteRegistry.TryGet(name, out var sprite)) return sprite;
        return Fallback(info?.itemCategoty ?? ItemCategory.OTHER);
    }

    private static Sprite Fallback(ItemCategory category)
    {
        string name = "icon-fallback/" + category;
        if (SpriteRegistry.TryGet(name, out var s)) return s;
        var (top, bottom) = category switch
        {
            ItemCategory.TOOL => (new Color32(176, 188, 200), new Color32(112, 124, 140)),
            ItemCategory.FOOD => (new Color32(244, 170, 96), new Color32(206, 108, 62)),
            ItemCategory.HP => (new Color32(240, 120, 120), new Color32(196, 64, 70)),
            ItemCategory.BUILD => (new Color32(214, 176, 120), new Color32(150, 110, 66)),
            ItemCategory.RESOURCE => (new Color32(170, 150, 120), new Color32(116, 96, 72)),
            ItemCategory.SEEDS => (new Color32(150, 206, 110), new Color32(84, 146, 64)),
            _ => (new Color32(150, 190, 220), new Color32(84, 126, 170)),
        };
        var px = new Color32[Size * Size];
        float r = Size * 0.42f, c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var col = Color32.Lerp(top, bottom, y / (float)(Size - 1));
                // A soft highlight at the upper left gives the gem some body.
                float hl = Math.Clamp(1f - MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy + r * 0.4f) * (dy + r * 0.4f)) / (r * 0.6f), 0f, 1f);
                col = Color32.Lerp(col, new Color32(255, 255, 255), hl * 0.45f);
                px[y * Size + x] = col.WithAlpha((byte)(edge * 255));
            }
        return SpriteRegistry.Create(name, Size, Size, px);
    }
}
