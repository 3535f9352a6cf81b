/*
 * Composes looping background tracks as lists of notes and renders them to audio clips. Each track
 * method sets tempo and length on a new score, opens panned layers, then walks the bars, taking a
 * chord from an eight-entry table and adding notes at times in seconds from the loop's start.
 * Adding a note only stores it; the sound is computed in the closing Render call, so layers and
 * notes must be in place before it. The methods share no state: each has its own score and its own
 * noise generator with a fixed seed. Adding, removing or reordering a draw shifts the random
 * choices after it.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>The four music loops: two light ones for the day, two calm ones for the night.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Notes are MIDI numbers in rising order, root first, and callers index them by position.
    /// Chord(57, true) gives 57, 60, 64; Chord(50, true, true) gives 50, 53, 57, 60.
    /// </summary>
    private static int[] Chord(int root, bool minor, bool seventh = false) =>
        seventh ? [root, root + (minor ? 3 : 4), root + 7, root + (minor ? 10 : 11)] : [root, root + (minor ? 3 : 4), root + 7];

    /// <summary>Morning on the island: marimba arpeggios over a soft pad, C major, 96 bpm.</summary>
    public static AudioClip Day0()
    {
        var sc = new MusicScore(96f, 16);
        var n = new Noise(5001);
        int[][] prog = [Chord(60, false), Chord(57, true), Chord(53, false), Chord(55, false), Chord(60, false), Chord(52, true), Chord(53, false), Chord(55, false)];
        var marL = sc.Layer(-0.35f, 1f); var marR = sc.Layer(0.35f, 1f);
        var pad = sc.Layer(0f, 0.5f); var bass = sc.Layer(0f, 0.8f); var shaker = sc.Layer(0.5f, 0.6f);
        // Indexes into the five tones built per bar, so entries must stay within 0 to 4.
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 4];
        for (int bar = 0; bar < sc.bars; bar++)
        {
            var c = prog[bar % prog.Length];
            float t0 = bar * sc.Bar;
            int[] tones = [c[0], c[1], c[2], c[0] + 12, c[1] + 12];
            for (int e = 0; e < 8; e++)
            {
                // The bar test comes first, so the first eight bars draw nothing here; a skipped
                // note also skips its velocity draw.
                if (bar >= 8 && n.Value() < 0.12f) continue; // the second half breathes
                float vel = (e % 2 == 0 ? 0.9f : 0.65f) * n.Range(0.9f, 1f);
                int note = tones[pattern[e]];
                sc.Marimba(e % 2 == 0 ? marL : marR, t0 + e * sc.Beat / 2f, Instruments.Midi(note), vel);
            }
            if (bar >= 8) // a simple tune on top
            {
                // The chord's fifth an octave up, raised two semitones in odd bars: bar 8 gives 67
                // + 12 = 79, bar 9 gives 64 + 12 + 2 = 78.
                int top = c[2] + 12 + (bar % 2 == 0 ? 0 : 2);
                sc.Marimba(marR, t0 + sc.Beat * 3f, Instruments.Midi(top), 0.7f);
            }
            // A bar lasts 2.5 s, while the pad holds 2.25 s and releases for 1.2 s, so
            // neighbouring chords overlap by 0.95 s.
            foreach (int m in c) sc.Pad(pad, t0, Instruments.Midi(m - 12), sc.Bar * 0.9f, 0.8f, 0.5f, 1.2f);
            sc.Bass(bass, t0, Instruments.Midi(c[0] - 24), 0.9f);
            sc.Bass(bass, t0 + sc.Beat * 2, Instruments.Midi(c[0] - 24 + 7), 0.6f);
            // The quarter-beat offset puts the ticks between the marimba's eighths. Each tick's
            // seed is drawn now because notes render later, on parallel jobs.
            for (int s = 0; s < 8; s++) sc.Shaker(shaker, t0 + s * sc.Beat / 2f + sc.Beat / 4f, s % 2 == 0 ? 0.8f : 0.5f, (uint)(n.Value() * 1e9f));
        }
        return sc.Render("music_day_0", 0.6f, 0.18f);
    }

    /// <summary>Afternoon by the shore: kalimba in a lazy syncopation, G major, 84 bpm.</summary>
    public static AudioClip Day1()
    {
        var sc = new MusicScore(84f, 16);
        var n = new Noise(5101);
        int[][] prog = [Chord(55, false), Chord(52, true), Chord(48, false), Chord(50, false), Chord(55, false), Chord(59, true), Chord(48, false), Chord(50, false)];
        var kal = sc.Layer(-0.2f, 1f); var mel = sc.Layer(0.3f, 0.8f);
        var pad = sc.Layer(0f, 0.45f); var bass = sc.Layer(0f, 0.8f);
        float[] hits = [0f, 0.75f, 1.5f, 2f, 2.75f, 3.5f];
        int[] melody = [7, 9, 11, 14, 12, 11, 9, 7, 4, 7, 9, 7, 11, 9, 7, 2];
        for (int bar = 0; bar < sc.bars; bar++)
        {
            var c = prog[bar % prog.Length];
            float t0 = bar * sc.Bar;
            // One tone per entry of hits; the loop below uses the same index for both, so their
            // lengths must match.
            int[] tones = [c[0], c[2], c[1] + 12, c[0] + 12, c[2], c[1]];
            for (int h = 0; h < hits.Length; h++)
                sc.Kalimba(kal, t0 + hits[h] * sc.Beat, Instruments.Midi(tones[h]), h == 0 ? 0.9f : n.Range(0.55f, 0.75f));
            // Silent in the first four bars and in the last bar of every four, so the melody
            // entries at those positions are not heard.
            if (bar % 4 != 3 && bar >= 4)
                sc.Kalimba(mel, t0 + sc.Beat, Instruments.Midi(55 + melody[bar % melody.Length] + 12), 0.6f);
            foreach (int m in c) sc.Pad(pad, t0, Instruments.Midi(m - 12), sc.Bar * 0.95f, 0.8f, 0.9f, 1.5f);
            sc.Bass(bass, t0, Instruments.Midi(c[0] - 24), 0.9f, 0.9f);
            sc.Bass(bass, t0 + sc.Beat * 2.5f, Instruments.Midi(c[0] - 24), 0.5f);
        }
        return sc.Render("music_day_1", 0.65f, 0.2f);
    }

    /// <summary>Moonlit sea: slow pads and glass bells, A minor, 64 bpm.</summary>
    public static AudioClip Night0()
    {
        var sc = new MusicScore(64f, 12);
        var n = new Noise(5201);
        // Twelve bars over eight chords: the second pass stops after its fourth, so 55 major leads
        // back into 57 minor at the seam.
        int[][] prog = [Chord(57, true), Chord(53, false), Chord(48, false), Chord(55, false), Chord(57, true), Chord(53, false), Chord(50, true), Chord(52, true)];
        var pad = sc.Layer(0f, 0.8f); var bellL = sc.Layer(-0.4f, 0.8f); var bellR = sc.Layer(0.4f, 0.8f); var bass = sc.Layer(0f, 0.6f);
        for (int bar = 0; bar < sc.bars; bar++)
        {
            var c = prog[bar % prog.Length];
            float t0 = bar * sc.Bar;
            // Hold plus release is 3.75 + 2.2 = 5.95 s, just inside the score's six-second tail; a
            // longer pad in the last bar would be cut off.
            foreach (int m in c) sc.Pad(pad, t0, Instruments.Midi(m - 12), sc.Bar, 0.9f, 1.4f, 2.2f);
            sc.Bass(bass, t0, Instruments.Midi(c[0] - 24), 0.8f, 1.6f);
            // Two or three bell notes a bar, drawn from the chord and the scale above it.
            int count = 2 + (n.Value() < 0.4f ? 1 : 0);
            for (int k = 0; k < count; k++)
            {
                // Even a draw of 1 truncates to index 2, the last note of a triad.
                int tone = c[(int)(n.Value() * 2.99f)] + 12;
                // Starts lie 1.5 beats apart with an optional half-beat delay; the third falls at
                // beat 3 or 3.5, still inside the bar.
                float at = t0 + (k * 1.5f + (n.Value() < 0.5f ? 0f : 0.5f)) * sc.Beat;
                sc.Bell(k % 2 == 0 ? bellL : bellR, at, Instruments.Midi(tone), n.Range(0.5f, 0.8f));
            }
        }
        return sc.Render("music_night_0", 0.85f, 0.3f);
    }

    /// <summary>Fireflies: a slow plucked arpeggio over a dark pad, D dorian, 72 bpm.</summary>
    public static AudioClip Night1()
    {
        var sc = new MusicScore(72f, 12);
        var n = new Noise(5301);
        int[][] prog = [Chord(50, true, true), Chord(55, false), Chord(50, true, true), Chord(48, false), Chord(46, false), Chord(48, false), Chord(50, true), Chord(45, true)];
        var pl = sc.Layer(-0.3f, 1f); var pr = sc.Layer(0.3f, 1f); var pad = sc.Layer(0f, 0.6f); var bass = sc.Layer(0f, 0.6f);
        int[] order = [0, 2, 1, 3, 2, 1];
        uint seed = 1;
        for (int bar = 0; bar < sc.bars; bar++)
        {
            var c = prog[bar % prog.Length];
            float t0 = bar * sc.Bar;
            for (int k = 0; k < 6; k++) // triplet-feel arpeggio, two notes a beat... slowly
            {
                // The remainder lets one order serve both chord sizes: index 3 is the seventh
                // where there is one and wraps to the root in a triad.
                int tone = c[order[k] % c.Length] + 12;
                float at = t0 + k * (sc.Bar / 6f);
                sc.Pluck(k % 2 == 0 ? pl : pr, at, Instruments.Midi(tone), n.Range(0.5f, 0.8f), seed++, 0.35f, 2.5f);
            }
            foreach (int m in c) sc.Pad(pad, t0, Instruments.Midi(m - 12), sc.Bar, 0.8f, 1.2f, 2f);
            sc.Bass(bass, t0, Instruments.Midi(c[0] - 24), 0.8f, 1.4f);
        }
        return sc.Render("music_night_1", 0.8f, 0.3f);
    }
}
