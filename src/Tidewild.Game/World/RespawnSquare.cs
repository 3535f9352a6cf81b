using System.Numerics;

namespace Tidewild.Game.World;

/// <summary>The square of open ground where dead creatures come back: x in [x0, x1), z in [z0, z1), world units.</summary>
public readonly record struct RespawnSquare(int x0, int x1, int z0, int z1)
{
    public bool Contains(float x, float z) => x >= x0 && x < x1 && z >= z0 && z < z1;

    /// <summary>Inside the square grown by a margin on every side.</summary>
    public bool ContainsWithMargin(float x, float z, float margin) =>
        x >= x0 - margin && x < x1 + margin && z >= z0 - margin && z < z1 + margin;

    public Vector3 Center(float y) => new((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
}
