/*
 * Keeps past sound in a circular buffer whose length sets the echo time. Each call reads the
 * oldest sample, overwrites it with the input plus damped feedback and steps on, so an instance
 * must get one channel's samples in order.
 */
namespace Tidewild.Engine.Audio.Synth;

/// <summary>A feedback echo with a soft low-pass in the loop, so repeats darken as they fade.</summary>
public sealed class Delay
{
    private readonly float[] _line;
    private int _pos;
    private OnePole _damp;
    public float feedback;
    public float mix;

    public Delay(float seconds, float feedback = 0.35f, float mix = 0.25f, float damping = 4000f, int sampleRate = AudioSystem.SampleRate)
    {
        // At least one sample, so index 0 exists even for zero seconds; 0.5 s at 44100 Hz gives
        // 22050.
        _line = new float[Math.Max(1, (int)(seconds * sampleRate))];
        this.feedback = Math.Clamp(feedback, 0f, 0.95f);
        this.mix = mix;
        _damp = new OnePole(damping, sampleRate);
    }

    public float Process(float x)
    {
        float delayed = _line[_pos];
        _line[_pos] = x + _damp.LowPass(delayed) * feedback;
        if (++_pos >= _line.Length) _pos = 0;
        return x + delayed * mix;
    }

    public void Process(Span<float> mono)
    {
        for (int i = 0; i < mono.Length; i++) mono[i] = Process(mono[i]);
    }
}
