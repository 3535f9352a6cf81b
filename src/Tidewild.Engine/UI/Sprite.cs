using System.Numerics;

namespace Tidewild.Engine.UI;

/// <summary>
/// A handle to a picture in the sprite atlas: its page, pixel region and nine-slice borders
/// (left, bottom, right, top in pixels). Made by <see cref="SpriteRegistry"/>; replacing a sprite's pixels
/// keeps the handle, so images that show it pick up the new picture.
/// </summary>
public sealed class Sprite
{
    public readonly int id;
    public readonly string name;
    /// <summary>Nine-slice borders in pixels: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 border;

    internal int page;
    internal int px, py, pw, ph;
    internal float u0, v0, u1, v1;

    internal Sprite(int id, string name) { this.id = id; this.name = name; }

    public int width => pw;
    public int height => ph;
    public Vector2 size => new(pw, ph);
    public int Page => page;
    /// <summary>Region on its page in pixels (top-left origin).</summary>
    public Rect pixelRect => new(px, py, pw, ph);
    public bool HasBorder => border != Vector4.Zero;

    public override string ToString() => $"Sprite {name} {pw}x{ph}";
}
