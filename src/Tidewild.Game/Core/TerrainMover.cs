using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Core;

/// <summary>
/// Moves the body over the terrain's height (or flat ground at height 0) and floats it in deep water.
/// Stands in for the physics character controller where there is none; it also answers the water probe.
/// </summary>
public sealed class TerrainMover : ICharacterMover, IGroundProbe
{
    /// <summary>From the body's centre down to its feet.</summary>
    public const float HalfHeight = 1f;
    /// <summary>How far above the surface the centre rides while swimming: head and shoulders out.</summary>
    public const float FloatHeight = 0.3f;

    private readonly Transform _body;
    /// <summary>The ground; null means flat ground at <see cref="flatHeight"/>.</summary>
    public Terrain? terrain;
    public float flatHeight;
    /// <summary>Height of the sea's surface; NaN when there is no water.</summary>
    public float waterHeight = float.NaN;
    /// <summary>Half the width of the walkable square around the origin when there is no terrain.</summary>
    public float flatHalfSize = 500f;

    public TerrainMover(Transform body) { _body = body; }

    public bool enabled { get; set; } = true;
    public bool isGrounded { get; private set; }
    public bool isFloating { get; private set; }

    public float GroundHeight(float x, float z) =>
        terrain != null ? terrain.SampleHeight(new Vector3(x, 0, z)) : flatHeight;

    public float gravity = 20f;
    public float verticalSpeed;

    public Vector3 Move(Vector3 planarVelocity, bool jump, float jumpSpeed, float deltaTime)
    {
        if (!enabled || !(deltaTime > 0f)) return _body.position;
        if (jump && isGrounded) verticalSpeed = jumpSpeed;
        else if (jump && isFloating) verticalSpeed = jumpSpeed * 0.5f;
        verticalSpeed -= gravity * deltaTime;
        var p = Displace(new Vector3(planarVelocity.X * deltaTime, verticalSpeed * deltaTime, planarVelocity.Z * deltaTime));
        if ((isGrounded || isFloating) && verticalSpeed < 0f) verticalSpeed = 0f;
        return p;
    }

    /// <summary>Moves by a displacement, keeping the feet on the ground and the body afloat in deep water.</summary>
    public Vector3 Displace(Vector3 motion)
    {
        var p = _body.position;
        if (!enabled) return p;
        bool wasGrounded = isGrounded;
        p += motion;
        p = ClampToWorld(p);
        float ground = GroundHeight(p.X, p.Z) + HalfHeight;
        isGrounded = false;
        isFloating = false;
        // Walking down a slope keeps the feet on it instead of hopping off every frame.
        float stepDown = MathF.Max(0.1f, new Vector2(motion.X, motion.Z).Length() * 1.2f);
        if (wasGrounded && motion.Y <= 0f && p.Y - ground <= stepDown) p.Y = ground;
        if (p.Y <= ground + 1e-4f)
        {
            p.Y = ground;
            isGrounded = true;
        }
        if (!float.IsNaN(waterHeight))
        {
            float floatAt = waterHeight + FloatHeight;
            // Buoyancy: in water deeper than the body, it rides at the surface instead of sinking.
            if (floatAt > ground && p.Y <= floatAt + 1e-4f && motion.Y <= 0f)
            {
                p.Y = floatAt;
                isFloating = true;
                isGrounded = false;
            }
        }
        _body.position = p;
        return p;
    }

    public void Teleport(Vector3 position)
    {
        _body.position = position;
        verticalSpeed = 0f;
        isGrounded = false;
        Displace(Vector3.Zero);
    }

    private Vector3 ClampToWorld(Vector3 p)
    {
        if (terrain?.terrainData is { } data)
        {
            var o = terrain.transform.position;
            p.X = Math.Clamp(p.X, o.X, o.X + data.size.X);
            p.Z = Math.Clamp(p.Z, o.Z, o.Z + data.size.Z);
        }
        else
        {
            p.X = Math.Clamp(p.X, -flatHalfSize, flatHalfSize);
            p.Z = Math.Clamp(p.Z, -flatHalfSize, flatHalfSize);
        }
        return p;
    }

    /// <summary>Straight down: the water surface when it lies above the ground, else the ground ("Ground").</summary>
    public string? TagBelow(Vector3 origin, float maxDistance, int layerMask)
    {
        float lowest = origin.Y - maxDistance;
        float ground = GroundHeight(origin.X, origin.Z);
        bool waterLayer = (layerMask & (1 << 4)) != 0;
        if (waterLayer && !float.IsNaN(waterHeight) && waterHeight > ground && waterHeight <= origin.Y && waterHeight >= lowest)
            return "water";
        if ((layerMask & ((1 << 9) | (1 << 10))) != 0 && ground <= origin.Y && ground >= lowest)
            return "Ground";
        return null;
    }
}
