/*
 * Compares clips stored packed with the same samples kept as floats, once by playing both through
 * a mixer and once by reading the values back. Packing may round and clip, so the checks allow
 * small differences but not a wrong channel, order or length.
 */
using Tidewild.Engine.Audio;

namespace Tidewild.Engine.Tests.Audio;

public class PackedClipTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void a_packed_loop_plays_as_its_float_original_within_a_step(int channels)
    {
        // A stereo tone with different sides, so a swapped or misread channel shows.
        int frames = 6000;
        var f = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) f[i * channels + c] = 0.6f * MathF.Sin(i * (0.031f + 0.017f * c));
        var plain = new AudioClip("tone", f, channels, AudioSystem.SampleRate);
        var packed = AudioClip.Packed("tone", f, channels);
        Assert.True(packed.IsPacked);
        // Counted in frames, so both channel layouts must report 6000.
        Assert.Equal(plain.samples, packed.samples);

        float[] Play(AudioClip clip)
        {
            // A new kit for each clip starts both from the same mixer state.
            using var kit = new AudioKit();
            var s = kit.Source(clip);
            s.loop = true;
            s.Play();
            return kit.Render(frames * 2); // past the end: the loop wraps
        }
        var a = Play(plain);
        var b = Play(packed);
        float worst = 0f;
        for (int i = 0; i < a.Length; i++) worst = MathF.Max(worst, MathF.Abs(a[i] - b[i]));
        // Two silent outputs would match perfectly, so the tone itself must be heard first.
        Assert.True(AudioKit.Peak(a) > 0.1f, "the tone was not heard");
        Assert.True(worst <= AudioClip.PackedStep * 2f, $"packed differs by {worst}");
    }

    [Fact]
    public void packed_samples_read_back_rounded_and_clipped_and_bad_shapes_are_refused()
    {
        var c = AudioClip.Packed("x", new[] { 0f, 0.5f, -0.25f, 1.7f, -3f, 1e-6f }, 2);
        var d = c.data;
        float[] want = [0f, 0.5f, -0.25f, 1f, -1f, 0f];
        for (int i = 0; i < want.Length; i++)
        {
            Assert.Equal(want[i], d[i], 4);
            // Sample takes an index into the interleaved values, not a frame number.
            Assert.Equal(d[i], c.Sample(i));
        }
        Assert.Equal(3, c.samples);
        Assert.Throws<ArgumentException>(() => AudioClip.Packed("odd", new float[3], 2));
        // Six values do divide by three, so it is the channel count that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Packed("many", new float[6], 3));
    }
}
