using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>
/// A loop being written: notes are collected per layer (an instrument placed in the stereo field), then
/// rendered in parallel with a tail, the tail folded back onto the start and the room added with a pre-roll,
/// so the loop has no seam at all.
/// </summary>
internal sealed class MusicScore
{
    private const float TailSeconds = 6f;
    private const int NotesPerJob = 12;
    public readonly float bpm;
    public readonly int bars;
    public readonly int beatsPerBar;
    public readonly int loopFrames;
    private readonly List<(float Pan, float Gain, List<(float At, Action<float[], float> Render)> Notes)> _layers = new();

    public MusicScore(float bpm, int bars, int beatsPerBar = 4)
    {
        this.bpm = bpm;
        this.bars = bars;
        this.beatsPerBar = beatsPerBar;
        loopFrames = Dsp.Frames(Seconds);
    }

    public float Beat => 60f / bpm;
    public float Bar => Beat * beatsPerBar;
    public float Seconds => Bar * bars;

    /// <summary>A new layer; returns its number for <see cref="Add"/>.</summary>
    public int Layer(float pan, float gain)
    {
        _layers.Add((pan, gain, new List<(float, Action<float[], float>)>()));
        return _layers.Count - 1;
    }

    /// <summary>
    /// Adds a note starting at <paramref name="at"/> seconds: an action that renders it into a mono buffer
    /// whose first sample is the given time.
    /// </summary>
    public void Add(int layer, float at, Action<float[], float> note) => _layers[layer].Notes.Add((at, note));

    public void Marimba(int layer, float at, float freq, float vel) => Add(layer, at, (b, o) => Instruments.Marimba(b, at - o, freq, vel));
    public void Kalimba(int layer, float at, float freq, float vel) => Add(layer, at, (b, o) => Instruments.Kalimba(b, at - o, freq, vel));
    public void Bell(int layer, float at, float freq, float vel) => Add(layer, at, (b, o) => Instruments.Bell(b, at - o, freq, vel));
    public void Bass(int layer, float at, float freq, float vel, float decay = 0.7f) => Add(layer, at, (b, o) => Instruments.Bass(b, at - o, freq, vel, decay));
    public void Pad(int layer, float at, float freq, float hold, float vel, float attack, float release) => Add(layer, at, (b, o) => Instruments.Pad(b, at - o, freq, hold, vel, attack, release));
    public void Pluck(int layer, float at, float freq, float vel, uint seed, float brightness, float seconds) => Add(layer, at, (b, o) => Instruments.Pluck(b, at - o, freq, vel, seed, brightness, seconds));
    public void Shaker(int layer, float at, float vel, uint seed) => Add(layer, at, (b, o) => { var n = new Noise(seed); Instruments.Shaker(b, at - o, vel, ref n); });

    public AudioClip Render(string name, float room, float wet, float peakDb = -8f)
    {
        var jobs = new List<(int Layer, int From, int To)>();
        for (int l = 0; l < _layers.Count; l++)
            for (int from = 0; from < _layers[l].Notes.Count; from += NotesPerJob)
                jobs.Add((l, from, Math.Min(_layers[l].Notes.Count, from + NotesPerJob)));
        // Each job renders a window from its first note to its last note's tail, not the whole loop.
        var windows = new (int Start, float[] Mono)[jobs.Count];
        Parallel.For(0, jobs.Count, j =>
        {
            var (l, from, to) = jobs[j];
            var notes = _layers[l].Notes;
            float first = float.MaxValue, last = 0f;
            for (int k = from; k < to; k++) { first = MathF.Min(first, notes[k].At); last = MathF.Max(last, notes[k].At); }
            var mono = new float[Dsp.Frames(last - first + TailSeconds)];
            for (int k = from; k < to; k++) notes[k].Render(mono, first);
            windows[j] = (Dsp.Frames(first), mono);
        });
        var lr = new float[loopFrames * 2];
        for (int j = 0; j < jobs.Count; j++)
        {
            var (pan, gain, _) = _layers[jobs[j].Layer];
            float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float gl = MathF.Cos(a) * 1.414f * gain, gr = MathF.Sin(a) * 1.414f * gain;
            var (start, mono) = windows[j];
            int at = start % loopFrames;
            for (int i = 0; i < mono.Length; i++)
            {
                // Past the loop's end the sound folds back onto its start.
                lr[2 * at] += mono[i] * gl;
                lr[2 * at + 1] += mono[i] * gr;
                if (++at == loopFrames) at = 0;
            }
        }
        var verb = new Reverb(room, 0.55f, wet);
        // Warm the room up on the loop's last seconds, so its tail is already ringing at the start.
        int pre = Math.Min(loopFrames, Dsp.Frames(4f));
        var scratch = lr.AsSpan((loopFrames - pre) * 2).ToArray();
        verb.ProcessStereo(scratch);
        verb.ProcessStereo(lr);
        return SfxKit.FinishLoop(name, lr, peakDb);
    }
}
