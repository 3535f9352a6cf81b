/*
 * Adds a synthetic room tail to a stereo signal. The two inputs are summed to mono and fed to two
 * banks, one per output side; in each, the combs run side by side and their sum goes through the
 * all-passes in turn. That result is mixed with the original input by the wet and dry levels. The
 * delay lines keep their contents between calls, so samples must arrive in order, and a tail rings
 * out only while the caller keeps processing, with silence if need be.
 */
using System.Runtime.CompilerServices;
namespace Tidewild.Engine.Audio.Synth;

/// <summary>
/// A small stereo room: parallel damped combs into series all-passes, with slightly different lengths per side
/// for width. Good enough to put plucks and pads in a space; not a hall simulator.
/// </summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz, scaled to the actual rate in the constructor. Their uneven
    /// spacing keeps the combs' echoes from falling together.
    /// </summary>
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] _combL, _combR;
    private readonly AllPass[] _apL, _apR;
    public float wet;
    public float dry;

    /// <param name="roomSize">0..1, longer tails when larger.</param>
    /// <param name="damping">0..1, darker tails when larger.</param>
    public Reverb(float roomSize = 0.7f, float damping = 0.5f, float wet = 0.25f, float dry = 1f, int sampleRate = AudioSystem.SampleRate)
    {
        float scale = sampleRate / 44100f;
        // Loop gain from 0.7 to 0.98, below 1 so the tail dies away; a room size of 0.7 gives
        // 0.896.
        float fb = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        // The cast drops the fraction: at 48000 Hz, 1116 becomes 1214.
        _combL = CombLengths.Select(l => new Comb((int)(l * scale), fb, damp)).ToArray();
        _combR = CombLengths.Select(l => new Comb((int)((l + StereoSpread) * scale), fb, damp)).ToArray();
        _apL = AllPassLengths.Select(l => new AllPass((int)(l * scale))).ToArray();
        _apR = AllPassLengths.Select(l => new AllPass((int)((l + StereoSpread) * scale))).ToArray();
        this.wet = wet;
        this.dry = dry;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float inL, float inR, out float outL, out float outR)
    {
        // Scaled well down because eight combs, each building up through feedback, are added
        // together.
        float input = (inL + inR) * 0.015f;
        float l = 0f, r = 0f;
        for (int i = 0; i < _combL.Length; i++) { l += _combL[i].Process(input); r += _combR[i].Process(input); }
        for (int i = 0; i < _apL.Length; i++) { l = _apL[i].Process(l); r = _apR[i].Process(r); }
        outL = inL * dry + l * wet;
        outR = inR * dry + r * wet;
    }

    /// <summary>Processes an interleaved stereo buffer in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessStereo(Span<float> interleaved)
    {
        // A last unpaired sample is left as it is.
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            Process(interleaved[i], interleaved[i + 1], out float l, out float r);
            interleaved[i] = l;
            interleaved[i + 1] = r;
        }
    }

    private sealed class Comb
    {
        private readonly float[] _buf;
        private int _i;
        private float _store;
        private readonly float _feedback, _damp;

        public Comb(int length, float feedback, float damp) { _buf = new float[Math.Max(1, length)]; _feedback = feedback; _damp = damp; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float x)
        {
            float y = _buf[_i];
            // A one-pole low-pass inside the loop: a larger _damp keeps more of the previous
            // value, so highs fade faster with each pass.
            _store = y * (1f - _damp) + _store * _damp;
            // Values this small are set to zero so a fading tail does not run into slow denormal
            // arithmetic.
            if (MathF.Abs(_store) < 1e-20f) _store = 0f;
            _buf[_i] = x + _store * _feedback;
            if (++_i >= _buf.Length) _i = 0;
            return y;
        }
    }

    private sealed class AllPass
    {
        private readonly float[] _buf;
        private int _i;

        public AllPass(int length) { _buf = new float[Math.Max(1, length)]; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float x)
        {
            float b = _buf[_i];
            // A single 1 comes out as -1 at once, then 1, 0.5, 0.25 and so on, one buffer length
            // apart, which thickens the echoes.
            float y = -x + b;
            _buf[_i] = x + b * 0.5f;
            if (++_i >= _buf.Length) _i = 0;
            return y;
        }
    }
}
