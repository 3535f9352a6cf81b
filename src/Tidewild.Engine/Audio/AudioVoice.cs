using System.Runtime.CompilerServices;
namespace Tidewild.Engine.Audio;

/// <summary>One playing clip: read position, looping and the gains last applied (ramped to avoid clicks).</summary>
internal sealed class AudioVoice
{
    public readonly AudioClip clip;
    public double position;
    public bool loop;
    public float volumeScale = 1f;
    public bool finished;
    public float gainL, gainR;
    public bool hasGain;
    /// <summary>Frames left of a fade-out after a stop; -1 while the voice plays normally.</summary>
    public int releaseLeft = -1;
    /// <summary>Output frames of silence before the clip starts (a delayed play).</summary>
    public int delayFrames;
    public const int ReleaseFrames = 256;

    public AudioVoice(AudioClip clip, double position, bool loop, float volumeScale)
    {
        this.clip = clip;
        this.position = position;
        this.loop = loop;
        this.volumeScale = volumeScale;
    }

    public void BeginRelease()
    {
        if (releaseLeft < 0) releaseLeft = hasGain ? ReleaseFrames : 0;
        if (releaseLeft == 0) finished = true;
    }

    /// <summary>Moves the read position as if <paramref name="frames"/> output frames were mixed.</summary>
    public void Advance(int frames, double step)
    {
        if (finished) return;
        if (releaseLeft >= 0) { finished = true; return; }
        if (delayFrames > 0)
        {
            int wait = Math.Min(delayFrames, frames);
            delayFrames -= wait;
            frames -= wait;
            if (frames == 0) return;
        }
        int len = clip.samples;
        position += step * frames;
        if (position >= len)
        {
            if (loop && len > 0) position %= len;
            else finished = true;
        }
    }

    /// <summary>
    /// Adds this voice into an interleaved stereo buffer, gains ramping from the last ones to the targets over
    /// the block. Stops at the clip's end unless looping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Span<float> outLR, int frames, double step, float targetL, float targetR)
    {
        if (finished) return;
        if (delayFrames > 0)
        {
            if (releaseLeft >= 0) { finished = true; return; } // stopped before it began
            int wait = Math.Min(delayFrames, frames);
            delayFrames -= wait;
            if (wait == frames) return;
            outLR = outLR[(wait * 2)..];
            frames -= wait;
        }
        if (!hasGain) { gainL = targetL; gainR = targetR; hasGain = true; }
        float gl = gainL, gr = gainR;
        int n = frames;
        float release = 1f, releaseStep = 0f;
        if (releaseLeft >= 0)
        {
            n = Math.Min(frames, releaseLeft);
            release = releaseLeft / (float)ReleaseFrames;
            releaseStep = 1f / ReleaseFrames;
            targetL = gl; targetR = gr;
        }
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        float[]? d = clip.floats;
        short[]? h = clip.shorts;
        int len = clip.samples;
        bool stereo = clip.channels == 2;
        double pos = position;
        for (int i = 0; i < n; i++)
        {
            if (pos >= len)
            {
                if (loop && len > 0) pos %= len;
                else { finished = true; break; }
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                float a = At(d, h, 2 * i0), b = At(d, h, 2 * i1);
                l = a + (b - a) * frac;
                a = At(d, h, 2 * i0 + 1); b = At(d, h, 2 * i1 + 1);
                r = a + (b - a) * frac;
            }
            else
            {
                float a = At(d, h, i0);
                l = r = a + (At(d, h, i1) - a) * frac;
            }
            float k = release;
            outLR[2 * i] += l * gl * k;
            outLR[2 * i + 1] += r * gr * k;
            gl += dl; gr += dr;
            release -= releaseStep;
            pos += step;
        }
        position = pos;
        gainL = targetL; gainR = targetR;
        if (releaseLeft >= 0)
        {
            releaseLeft -= n;
            if (releaseLeft <= 0) finished = true;
        }
        else if (!loop && position >= len) finished = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float At(float[]? f, short[]? h, int i) => f != null ? f[i] : h![i] * AudioClip.PackedStep;
}
