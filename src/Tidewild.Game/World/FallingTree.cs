using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>
/// A felled tree's last moments: a copy of its painted model topples away from the player, lies a moment,
/// then sinks out of sight. The painted tree itself is already gone from the terrain.
/// </summary>
public sealed class FallingTree : Component
{
    public const float FallTime = 1.3f, LieTime = 0.6f, SinkTime = 0.8f;

    private Quaternion _upright;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _foot;
    private float _age;

    /// <summary>Makes the falling copy of terrain tree <paramref name="tree"/>, falling away from <paramref name="awayFrom"/>.</summary>
    public static FallingTree? Spawn(Terrain terrain, in TreeInstance tree, Vector3 awayFrom)
    {
        var data = terrain.terrainData;
        if (data == null || tree.prototypeIndex < 0 || tree.prototypeIndex >= data.treePrototypes.Count) return null;
        var proto = data.treePrototypes[tree.prototypeIndex];
        if (proto.mesh == null) return null;
        var foot = terrain.TreeWorldPosition(tree);
        var go = new SceneObject("FallingTree");
        go.transform.position = foot;
        var model = new SceneObject("Model", go.transform);
        model.transform.localScale = new Vector3(tree.widthScale, tree.heightScale, tree.widthScale);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = proto.mesh;
        r.material = proto.material;
        var fall = go.AddComponent<FallingTree>();
        fall._foot = foot;
        fall._upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tree.rotation);
        var away = new Vector3(foot.X - awayFrom.X, 0f, foot.Z - awayFrom.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        // Turning about this axis tips the top toward "away".
        fall._axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        go.transform.rotation = fall._upright;
        return fall;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float t = Math.Clamp(_age / FallTime, 0f, 1f);
        // Slow to start, quick at the end, with a small bounce as it lands.
        float angle = t * t * 86f;
        if (t >= 1f)
        {
            float since = _age - FallTime;
            angle = 86f + 4f * MathF.Exp(-since * 8f) * MathF.Sin(since * 30f);
        }
        transform.rotation = Quaternion.CreateFromAxisAngle(_axis, angle * MathX.Deg2Rad) * _upright;
        float sinkStart = FallTime + LieTime;
        if (_age > sinkStart)
        {
            float s = Math.Clamp((_age - sinkStart) / SinkTime, 0f, 1f);
            transform.position = _foot - new Vector3(0f, s * 1.2f, 0f);
            transform.localScale = Vector3.One * (1f - s * s);
            if (s >= 1f) SceneObject.Destroy(gameObject);
        }
    }
}
