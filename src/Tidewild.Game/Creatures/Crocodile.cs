using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Creatures;

/// <summary>The crocodile: once a second it looks down, and in water it sinks its body half a unit and swims.</summary>
public sealed class Crocodile : AgrMob
{
    /// <summary>Layers 4 and 10: water and the ground.</summary>
    public const int WaterMask = 1040;
    public const float SinkDepth = 0.5f;

    public float checkWaterTimer = -1f;
    public bool inWater;
    public Transform? mesh;

    protected override void Awake()
    {
        base.Awake();
        mesh = GetComponent<CreatureRig>()?.mesh;
    }

    public override void SpecAction()
    {
        if (checkWaterTimer > 0f) checkWaterTimer -= Time.deltaTime;
        if (checkWaterTimer < 0f)
        {
            CheckWater();
            checkWaterTimer = 1f;
        }
    }

    public void CheckWater()
    {
        // From a little above the body: the surface may lie right at the crocodile's own height.
        var from = transform.position + new Vector3(0f, 0.5f, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 5.5f, WaterMask)) return;
        if (hit.tag == Tags.Water)
        {
            if (inWater) return;
            inWater = true;
            if (mesh != null) mesh.localPosition = new Vector3(0f, -SinkDepth, 0f);
            anim?.SetBool("inWater", true);
        }
        else if (inWater)
        {
            inWater = false;
            anim?.SetBool("inWater", false);
            if (mesh != null) mesh.localPosition = Vector3.Zero;
        }
    }
}
