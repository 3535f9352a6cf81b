/*
 * Checks the fingerprint that decides whether baked item icons can be reused, by comparing the
 * keys for small cubes that differ in one respect at a time.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Shell;

public class IconCacheTests
{
    private static Mesh Cube(Color32 c)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, c);
        return mb.Build("cube");
    }

    [Fact]
    public void The_cached_icons_are_used_only_while_models_and_names_are_unchanged()
    {
        var red = Cube(new Color32(200, 30, 30));
        string key = ItemIconBake.Fingerprint(new[] { red }, new[] { "A" });
        // A separately built cube with equal content must give the same key, so the key cannot
        // depend on object identity. One step of blue, 30 to 31, is enough to change it.
        Assert.Equal(key, ItemIconBake.Fingerprint(new[] { Cube(new Color32(200, 30, 30)) }, new[] { "A" }));
        Assert.NotEqual(key, ItemIconBake.Fingerprint(new[] { Cube(new Color32(200, 30, 31)) }, new[] { "A" }));
        Assert.NotEqual(key, ItemIconBake.Fingerprint(new[] { red }, new[] { "B" }));
    }
}
