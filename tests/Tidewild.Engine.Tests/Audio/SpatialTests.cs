/*
 * Checks how a source's distance and direction from the listener shape its level in each ear. The
 * tests place a listener and a source in the scene, render blocks through AudioKit, and read
 * interleaved samples, left at even indexes and right at odd ones. The source plays a constant
 * value, so the gain can be read straight from a sample or an RMS.
 */
using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Audio;

public class SpatialTests
{
    /// <summary>
    /// Must stay in rising order, since each level is compared with the one before; the values run
    /// from inside minDistance (2) to beyond maxDistance (400).
    /// </summary>
    private static float[] Distances => [0.2f, 1f, 2f, 4f, 8f, 20f, 50f, 100f, 300f, 500f, 900f];

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic)]
    [InlineData(AudioRolloffMode.Linear)]
    public void a_3d_sound_gets_no_louder_as_it_moves_away(AudioRolloffMode mode)
    {
        using var kit = new AudioKit();
        var ears = new SceneObject("Camera").AddComponent<AudioListener>();
        var s = kit.Source(AudioKit.Constant(0.5f, 1_000_000));
        s.spatialBlend = 1f;
        s.rolloffMode = mode;
        s.minDistance = 2f;
        s.maxDistance = 400f;
        s.loop = true;
        s.Play();
        double last = double.MaxValue;
        var levels = new List<double>();
        foreach (float d in Distances)
        {
            s.transform.position = new Vector3(0, 0, d);
            kit.Render(1024); // let the gain ramp settle
            double rms = AudioKit.Rms(kit.Render(1024));
            // Equal levels are allowed because 0.2, 1 and 2 all lie within minDistance; the small
            // margin absorbs rounding.
            Assert.True(rms <= last + 1e-6, $"louder at {d} than nearer");
            levels.Add(rms);
            last = rms;
        }
        Assert.Equal(0.5, levels[0], 3); // inside minDistance: full
        Assert.True(levels[^1] < 0.01);
        // Linear rolloff reaches true silence past maxDistance, while the logarithmic one only has
        // to fall below 0.01.
        if (mode == AudioRolloffMode.Linear) Assert.Equal(0.0, levels[^1], 6);
        Assert.Same(ears, kit.Audio.listener);
    }

    [Fact]
    public void a_sound_to_the_right_of_the_listener_is_louder_in_the_right_ear()
    {
        using var kit = new AudioKit();
        var ears = new SceneObject("Camera").AddComponent<AudioListener>();
        var s = kit.Source(AudioKit.Constant(0.5f, 100000));
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(3, 0, 0);
        s.Play();
        var buf = kit.Render(2048);
        Assert.True(buf[2000 * 2 + 1] > buf[2000 * 2] * 2);
        // The listener turns to face +X (a positive turn about Y takes +Z toward +X): now it is ahead.
        ears.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        // Frame 2000 of the new block is compared, late enough for the gains to have moved from
        // the old direction to the new one.
        buf = kit.Render(2048);
        Assert.Equal(buf[2000 * 2], buf[2000 * 2 + 1], 3);
    }

    [Fact]
    public void a_2d_sound_ignores_distance()
    {
        using var kit = new AudioKit();
        new SceneObject("Camera").AddComponent<AudioListener>();
        var s = kit.Source(AudioKit.Constant(0.5f, 100000));
        s.transform.position = new Vector3(0, 0, 1000);
        s.Play();
        var buf = kit.Render(1024);
        Assert.Equal(0.5f, buf[1000 * 2], 4);
    }
}
