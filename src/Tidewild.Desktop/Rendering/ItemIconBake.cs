/*
 * Fills the sprite registry with item icons from one of two sources. RenderAll hashes the meshes,
 * names and look settings into a key that names the cache file; if TryRead returns a file of the
 * right length, its bytes become sprites directly. Otherwise IconRenderer draws the models, and
 * the pixels are registered and written out under that key. The file has no header, just one RGBA
 * block per item in database row order, so ToPixels and FromPixels must agree on the byte layout.
 */
using System.Security.Cryptography;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Renders every item kind's icon from its model into the sprite store at start-up, and keeps the pictures
/// in the data folder so the next start only reads them while the models are unchanged.
/// </summary>
internal static class ItemIconBake
{
    public const int Size = 96;
    // Bump when the icon look changes in a way the meshes do not show (light, view, size).
    private const int LookVersion = 2;

    /// <summary>
    /// Needs the GL thread, since a cache miss renders through IconRenderer.
    /// </summary>
    public static void RenderAll(string dataFolder)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var rows = GameContent.Database.Items.ToArray();
        // An item without a sprite name of its own is registered under its item type.
        var names = rows.Select(r => r.sprite.Length > 0 ? r.sprite : r.itemType.ToString()).ToArray();
        var meshes = rows.Select(r => PrefabLibrary.GetIconMesh(r.itemType)).ToArray();
        string key = Fingerprint(meshes, names);
        string cacheDir = Path.Combine(dataFolder, "cache");
        string cacheFile = Path.Combine(cacheDir, $"icons-{key}.rgba");
        // 96 × 96 × 4 = 36864 bytes, so icon i starts at i × 36864 in the file.
        int bytesPerIcon = Size * Size * 4;

        if (TryRead(cacheFile, rows.Length * bytesPerIcon) is { } bytes)
        {
            for (int i = 0; i < rows.Length; i++)
                SpriteRegistry.Create(names[i], Size, Size, ToPixels(bytes, i * bytesPerIcon));
            Log.Info($"item icons: {rows.Length} read from the cache in {watch.ElapsedMilliseconds} ms");
            return;
        }

        var pictures = IconRenderer.RenderAll(meshes.Select(m => (m, Materials.Painted)).ToList(), Size);
        var all = new byte[rows.Length * bytesPerIcon];
        for (int i = 0; i < rows.Length; i++)
        {
            SpriteRegistry.Create(names[i], Size, Size, pictures[i]);
            FromPixels(pictures[i], all, i * bytesPerIcon);
        }
        Log.Info($"item icons: {rows.Length} rendered in {watch.ElapsedMilliseconds} ms");
        // The sprites are already registered here, so a failed write only costs another rendering
        // at the next start.
        try
        {
            Directory.CreateDirectory(cacheDir);
            // Files under other keys belong to earlier meshes, names or looks and would otherwise
            // pile up.
            foreach (var old in Directory.GetFiles(cacheDir, "icons-*.rgba")) File.Delete(old);
            // Written under a temporary name and then moved, so that an interrupted write does not
            // leave a partial file under the final name.
            var tmp = cacheFile + ".tmp";
            File.WriteAllBytes(tmp, all);
            File.Move(tmp, cacheFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"icons: could not keep them in the cache ({e.Message})");
        }
    }

    /// <summary>A hash of every icon mesh, its sprite name and the look, naming the cache file.</summary>
    internal static string Fingerprint(IReadOnlyList<Mesh> meshes, IReadOnlyList<string> names)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // One buffer serves all the values: each append hashes just the slice filled before it, so
        // stale bytes further on do not matter.
        Span<byte> buf = stackalloc byte[16];
        BitConverter.TryWriteBytes(buf, LookVersion);
        BitConverter.TryWriteBytes(buf[4..], Size);
        hash.AppendData(buf[..8]);
        var painted = Materials.Painted.color;
        buf[0] = painted.r; buf[1] = painted.g; buf[2] = painted.b; buf[3] = painted.a;
        hash.AppendData(buf[..4]);
        // The line break keeps neighbouring names apart: "ab", "c" and "a", "bc" would otherwise
        // hash alike. Order counts too, as the file stores icons by position.
        foreach (var n in names) hash.AppendData(System.Text.Encoding.UTF8.GetBytes(n + "\n"));
        foreach (var m in meshes)
        {
            foreach (var v in m.vertices)
            {
                BitConverter.TryWriteBytes(buf, v.X);
                BitConverter.TryWriteBytes(buf[4..], v.Y);
                BitConverter.TryWriteBytes(buf[8..], v.Z);
                hash.AppendData(buf[..12]);
            }
            foreach (var c in m.colors)
            {
                buf[0] = c.r; buf[1] = c.g; buf[2] = c.b; buf[3] = c.a;
                hash.AppendData(buf[..4]);
            }
            foreach (var i in m.indices)
            {
                BitConverter.TryWriteBytes(buf, i);
                hash.AppendData(buf[..4]);
            }
        }
        // Sixteen hex digits are the first 8 bytes of the hash, which keeps the file name short.
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>
    /// Returns null for a missing, unreadable or wrongly sized file, which the caller treats as a
    /// cache miss and answers by rendering.
    /// </summary>
    private static byte[]? TryRead(string path, int expectedLength)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            return bytes.Length == expectedLength ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static Color32[] ToPixels(byte[] src, int offset)
    {
        var px = new Color32[Size * Size];
        for (int i = 0; i < px.Length; i++, offset += 4) px[i] = new Color32(src[offset], src[offset + 1], src[offset + 2], src[offset + 3]);
        return px;
    }

    /// <summary>
    /// Writes four bytes per pixel from offset on, in the order ToPixels reads them; dst must have
    /// room for the whole block.
    /// </summary>
    private static void FromPixels(Color32[] px, byte[] dst, int offset)
    {
        foreach (var c in px)
        {
            dst[offset++] = c.r; dst[offset++] = c.g; dst[offset++] = c.b; dst[offset++] = c.a;
        }
    }
}
