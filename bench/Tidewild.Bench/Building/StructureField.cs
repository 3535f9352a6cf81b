using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Building;
using Tidewild.Game.Core;

namespace Tidewild.Bench.Building;

/// <summary>
/// A settlement of placed structures on a square grid round a point, standing on the ground: cubes, walls
/// (plain, window, door), platforms, fences and furniture in turn, so rays, snap points and the renderer
/// meet the mix a player builds.
/// </summary>
internal static class StructureField
{
    private static readonly ItemType[] Mix =
    {
        ItemType.BUILD_CUBE_WOOD, ItemType.BUILD_WALL_WOOD, ItemType.BUILD_PLATFORM_WOOD, ItemType.BUILD_CUBE_STONE,
        ItemType.BUILD_WALL_D_WOOD, ItemType.BUILD_FENCE_WOOD, ItemType.BUILD_WALL_W_STONE, ItemType.BUILD_CUBE_METAL,
        ItemType.BUILD_CHEST, ItemType.BUILD_PLATFORM_STONE, ItemType.BUILD_BED, ItemType.BUILD_WORKBENCH,
    };

    /// <summary>Spacing of the grid in metres: neighbours stand apart, as separate buildings.</summary>
    public const float Spacing = 3f;

    /// <summary>
    /// Places n structures on the grid's cells nearest the centre, the centre cell itself left free for the
    /// eye; every piece turned by a quarter turn more than the last.
    /// </summary>
    public static List<SceneObject> Place(Vector3 centre, int n, Func<float, float, float> groundAt)
    {
        var cells = new List<(int x, int z)>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(n + 1)) + 2;
        for (int x = -side; x <= side; x++)
            for (int z = -side; z <= side; z++)
                if (x != 0 || z != 0) cells.Add((x, z));
        cells.Sort((a, b) => (a.x * a.x + a.z * a.z).CompareTo(b.x * b.x + b.z * b.z));
        var placed = new List<SceneObject>(n);
        for (int i = 0; i < n && i < cells.Count; i++)
        {
            float x = centre.X + cells[i].x * Spacing, z = centre.Z + cells[i].z * Spacing;
            var at = new Vector3(x, groundAt(x, z), z);
            placed.Add(StructureFactory.Create(Mix[i % Mix.Length], at, MathX.Euler(0f, i % 4 * 90f, 0f)));
        }
        return placed;
    }

    /// <summary>The settlement centred a little ahead of an eye, most of it in view.</summary>
    public static List<SceneObject> PlaceInView(Transform eye, int n, Terrain terrain)
    {
        var fwd = eye.forward;
        var ahead = eye.position + Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z)) * 25f;
        return Place(ahead, n, (x, z) => terrain.SampleHeight(new Vector3(x, 0f, z)));
    }
}
