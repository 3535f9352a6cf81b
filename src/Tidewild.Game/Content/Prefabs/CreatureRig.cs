using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>How a creature moves its legs, which decides how a procedural animator swings the rig.</summary>
public enum Gait
{
    Walk = 0,
    Hop = 1,
    Slither = 2,
    Fly = 3,
}

/// <summary>
/// The moving parts of a creature model, each pivoted at its joint, so a procedural animator can walk the
/// legs, open the jaw, flap the wings, wag the tail and topple the body from the animation parameters.
/// </summary>
public sealed class CreatureRig : Component
{
    public Gait gait;
    /// <summary>The object all drawn parts hang under, at the root's origin: lowered as a whole to sink in water.</summary>
    public Transform? mesh;
    /// <summary>The visible body: toppled on death.</summary>
    public Transform? body;
    public Transform? head;
    public Transform? jaw;
    public Transform? neck;
    /// <summary>Legs: front left, front right, back left, back right (a hopper has only its two hind legs).</summary>
    public Transform[] legs = [];
    /// <summary>Short fore legs of a hopper.</summary>
    public Transform[] arms = [];
    /// <summary>Tail joints from the root to the tip.</summary>
    public Transform[] tail = [];
    /// <summary>Left and right wing.</summary>
    public Transform[] wings = [];
    /// <summary>Body segments of a snake from behind the head to the tail tip.</summary>
    public Transform[] spine = [];
    /// <summary>Degrees a leg swings either way at a full stride.</summary>
    public float stride = 30f;
    /// <summary>Degrees the jaw opens for a bite.</summary>
    public float jawOpen = 30f;
    /// <summary>Strides per second at walking speed.</summary>
    public float cadence = 1.6f;

    private readonly Dictionary<Transform, Quaternion> _rest = new();
    /// <summary>The pose each part was last given, so a part held still is not written again every frame.</summary>
    private readonly Dictionary<Transform, Vector3> _posed = new();

    /// <summary>Every part the rig names, for checks and for resetting a pose.</summary>
    public IEnumerable<Transform> AllParts()
    {
        foreach (var t in new[] { body, head, jaw, neck })
            if (t != null) yield return t;
        foreach (var group in new[] { legs, arms, tail, wings, spine })
            foreach (var t in group) yield return t;
    }

    /// <summary>Records the modelled rotation of every part; poses are applied on top of it.</summary>
    public void CaptureRest()
    {
        _rest.Clear();
        _posed.Clear();
        foreach (var t in AllParts()) _rest[t] = t.localRotation;
    }

    /// <summary>The rotation a part was modelled with.</summary>
    public Quaternion Rest(Transform part)
    {
        if (_rest.Count == 0) CaptureRest();
        return _rest.TryGetValue(part, out var q) ? q : Quaternion.Identity;
    }

    /// <summary>Turns a part by Euler degrees away from its rest rotation.</summary>
    public void Pose(Transform? part, Vector3 eulerDegrees)
    {
        if (part == null) return;
        ref var last = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_posed, part, out bool seen);
        if (seen && last == eulerDegrees) return;
        last = eulerDegrees;
        part.localRotation = Rest(part) * MathX.Euler(eulerDegrees);
    }

    /// <summary>Paints every drawn part with one material (a snake's skin).</summary>
    public void SetSkin(Tidewild.Engine.Rendering.Material skin)
    {
        foreach (var r in (mesh ?? transform).owner.GetComponentsInChildren<Tidewild.Engine.Rendering.MeshRenderer>(true)) r.material = skin;
    }

    protected override void Awake() => CaptureRest();
}
