using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Ready settings for the common effects: rain around the eye, a dust storm, smoke from a fire, a splash.</summary>
public static class ParticlePresets
{
    /// <summary>Streaks falling over a box around the object (put it on the camera, some way above).</summary>
    public static ParticleSystem Rain(ParticleSystem ps)
    {
        ps.shape = ParticleShape.Box;
        ps.shapeSize = new Vector3(22f, 1f, 22f);
        ps.emissionRate = 900f;
        ps.maxParticles = 1600;
        ps.lifetime = 1.2f;
        ps.lifetimeVariation = 0.2f;
        ps.startVelocity = new Vector3(1.5f, -18f, 0.5f);
        ps.velocityVariation = new Vector3(0.3f, 2f, 0.3f);
        ps.gravity = Vector3.Zero;
        ps.startColor = new Color32(200, 215, 235, 120);
        ps.endColor = new Color32(200, 215, 235, 90);
        ps.startSize = ps.endSize = 0.6f;
        ps.renderMode = ParticleRenderMode.Stretched;
        ps.additive = false;
        ps.lit = 0.6f;
        return ps;
    }

    /// <summary>Slow, wide, warm motes drifting sideways (the dust weather).</summary>
    public static ParticleSystem Dust(ParticleSystem ps)
    {
        ps.shape = ParticleShape.Box;
        ps.shapeSize = new Vector3(30f, 6f, 30f);
        ps.emissionRate = 60f;
        ps.maxParticles = 500;
        ps.lifetime = 6f;
        ps.lifetimeVariation = 0.3f;
        ps.startVelocity = new Vector3(2.5f, 0.1f, 1f);
        ps.velocityVariation = new Vector3(0.8f, 0.3f, 0.8f);
        ps.gravity = Vector3.Zero;
        ps.startColor = new Color32(225, 200, 150, 70);
        ps.endColor = new Color32(225, 200, 150, 0);
        ps.startSize = 1.2f;
        ps.endSize = 2.6f;
        ps.renderMode = ParticleRenderMode.Billboard;
        ps.additive = false;
        ps.lit = 0.8f;
        return ps;
    }

    /// <summary>A rising grey plume that spreads and fades (a campfire, a stove).</summary>
    public static ParticleSystem Smoke(ParticleSystem ps)
    {
        ps.shape = ParticleShape.Sphere;
        ps.shapeSize = new Vector3(0.2f);
        ps.emissionRate = 8f;
        ps.maxParticles = 80;
        ps.lifetime = 4f;
        ps.lifetimeVariation = 0.25f;
        ps.startVelocity = new Vector3(0f, 1.1f, 0f);
        ps.velocityVariation = new Vector3(0.25f, 0.2f, 0.25f);
        ps.gravity = new Vector3(0.15f, 0.1f, 0f);
        ps.drag = 0.8f;
        ps.startColor = new Color32(120, 118, 112, 110);
        ps.endColor = new Color32(160, 160, 160, 0);
        ps.startSize = 0.4f;
        ps.endSize = 2.2f;
        ps.renderMode = ParticleRenderMode.Billboard;
        ps.additive = false;
        ps.lit = 1f;
        ps.worldSpace = true;
        return ps;
    }

    /// <summary>A one-off burst of drops thrown up and falling back (something hit the water).</summary>
    public static ParticleSystem Splash(ParticleSystem ps, int drops = 24)
    {
        ps.shape = ParticleShape.Circle;
        ps.shapeSize = new Vector3(0.3f);
        ps.emissionRate = 0f;
        ps.maxParticles = Math.Max(drops, 1);
        ps.lifetime = 0.9f;
        ps.lifetimeVariation = 0.3f;
        ps.startVelocity = new Vector3(0f, 4f, 0f);
        ps.velocityVariation = new Vector3(1.6f, 1.2f, 1.6f);
        ps.gravity = new Vector3(0f, -9.8f, 0f);
        ps.startColor = new Color32(230, 245, 255, 200);
        ps.endColor = new Color32(230, 245, 255, 0);
        ps.startSize = 0.18f;
        ps.endSize = 0.1f;
        ps.renderMode = ParticleRenderMode.Billboard;
        ps.loop = false;
        ps.playOnAwake = false;
        ps.lit = 0.7f;
        ps.Emit(drops);
        return ps;
    }
}
