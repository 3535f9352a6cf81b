using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Creatures;

/// <summary>
/// The target panel's and pet shop's picture of a creature: the one rendered from its model when the desktop
/// has put it in the sprite store ("creature/" and the template's name), else a tile in the creature's colours.
/// </summary>
public static class CreatureIcons
{
    public const string Prefix = "creature/";
    private const int Size = 64;

    public static Sprite Get(MobType type) => Get(CreaturePrefabs.TemplateName(type), Colour(type));

    public static Sprite Get(PetType type) => Get(CreaturePrefabs.TemplateName(type), type switch
    {
        PetType.Wolf => Palette.WolfFur,
        PetType.Kangaroo => Palette.KangarooFur,
        PetType.n3 => Palette.DogFur,
        _ => Palette.CatFur,
    });

    private static Color32 Colour(MobType type) => type switch
    {
        MobType.Kangaroo => Palette.KangarooFur,
        MobType.Wolf => Palette.WolfFur,
        MobType.Snake => new Color32(124, 168, 72),
        MobType.Сrocodile => Palette.CrocGreen,
        _ => Palette.EagleBrown,
    };

    private static Sprite Get(string template, Color32 colour)
    {
        if (SpriteRegistry.TryGet(Prefix + template, out var rendered)) return rendered;
        string name = "creature-tile/" + template;
        if (SpriteRegistry.TryGet(name, out var tile)) return tile;
        var px = new Color32[Size * Size];
        float r = Size * 0.44f, c = (Size - 1) * 0.5f;
        var light = Color32.Lerp(colour, new Color32(255, 255, 255), 0.35f);
        var dark = Color32.Lerp(colour, new Color32(0, 0, 0), 0.35f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var col = Color32.Lerp(light, dark, y / (float)(Size - 1));
                // A paw print: one pad and four toes, so a tile reads as an animal at a glance.
                if (Pad(dx, dy - 7f, 11f, 9f) || Pad(dx - 12f, dy + 6f, 4.5f, 5.5f) || Pad(dx + 12f, dy + 6f, 4.5f, 5.5f)
                    || Pad(dx - 4.5f, dy + 13f, 4.5f, 5.5f) || Pad(dx + 4.5f, dy + 13f, 4.5f, 5.5f))
                    col = new Color32(250, 244, 232);
                px[y * Size + x] = col.WithAlpha((byte)(edge * 255));
            }
        return SpriteRegistry.Create(name, Size, Size, px);
    }

    private static bool Pad(float dx, float dy, float rx, float ry) => dx * dx / (rx * rx) + dy * dy / (ry * ry) <= 1f;
}
