using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// The map's picture of this island, painted from its own terrain: sea by depth, beach, grass and forest, rock
/// and the highest tops, lit from the north-west so the hills read, with the trees as dots. It covers world x and
/// z from -500 to 500, north (+z) at the top, so at the map's half scale it is 500 units wide.
/// </summary>
public static class MapPicture
{
    public const int Pixels = 256;
    public const float WorldExtent = 500f;

    private static readonly Color32 Deep = new(34, 84, 122), Shallow = new(70, 160, 176), Sand = new(226, 208, 150),
        Grass = new(112, 160, 80), Forest = new(64, 116, 62), Rock = new(142, 132, 118), Top = new(226, 222, 210),
        Edge = new(240, 232, 200);

    private static Terrain? _paintedFor;
    private static Sprite? _sprite;

    /// <summary>The picture of a terrain, painted the first time it is asked for.</summary>
    public static Sprite For(Terrain? terrain)
    {
        if (_sprite != null && ReferenceEquals(_paintedFor, terrain) && (terrain == null || !terrain.IsDestroyed)) return _sprite;
        _paintedFor = terrain;
        _sprite = SpriteRegistry.Create("map/island", Pixels, Pixels, Paint(terrain, SeaLevel()));
        return _sprite;
    }

    /// <summary>Drops the painted picture, so the next opening paints it afresh (benchmarks of the first opening).</summary>
    internal static void Forget() => _paintedFor = null;

    /// <summary>The sea's height (the water surface drawn), or the usual one when there is none.</summary>
    public static float SeaLevel()
    {
        var waters = RenderWorld.Current.waterRenderers;
        return waters.Count > 0 ? waters[0].transform.position.Y : 16f;
    }

    /// <summary>World (x, z) at the centre of a pixel, top row first.</summary>
    public static Vector2 WorldAt(int px, int py)
    {
        float step = 2f * WorldExtent / Pixels;
        return new Vector2(-WorldExtent + (px + 0.5f) * step, WorldExtent - (py + 0.5f) * step);
    }

    public static Color32[] Paint(Terrain? terrain, float sea)
    {
        var h = new float[Pixels * Pixels];
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                var w = WorldAt(x, y);
                h[y * Pixels + x] = terrain != null ? terrain.SampleHeight(new Vector3(w.X, 0f, w.Y)) : 0f;
            }
        var px = new Color32[Pixels * Pixels];
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                float v = h[y * Pixels + x];
                Color32 c;
                if (v < sea)
                {
                    c = Color32.Lerp(Shallow, Deep, Math.Clamp((sea - v) / 10f, 0f, 1f));
                    // A pale line where the sea meets the land.
                    if (Neighbour(h, x, y, n => n >= sea)) c = Color32.Lerp(c, Edge, 0.55f);
                }
                else
                {
                    float up = v - sea;
                    c = up < 2.5f ? Sand
                        : up < 30f ? Color32.Lerp(Grass, Forest, (up - 2.5f) / 27.5f)
                        : up < 55f ? Color32.Lerp(Forest, Rock, (up - 30f) / 25f)
                        : Color32.Lerp(Rock, Top, Math.Clamp((up - 55f) / 20f, 0f, 1f));
                    // Hill shading: slopes facing the north-west light are brighter.
                    float dx = h[y * Pixels + Math.Min(x + 1, Pixels - 1)] - h[y * Pixels + Math.Max(x - 1, 0)];
                    float dz = h[Math.Max(y - 1, 0) * Pixels + x] - h[Math.Min(y + 1, Pixels - 1) * Pixels + x];
                    float shade = Math.Clamp(1f + (-dx + dz) * 0.035f, 0.72f, 1.22f);
                    c = new Color32(Ch(c.r * shade), Ch(c.g * shade), Ch(c.b * shade));
                }
                px[y * Pixels + x] = c;
            }
        if (terrain?.terrainData is { } data) Trees(terrain, data, px);
        return px;
    }

    private static void Trees(Terrain terrain, TerrainData data, Color32[] px)
    {
        var dot = new Color32(40, 84, 44);
        var trees = data.treeInstances;
        // Every second tree is enough to show where the woods are without a carpet of dots.
        for (int i = 0; i < trees.Length; i += 2)
        {
            if (trees[i].widthScale <= 0f) continue;
            var p = terrain.TreeWorldPosition(trees[i]);
            int x = (int)((p.X + WorldExtent) / (2f * WorldExtent) * Pixels);
            int y = (int)((WorldExtent - p.Z) / (2f * WorldExtent) * Pixels);
            if ((uint)x >= Pixels || (uint)y >= Pixels) continue;
            ref var c = ref px[y * Pixels + x];
            c = Color32.Lerp(c, dot, 0.6f);
        }
    }

    private static bool Neighbour(float[] h, int x, int y, Func<float, bool> test)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < Pixels && (uint)ny < Pixels && test(h[ny * Pixels + nx])) return true;
            }
        return false;
    }

    private static byte Ch(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
