using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z) holding colliders by their bounds. Colliders too large for it or
/// outside its square sit in a short list that every query also looks at.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>A collider as a cell lists it: its box and layer inline, so most rays reject it without touching it.</summary>
    // Laid out so each corner loads as one 16-byte vector (the int beside it is masked off).
    [StructLayout(LayoutKind.Explicit)]
    public struct Entry
    {
        [FieldOffset(0)] public Vector3 min;
        [FieldOffset(12)] public int layerBit;
        [FieldOffset(16)] public Vector3 max;
        /// <summary>Bit 0: a trigger. Above it: 1 + the slot of its box in <see cref="boxes"/>, or 0 for other shapes.</summary>
        [FieldOffset(28)] public int info;
        [FieldOffset(32)] public Collider collider;

        public readonly bool IsTrigger => (info & 1) != 0;
        public readonly int BoxSlot => (info >> 1) - 1;
    }

    /// <summary>
    /// An oriented box as it was filed, laid out for a ray test three axes at a time: its centre, the rows that
    /// turn a world vector into the box's own axes (x, y, z parts of each axis in turn), and its half size.
    /// </summary>
    public struct BoxShape
    {
        public Vector128<float> center, toLocalX, toLocalY, toLocalZ, halfExtents;

        public static BoxShape Of(Vector3 center, Quaternion rotation, Vector3 halfExtents)
        {
            var ax = Vector3.Transform(Vector3.UnitX, rotation);
            var ay = Vector3.Transform(Vector3.UnitY, rotation);
            var az = Vector3.Transform(Vector3.UnitZ, rotation);
            return new BoxShape
            {
                center = center.AsVector128(),
                toLocalX = Vector128.Create(ax.X, ay.X, az.X, 0f),
                toLocalY = Vector128.Create(ax.Y, ay.Y, az.Y, 0f),
                toLocalZ = Vector128.Create(ax.Z, ay.Z, az.Z, 0f),
                halfExtents = halfExtents.AsVector128(),
            };
        }

        /// <summary>A world vector in the box's axes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Vector128<float> ToLocal(Vector128<float> v) =>
            toLocalX * Vector128.Create(v.ToScalar()) + toLocalY * Vector128.Create(v.GetElement(1)) + toLocalZ * Vector128.Create(v.GetElement(2));
    }

    /// <summary>The entries of one cell: a plain array and a count, held inline in the grid's array so a ray reaches them in one hop.</summary>
    public struct EntryList
    {
        public Entry[]? items;
        public int count;

        public void Add(in Entry e, ref int newLists)
        {
            if (items == null) { items = new Entry[4]; newLists++; }
            else if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = e;
        }

        public readonly int IndexOf(Collider c)
        {
            var a = items;
            for (int i = 0; i < count; i++) if (a![i].collider == c) return i;
            return -1;
        }

        public void RemoveAt(int i)
        {
            items![i] = items[--count];
            items[count] = default;
        }
    }

    public const float CellSize = 8f;
    public const int Cells = 512;
    public const float Origin = -CellSize * Cells / 2f;
    /// <summary>Colliders spanning more cells than this on a side go in the large list.</summary>
    private const int MaxSpan = 16;

    private readonly EntryList[] _cells = new EntryList[Cells * Cells];
    public readonly List<Collider> large = new();
    /// <summary>The boxes of the box colliders in cells, by slot; freed slots are reused.</summary>
    public BoxShape[] boxes = new BoxShape[64];
    private readonly Stack<int> _freeBoxes = new();
    private int _boxCount;
    /// <summary>Colliders filed in cells (not the large list).</summary>
    public int count;
    /// <summary>The ground cells the colliders in cells stand over, when the world has one ground to lay it on.</summary>
    public GroundCover? cover;

    // One bit a cell, set while the cell lists anything: a ray over empty ground reads 32 KB, not the 2 MB of lists.
    private readonly ulong[] _occupied = new ulong[Cells * Cells / 64];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Occupied(int i) => (_occupied[i >> 6] & (1UL << (i & 63))) != 0;

    /// <summary>The entries of cell i (z * Cells + x); empty cells have no items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly EntryList CellAt(int i) => ref _cells[i];

    // Cells given a list since the last re-homing. Lists made one by one as colliders arrive lie in memory in the
    // order they arrived; a ray crossing two neighbouring cells then reads two far-apart places.
    private int _newLists;

    /// <summary>
    /// After many new lists (a world being built), copies every cell's list afresh in the order of the cells, 4 by 4
    /// cells at a time, each just big enough: neighbouring cells' entries then lie side by side in memory.
    /// </summary>
    public void RehomeIfScattered()
    {
        if (_newLists < 256 || _newLists * 4 < count) return;
        _newLists = 0;
        const int tiles = Cells / 4;
        for (int tz = 0; tz < tiles; tz++)
            for (int tx = 0; tx < tiles; tx++)
                for (int lz = 0; lz < 4; lz++)
                {
                    int row = (tz * 4 + lz) * Cells + tx * 4;
                    // Four cells of a tile row share one nibble of the occupancy bits.
                    if (((_occupied[row >> 6] >> (row & 63)) & 0xF) == 0) continue;
                    for (int lx = 0; lx < 4; lx++)
                    {
                        ref var list = ref _cells[row + lx];
                        if (list.items == null || list.count == 0) continue;
                        var fresh = new Entry[list.count];
                        Array.Copy(list.items, fresh, list.count);
                        list.items = fresh;
                    }
                }
    }

    // A packed copy of every filled cell's entries, in cell order, for rays. A cell's entries are found from the
    // occupancy bits (how many filled cells come before it) and a small table of starts, without first reading the
    // cell's own list: one trip to memory a cell instead of two. Cells filled or emptied make it stale; it is made
    // afresh once enough rays have been cast with no such change between them (a world being built, or things
    // moving from cell to cell all the time, do not pay for it over and over), and until then rays read the lists.
    private bool _packStale = true;
    private int _raysSinceStale;
    private const int RaysBeforeRepack = 256;
    private readonly int[] _wordBase = new int[Cells * Cells / 64];
    private int[] _starts = new int[1];
    private Entry[] _packed = Array.Empty<Entry>();

    /// <summary>The entries of filled cell i, from the packed copy when it is up to date.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<Entry> EntriesOf(int i)
    {
        if (!_packStale)
        {
            int w = i >> 6;
            ulong word = _occupied[w];
            if ((word & (1UL << (i & 63))) == 0) return default;
            int r = _wordBase[w] + BitOperations.PopCount(word & ((1UL << (i & 63)) - 1));
            int start = _starts[r];
            return new ReadOnlySpan<Entry>(_packed, start, _starts[r + 1] - start);
        }
        ref readonly var list = ref _cells[i];
        return list.items == null ? default : new ReadOnlySpan<Entry>(list.items, 0, Math.Min(list.count, list.items.Length));
    }

    /// <summary>Counts a ray; the packed copy is made afresh when it is stale and enough rays have come since.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void NoteRay()
    {
        if (_packStale && ++_raysSinceStale >= RaysBeforeRepack) Repack();
    }

    /// <summary>Makes the packed copy afresh if cells were filled or emptied since it was made.</summary>
    public void Repack()
    {
        _raysSinceStale = 0;
        if (!_packStale) return;
        int filled = 0, entries = 0;
        for (int w = 0; w < _occupied.Length; w++)
        {
            _wordBase[w] = filled;
            for (ulong bits = _occupied[w]; bits != 0; bits &= bits - 1)
            {
                entries += _cells[(w << 6) + BitOperations.TrailingZeroCount(bits)].count;
                filled++;
            }
        }
        if (_starts.Length < filled + 1) _starts = new int[filled + 1 + filled / 4];
        if (_packed.Length < entries) _packed = new Entry[entries + entries / 4];
        int r = 0, pos = 0;
        for (int w = 0; w < _occupied.Length; w++)
            for (ulong bits = _occupied[w]; bits != 0; bits &= bits - 1)
            {
                ref readonly var list = ref _cells[(w << 6) + BitOperations.TrailingZeroCount(bits)];
                _starts[r++] = pos;
                Array.Copy(list.items!, 0, _packed, pos, list.count);
                pos += list.count;
            }
        _starts[r] = pos;
        // Nothing left behind from a larger world holds on to colliders gone since.
        Array.Clear(_packed, pos, _packed.Length - pos);
        _packStale = false;
    }

    private void MarkStale()
    {
        _packStale = true;
        _raysSinceStale = 0;
    }

    /// <summary>A collider's entry changed in place: so does its copy in the packed lists.</summary>
    private void RepackInPlace(in Entry e, int cell)
    {
        if (_packStale) return;
        int w = cell >> 6;
        int r = _wordBase[w] + BitOperations.PopCount(_occupied[w] & ((1UL << (cell & 63)) - 1));
        for (int k = _starts[r]; k < _starts[r + 1]; k++)
            if (_packed[k].collider == e.collider) { _packed[k] = e; return; }
    }

    private void SetOccupied(int i, bool on)
    {
        MarkStale();
        if (on) _occupied[i >> 6] |= 1UL << (i & 63);
        else _occupied[i >> 6] &= ~(1UL << (i & 63));
    }

    private Entry EntryOf(Collider c)
    {
        int info = c.isTrigger ? 1 : 0;
        if (c is BoxCollider b)
        {
            if (b.boxSlot < 0) b.boxSlot = _freeBoxes.Count > 0 ? _freeBoxes.Pop() : _boxCount++;
            if (b.boxSlot >= boxes.Length) Array.Resize(ref boxes, boxes.Length * 2);
            boxes[b.boxSlot] = BoxShape.Of(b.wc, b.wr, b.he);
            info |= (b.boxSlot + 1) << 1;
        }
        return new Entry { min = c.worldBounds.min, max = c.worldBounds.max, layerBit = 1 << c.tf!.owner.layer, info = info, collider = c };
    }

    private void FreeBox(Collider c)
    {
        if (c is not BoxCollider b || b.boxSlot < 0) return;
        boxes[b.boxSlot] = default;
        _freeBoxes.Push(b.boxSlot);
        b.boxSlot = -1;
    }

    public void Insert(Collider c)
    {
        var b = c.worldBounds;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.max.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.Z))
        {
            AddLarge(c);
            return;
        }
        int x0 = (int)MathF.Floor((b.min.X - Origin) / CellSize), x1 = (int)MathF.Floor((b.max.X - Origin) / CellSize);
        int z0 = (int)MathF.Floor((b.min.Z - Origin) / CellSize), z1 = (int)MathF.Floor((b.max.Z - Origin) / CellSize);
        if (x0 < 0 || z0 < 0 || x1 >= Cells || z1 >= Cells || x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan)
        {
            AddLarge(c);
            return;
        }
        c.gx0 = x0; c.gx1 = x1; c.gz0 = z0; c.gz1 = z1;
        var e = EntryOf(c);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                _cells[z * Cells + x].Add(e, ref _newLists);
                SetOccupied(z * Cells + x, true);
            }
        c.inGrid = true;
        count++;
        cover?.Add(c);
    }

    private void AddLarge(Collider c)
    {
        large.Add(c);
        c.inLarge = true;
    }

    public void Remove(Collider c)
    {
        if (c.inLarge)
        {
            large.Remove(c);
            c.inLarge = false;
        }
        if (c.inGrid)
        {
            for (int z = c.gz0; z <= c.gz1; z++)
                for (int x = c.gx0; x <= c.gx1; x++)
                {
                    ref var list = ref _cells[z * Cells + x];
                    int i = list.IndexOf(c);
                    if (i >= 0)
                    {
                        // Order inside a cell does not matter: swap-remove.
                        list.RemoveAt(i);
                        MarkStale();
                        if (list.count == 0) SetOccupied(z * Cells + x, false);
                    }
                }
            c.inGrid = false;
            count--;
            FreeBox(c);
            c.cover?.Remove(c);
        }
    }

    /// <summary>Moves a collider to the cells of its current bounds (a no-op when they did not change).</summary>
    public void Update(Collider c)
    {
        if (c.inGrid)
        {
            var b = c.worldBounds;
            if (float.IsFinite(b.min.X) && float.IsFinite(b.max.X) && float.IsFinite(b.min.Z) && float.IsFinite(b.max.Z))
            {
                int x0 = (int)MathF.Floor((b.min.X - Origin) / CellSize), x1 = (int)MathF.Floor((b.max.X - Origin) / CellSize);
                int z0 = (int)MathF.Floor((b.min.Z - Origin) / CellSize), z1 = (int)MathF.Floor((b.max.Z - Origin) / CellSize);
                if (x0 == c.gx0 && x1 == c.gx1 && z0 == c.gz0 && z1 == c.gz1)
                {
                    // Same cells: refresh the copies of its box and layer in place.
                    var e = EntryOf(c);
                    for (int z = z0; z <= z1; z++)
                        for (int x = x0; x <= x1; x++)
                        {
                            ref var list = ref _cells[z * Cells + x];
                            int i = list.IndexOf(c);
                            if (i >= 0) list.items![i] = e;
                            RepackInPlace(in e, z * Cells + x);
                        }
                    if (cover != null) { c.cover?.Remove(c); cover.Add(c); }
                    return;
                }
            }
        }
        Remove(c);
        Insert(c);
        CheckInvariants(c);
    }

    /// <summary>Every collider whose bounds meet the box, each once (stamp marks the ones seen).</summary>
    public void Query(in Bounds b, List<Collider> into, int stamp)
    {
        foreach (var c in large)
            if (c.stamp != stamp) { c.stamp = stamp; c.Refresh(); if (c.worldBounds.Intersects(b)) into.Add(c); }
        int x0 = Math.Max(0, (int)MathF.Floor((b.min.X - Origin) / CellSize)), x1 = Math.Min(Cells - 1, (int)MathF.Floor((b.max.X - Origin) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((b.min.Z - Origin) / CellSize)), z1 = Math.Min(Cells - 1, (int)MathF.Floor((b.max.Z - Origin) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int ci = z * Cells + x;
                if (!Occupied(ci)) continue;
                ref readonly var list = ref _cells[ci];
                var items = list.items!;
                for (int k = 0; k < list.count; k++)
                {
                    ref readonly var e = ref items[k];
                    if (e.min.X > b.max.X || e.max.X < b.min.X || e.min.Z > b.max.Z || e.max.Z < b.min.Z) continue;
                    var c = e.collider;
                    if (c.stamp == stamp) continue;
                    c.stamp = stamp;
                    c.Refresh();
                    if (c.worldBounds.Intersects(b)) into.Add(c);
                }
            }
    }

    [Conditional("DEBUG")]
    private void CheckInvariants(Collider c)
    {
        if (c.inGrid == c.inLarge) throw new InvalidOperationException($"{c} must be in exactly one of grid and large list");
        if (c.inGrid)
            for (int z = c.gz0; z <= c.gz1; z++)
                for (int x = c.gx0; x <= c.gx1; x++)
                    if (_cells[z * Cells + x].IndexOf(c) < 0) throw new InvalidOperationException($"{c} missing from its cell");
    }
}
