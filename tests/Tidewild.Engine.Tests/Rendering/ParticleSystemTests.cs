/*
 * Drives ParticleSystem by hand through Emit and Simulate, with fixed time steps instead of a
 * running frame loop, and checks counts, positions and blends. Each simulation test creates an
 * EngineHost first and disposes it at the end. Make builds a system on a new scene object and
 * applies the test's own settings, while the splash test takes its settings from a preset.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(EngineHost host, Action<ParticleSystem>? setup = null)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        // Without variation a particle lives exactly its lifetime, so the tests can name the
        // moment it must be gone. This runs before setup, so a test can still override it.
        ps.lifetimeVariation = 0f;
        setup?.Invoke(ps);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(100f, 0.5f, 50)]
    [InlineData(3f, 0.2f, 0)]     // not yet a whole particle owed
    public void Particles_come_out_at_the_emission_rate(float rate, float seconds, int expected)
    {
        using var host = new EngineHost();
        var ps = Make(host, p => { p.emissionRate = rate; p.lifetime = 10f; });
        // Ten small steps make the system carry fractions of a particle between calls. At rate 3
        // for 0.2 s it is owed 3 * 0.2 = 0.6, which is less than one.
        for (int i = 0; i < 10; i++) ps.Simulate(seconds / 10f);
        // One particle either way is allowed, because summing ten float steps can land just under
        // or over a whole particle.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_the_cap_holds()
    {
        using var host = new EngineHost();
        var ps = Make(host, p => { p.emissionRate = 0f; p.lifetime = 1f; p.maxParticles = 5; });
        ps.Emit(8);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        // The total age is now 0.5 + 0.6 = 1.1 s, past the lifetime of 1 s.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish()
    {
        using var host = new EngineHost();
        var ps = Make(host, p => { p.emissionRate = 20f; p.lifetime = 1f; });
        ps.Simulate(0.5f);
        int live = ps.particleCount;
        Assert.True(live > 0);
        ps.Stop();
        ps.Simulate(0.2f);
        Assert.True(ps.particleCount <= live);
        // By now 1.2 s have passed since Stop, so even a particle born just before it has outlived
        // its 1 s.
        ps.Simulate(1f);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        ps.Simulate(0.5f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Gravity_and_velocity_move_world_particles_from_where_they_were_born()
    {
        using var host = new EngineHost();
        var ps = Make(host, p =>
        {
            p.emissionRate = 0f; p.lifetime = 5f; p.startVelocity = new Vector3(1, 0, 0); p.gravity = new Vector3(0, -10, 0);
        });
        ps.transform.position = new Vector3(5, 10, 0);
        ps.Emit(1);
        ps.transform.position = Vector3.Zero; // moving the emitter leaves world particles behind
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        var p = ps.Particles[0];
        // Born at x = 5 and moving at 1 per second for 1 s, it ends at 6; had it followed the
        // emitter to the origin, it would be at 1.
        Assert.Equal(6f, p.position.X, 2);
        // The exact fall in 1 s is 10 / 2 = 5 units, but stepping by 0.1 s gives about 4.5 or 5.5
        // depending on whether velocity or position is updated first. Asking for more than 4
        // accepts either.
        Assert.True(p.position.Y < 10f - 4f, $"fell to {p.position.Y}");
    }

    [Fact]
    public void Colour_and_size_blend_over_life()
    {
        using var host = new EngineHost();
        var ps = Make(host, p =>
        {
            p.startColor = new Color32(200, 0, 0, 255); p.endColor = new Color32(0, 0, 200, 0); p.startSize = 1f; p.endSize = 3f;
        });
        // Half of alpha 255 is 127.5, and the expected 127 pins that the fraction is dropped, not
        // rounded up.
        Assert.Equal(new Color32(100, 0, 100, 127), ps.ColorAt(0.5f));
        Assert.Equal(2f, ps.SizeAt(0.5f), 3);
        // A life fraction beyond 1 is clamped to the end size; unclamped it would give 1 + 2 * 2 =
        // 5.
        Assert.Equal(3f, ps.SizeAt(2f), 3);
    }

    [Fact]
    public void A_splash_is_one_burst_that_falls_back()
    {
        using var host = new EngineHost();
        var ps = ParticlePresets.Splash(new SceneObject("splash").AddComponent<ParticleSystem>(), 12);
        Assert.Equal(12, ps.particleCount);
        // Forty steps of 0.05 s make 2 s, by which time the burst must be gone and nothing new
        // emitted.
        for (int i = 0; i < 40; i++) ps.Simulate(0.05f);
        Assert.Equal(0, ps.particleCount);
    }
}
