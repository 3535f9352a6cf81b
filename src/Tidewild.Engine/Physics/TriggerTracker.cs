/*
 * Turns the overlaps of the current step into trigger callbacks by comparing them with those of
 * the step before. Step gathers candidates around each mover, confirms them by shape, sorts the
 * pairs by key and merges them with the previous list, so a pair found only now enters, one in
 * both stays and one only in the old list exits. The two pair lists then swap roles. The scratch
 * lists are reused from call to call and emptied after each use.
 */
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of each step (at least one side a trigger, at least one side moving under a body)
/// and reports enter, stay and exit once per pair per step, ordered by the colliders' serial numbers.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private List<Pair> _previous = new();
    private List<Pair> _current = new();
    private readonly List<Collider> _near = new();
    private readonly List<Component> _receivers = new();

    internal readonly struct Pair
    {
        public readonly Collider a, b;
        public readonly ulong key;
        public Pair(Collider x, Collider y)
        {
            // Lower id first, so a pair has the same key whichever side found it: ids 7 and 3 give
            // 3 in the high half and 7 in the low. The uint casts keep a negative id from spilling
            // over the other half.
            if (x.id > y.id) (x, y) = (y, x);
            a = x; b = y;
            key = ((ulong)(uint)x.id << 32) | (uint)y.id;
        }
    }

    public TriggerTracker(PhysicsWorld world) { _world = world; }

    public int pairCount => _previous.Count;

    public void Step()
    {
        _current.Clear();
        _world.FlushPending();
        var movers = _world.movers;
        for (int i = 0; i < movers.Count; i++) Gather(movers[i]);
        _current.Sort(static (x, y) => x.key.CompareTo(y.key));
        // Drop duplicates (mover against mover is found from both sides).
        int w = 0;
        // Equal keys are neighbours after the sort, so comparing with the last one kept is enough:
        // 5, 5, 9 packs to 5, 9 and the tail is cut.
        for (int i = 0; i < _current.Count; i++)
            if (w == 0 || _current[w - 1].key != _current[i].key) _current[w++] = _current[i];
        if (w < _current.Count) _current.RemoveRange(w, _current.Count - w);

        // Merge old and new pair lists, both sorted by key: the order of reports is that of the keys.
        int p = 0, c = 0;
        while (p < _previous.Count || c < _current.Count)
        {
            // A list that has run out reads as the largest key, so the other drains. Previous 1, 3
            // against current 3, 4 gives exit 1, stay 3, enter 4.
            ulong pk = p < _previous.Count ? _previous[p].key : ulong.MaxValue;
            ulong ck = c < _current.Count ? _current[c].key : ulong.MaxValue;
            if (pk == ck) { Send(_current[c], Kind.Stay); p++; c++; }
            else if (ck < pk) { Send(_current[c], Kind.Enter); c++; }
            else { Send(_previous[p], Kind.Exit); p++; }
        }
        (_previous, _current) = (_current, _previous);
    }

    private void Gather(Collider m)
    {
        if (m.world != _world) return;
        var body = m.body;
        m.Refresh();
        // A fresh stamp for each mover, or colliders already marked by an earlier query would be
        // skipped.
        _world.grid.Query(m.worldBounds, _near, _world.NextStamp());
        foreach (var t in _world.terrains) if (t.worldBounds.Intersects(m.worldBounds)) _near.Add(t);
        foreach (var wtr in _world.waters) { wtr.Refresh(); if (wtr.worldBounds.Intersects(m.worldBounds)) _near.Add(wtr); }
        int layer = m.tf!.owner.layer;
        for (int i = 0; i < _near.Count; i++)
        {
            var o = _near[i];
            if (o == m || (!m.isTrigger && !o.isTrigger)) continue;
            // Colliders moving under one body never trigger each other.
            if (body != null && o.body == body) continue;
            if (!_world.LayersCollide(layer, o.tf!.owner.layer)) continue;
            if (!Overlaps(m, o)) continue;
            _current.Add(new Pair(m, o));
        }
        _near.Clear();
    }

    /// <summary>
    /// Tests the real shapes after the bounds have met. A depth of exactly zero counts, so touching
    /// is overlapping; a mover of any other type settles for its bounds.
    /// </summary>
    internal static bool Overlaps(Collider m, Collider o)
    {
        switch (m)
        {
            // Must stand before the general sphere case, which would otherwise take terrain too.
            case SphereCollider s when o is TerrainCollider ground:
                return ground.SphereOverlaps(s.wc, s.wr);
            case SphereCollider s:
                return o.SphereContact(s.wc, s.wr, out _, out float d1) && d1 >= 0f;
            case CapsuleCollider cap:
                return o.CapsuleContact(cap.wa, cap.wb, cap.wrad, out _, out float d2) && d2 >= 0f;
            case CharacterController cc:
                return o.CapsuleContact(cc.wa, cc.wb, cc.wrad, out _, out float d3) && d3 >= 0f;
            case BoxCollider box:
                return BoxOverlaps(box, o);
            default:
                return o.worldBounds.Intersects(m.worldBounds);
        }
    }

    /// <summary>
    /// For round shapes the box is the one asked, with the other's sphere or capsule passed in.
    /// </summary>
    private static bool BoxOverlaps(BoxCollider box, Collider o)
    {
        switch (o)
        {
            case BoxCollider other:
                return BoxBox.Overlap(box, other);
            case SphereCollider s:
                return box.SphereContact(s.wc, s.wr, out _, out float d1) && d1 >= 0f;
            case CapsuleCollider cap:
                return box.CapsuleContact(cap.wa, cap.wb, cap.wrad, out _, out float d2) && d2 >= 0f;
            case CharacterController cc:
                return box.CapsuleContact(cc.wa, cc.wb, cc.wrad, out _, out float d3) && d3 >= 0f;
            default:
            {
                // Terrain or water: any corner or the centre inside.
                Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[8];
                box.Corners(corners);
                // Radius 0 makes this a point test: a corner 0.5 under flat ground gives depth
                // 0.5, one above it no contact.
                foreach (var p in corners)
                    if (o.SphereContact(p, 0f, out _, out float d) && d >= 0f) return true;
                return o.SphereContact(box.wc, 0f, out _, out float dc) && dc >= 0f;
            }
        }
    }

    private enum Kind { Enter, Stay, Exit }

    private void Send(in Pair pair, Kind kind)
    {
        Deliver(pair.a, pair.b, kind);
        Deliver(pair.b, pair.a, kind);
    }

    /// <summary>Every live component on the collider's object (and its body's object) hears about the other.</summary>
    private void Deliver(Collider to, Collider other, Kind kind)
    {
        // An exit may name a collider destroyed since the last step; that side is skipped while
        // the other still hears.
        if (to.destroyed || to.owner == null || to.owner.destroyed) return;
        var body = to.body;
        // A body on the collider's own object is left out, or its components would be called
        // twice.
        bool withBody = body != null && body.owner != null && body.owner != to.owner && !body.owner.destroyed;
        // Most overlaps (a creature's zone over the huts around it) have no one listening on this side.
        if (!AnyHears(to.owner.components) && !(withBody && AnyHears(body!.owner!.components))) return;
        _receivers.Clear();
        // Callbacks may add or remove components, so the loop runs over a copy.
        _receivers.AddRange(to.owner.components);
        if (withBody) _receivers.AddRange(body!.owner!.components);
        var host = EngineHost.Current;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            // Checked again for each receiver, since an earlier callback may have destroyed it.
            if (c.destroyed || c.owner == null || c.owner.destroyed) continue;
            // Caught per receiver, so one failing callback neither silences the rest nor stops the
            // merge before the lists swap.
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { host.ReportCallbackError(e, $"OnTrigger{kind} of {c}"); }
        }
        _receivers.Clear();
    }

    private static bool AnyHears(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].hearsTriggers) return true;
        return false;
    }
}
