using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using PhysicsApi = Tidewild.Engine.Physics.Physics;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>
/// The grid's copies (cell lists with each collider's bounds, cell ranges, the large list, the count) through the
/// changes that move a collider between them. Debug builds check every copy at each step besides.
/// </summary>
public sealed class SpatialGridTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Syncs the world and checks the grid as a whole (a no-op in Release builds).</summary>
    private void Settle()
    {
        _s.world.SyncTransforms();
        _s.world.grid.CheckInvariants();
    }

    private static Collider? Along(Vector3 from, Vector3 direction, float max = 50f) =>
        PhysicsApi.Raycast(from, direction, out var hit, max) ? hit.collider : null;

    [Fact]
    public void A_box_is_found_wherever_it_is_filed_as_it_grows_into_the_large_list_leaves_the_grid_and_comes_back()
    {
        var box = _s.Box(new Vector3(3, 1, 3), Vector3.One);
        var other = _s.Box(new Vector3(6, 1, 30), Vector3.One);
        Settle();
        Assert.True(box.inGrid);
        Assert.Equal(2, _s.world.grid.count);

        // Wider than the grid files in cells: the large list, and still met everywhere along its length.
        box.size = new Vector3(200f, 1f, 1f);
        Settle();
        Assert.True(box.inLarge);
        Assert.Equal(1, _s.world.grid.count);
        Assert.Same(box, Along(new Vector3(90, 1, -5), Vector3.UnitZ));
        Assert.Same(other, Along(new Vector3(6, 1, 40), -Vector3.UnitZ, 20f));

        // Back to a small box, then off the grid's square altogether, then back onto it in other cells.
        box.size = Vector3.One;
        Settle();
        Assert.True(box.inGrid);
        Assert.Null(Along(new Vector3(90, 1, -5), Vector3.UnitZ));
        box.transform.position = new Vector3(SpatialGrid.Cells * SpatialGrid.CellSize, 1, 3);
        Settle();
        Assert.True(box.inLarge);
        Assert.Same(box, Along(new Vector3(SpatialGrid.Cells * SpatialGrid.CellSize, 1, -5), Vector3.UnitZ));
        box.transform.position = new Vector3(-300, 1, 3);
        Settle();
        Assert.True(box.inGrid);
        Assert.Same(box, Along(new Vector3(-300, 1, -5), Vector3.UnitZ));
        Assert.Null(Along(new Vector3(3, 1, -5), Vector3.UnitZ, 7f));

        // A change of trigger setting and of layer re-files it in place.
        box.isTrigger = true;
        box.gameObject.layer = 2;
        Settle();
        Assert.Null(Along(new Vector3(-300, 1, -5), Vector3.UnitZ));
        box.gameObject.layer = 0;
        Settle();
        Assert.Same(box, Along(new Vector3(-300, 1, -5), Vector3.UnitZ));

        box.enabled = false;
        Settle();
        Assert.False(box.inGrid || box.inLarge);
        Assert.Equal(1, _s.world.grid.count);
        Assert.Null(Along(new Vector3(-300, 1, -5), Vector3.UnitZ));
    }

    [Fact]
    public void Many_boxes_moving_across_cells_every_step_stay_filed_where_they_are()
    {
        var rng = new Rng(5);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 60; i++)
            boxes.Add(_s.Box(new Vector3(rng.Range(-40f, 40f), 1, rng.Range(-40f, 40f)), new Vector3(rng.Range(0.5f, 12f), 1, rng.Range(0.5f, 12f))));
        for (int step = 0; step < 30; step++)
        {
            foreach (var b in boxes)
                b.transform.position += new Vector3(rng.Range(-6f, 6f), 0f, rng.Range(-6f, 6f));
            Settle();
            foreach (var b in boxes)
            {
                // Straight down onto its centre from above everything: the box itself, or one overlapping it there.
                var c = b.transform.position;
                Assert.True(PhysicsApi.Raycast(c + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
                Assert.Equal(4.5f, hit.distance, 4);
            }
        }
    }
}
