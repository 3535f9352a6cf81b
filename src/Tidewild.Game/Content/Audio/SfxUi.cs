/*
 * Synthesises the interface clips, from the click and hover ticks to the level-up and
 * task-complete jingles. Each method mixes its layers into a new buffer and ends in SfxKit.Finish,
 * whose negative level sets the balance between them: -18 for hover, -7 for the jingles. The
 * methods take no input and share no state, so SoundBank can run them on its worker threads. A
 * clip name changed here must change in SoundBank.Recipes too, or its name check throws.
 */
using System;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Audio.Synth;

namespace Tidewild.Game.Content.Audio;

/// <summary>Interface sounds: short, soft and quieter than the world.</summary>
internal static class SfxUi
{
    public static AudioClip Click()
    {
        var n = new Noise(3001);
        var b = SfxKit.Buf(0.09f);
        SfxKit.Ring(b, 0f, 1500f, 0.012f, 0.6f);
        SfxKit.Ring(b, 0f, 700f, 0.02f, 0.3f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.0008f, 0.004f, 2500f, 1.5f, 0.2f);
        SfxKit.Soften(b, 6000f);
        return SfxKit.Finish("ui_click", b, -10f, 0.02f);
    }

    public static AudioClip Hover()
    {
        var b = SfxKit.Buf(0.06f);
        SfxKit.Blip(b, 0f, 880f, 990f, 0.05f, 0.5f, 0.004f);
        return SfxKit.Finish("ui_hover", b, -18f, 0.01f);
    }

    public static AudioClip Open()
    {
        var n = new Noise(3101);
        var b = SfxKit.Buf(0.3f);
        // The second blip starts at 780, where the first one ends, so the two read as one rising
        // figure; Close uses falling pairs instead.
        SfxKit.Blip(b, 0f, 520f, 780f, 0.22f, 0.5f, 0.02f);
        SfxKit.Blip(b, 0.05f, 780f, 1040f, 0.2f, 0.3f, 0.02f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.08f, 0.05f, 1500f, 1f, 0.08f);
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("ui_open", b, -12f, 0.04f);
    }

    public static AudioClip Close()
    {
        var n = new Noise(3201);
        var b = SfxKit.Buf(0.28f);
        SfxKit.Blip(b, 0f, 900f, 600f, 0.2f, 0.5f, 0.01f);
        SfxKit.Blip(b, 0.04f, 680f, 470f, 0.2f, 0.3f, 0.01f);
        SfxKit.NoiseBurst(b, ref n, 0f, 0.04f, 0.05f, 1200f, 1f, 0.06f);
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("ui_close", b, -12f, 0.04f);
    }

    public static AudioClip Notify()
    {
        var b = SfxKit.Buf(0.16f);
        SfxKit.Blip(b, 0f, 420f, 950f, 0.13f, 0.7f, 0.003f);
        SfxKit.Soften(b, 5000f);
        return SfxKit.Finish("notify", b, -10f, 0.02f);
    }

    /// <summary>An upward arpeggio of bell-marimba notes with a shimmer: the level-up fanfare.</summary>
    public static AudioClip LevelUp()
    {
        var b = SfxKit.Buf(2.2f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // The notes start at 0, 0.1, 0.2 and 0.3 s and grow from 0.55 to 0.85, so the line builds
        // towards the last one, an octave above the first.
        for (int k = 0; k < notes.Length; k++) Instruments.Marimba(b, 0.1f * k, notes[k], 0.55f + 0.1f * k);
        // A held chord under the last note.
        foreach (float f in new[] { 523.25f, 659.25f, 783.99f }) SfxPlayer.Note(b, 0.32f, f, 0.5f, 0.18f);
        // WithRoom returns the buffer to finish; passing b on instead would drop its result.
        var room = SfxKit.WithRoom(b, 0.6f, 0.25f, 0.5f);
        return SfxKit.Finish("level_up", room, -7f, 0.3f);
    }

    public static AudioClip TaskComplete()
    {
        var b = SfxKit.Buf(1.8f);
        Instruments.Marimba(b, 0f, 783.99f, 0.6f);
        Instruments.Marimba(b, 0.14f, 1046.5f, 0.8f);
        // The chord starts at 0.14 s together with the second marimba note, so a change to one
        // time needs the other.
        foreach (float f in new[] { 392f, 523.25f, 659.25f }) SfxPlayer.Note(b, 0.14f, f, 0.45f, 0.15f);
        var room = SfxKit.WithRoom(b, 0.6f, 0.25f, 0.4f);
        return SfxKit.Finish("task_complete", room, -7f, 0.25f);
    }
}
