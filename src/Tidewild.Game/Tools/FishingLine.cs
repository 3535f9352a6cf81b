using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Tools;

/// <summary>
/// The cast line as the player sees it: a red and white float riding the swell where the line went in, and
/// the line from the rod's tip to it. The float dips and jerks while a fish bites.
/// </summary>
public sealed class FishingLine : Component
{
    /// <summary>The rod's tip, where the line leaves the rod.</summary>
    public Transform? rod;

    private SceneObject? _float, _line;
    private Vector3? _at;
    private float _t;

    /// <summary>Puts the float on the water at a point, or takes it in (null).</summary>
    public void Cast(Vector3? at)
    {
        _at = at;
        _t = 0f;
        if (at == null)
        {
            _float?.SetActive(false);
            _line?.SetActive(false);
            return;
        }
        Build();
        _float!.SetActive(true);
        _line!.SetActive(true);
        Place();
    }

    public bool Shown => _float is { activeSelf: true };

    protected override void LateUpdate()
    {
        if (_at == null) return;
        _t += Time.deltaTime;
        Place();
    }

    protected override void OnDestroy()
    {
        SceneObject.Destroy(_float);
        SceneObject.Destroy(_line);
    }

    private void Place()
    {
        if (_at is not { } at || _float == null || _line == null) return;
        var fishing = GetComponent<Fishing>();
        bool biting = fishing?.state == FishingState.bar;
        // A gentle swell while waiting; quick deep jerks while the fish bites.
        float dy = biting ? -0.07f - 0.05f * MathF.Abs(MathF.Sin(_t * 17f)) : 0.025f * MathF.Sin(_t * 2.6f);
        var f = at + new Vector3(0f, dy, 0f);
        _float.transform.position = f;
        var tip = rod?.position ?? transform.position;
        var d = f - tip;
        float len = d.Length();
        if (len < 1e-3f) return;
        _line.transform.SetPositionAndRotation(tip, MathX.LookRotation(d / len));
        _line.transform.localScale = new Vector3(1f, 1f, len);
    }

    private void Build()
    {
        if (_float != null) return;
        _float = new SceneObject("FishingFloat");
        var r = _float.AddComponent<MeshRenderer>();
        r.mesh = MeshCache.Get("fishing/float", FloatMesh);
        r.material = Materials.Painted;
        r.castShadows = false;
        _line = new SceneObject("FishingLine");
        var l = _line.AddComponent<MeshRenderer>();
        l.mesh = MeshCache.Get("fishing/line", LineMesh);
        l.material = Materials.Painted;
        l.castShadows = false;
    }

    private static Mesh FloatMesh()
    {
        var b = new MeshBuilder();
        b.Sphere(new Vector3(0, 0.03f, 0), 0.06f, 4, 8, Palette.ClothRed);
        b.Sphere(new Vector3(0, -0.01f, 0), 0.055f, 4, 8, Palette.Cloth);
        b.Cylinder(new Vector3(0, 0.08f, 0), 0.008f, 0.09f, 4, Palette.ClothRed);
        return b.Build("FishingFloat");
    }

    /// <summary>A unit-long thin line along +Z, stretched to the float's distance.</summary>
    private static Mesh LineMesh()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0.5f), new Vector3(0.01f, 0.01f, 1f), Palette.Cloth);
        return b.Build("FishingLine");
    }
}
