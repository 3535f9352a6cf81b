/*
 * Mixes 43 looping sources, heard by one listener, into a single reused buffer. Setup has to come
 * before Run, as it creates the host, takes the audio service from it and starts the sources;
 * Cleanup disposes the host. Samples, positions and pitches come from a seeded generator, so each
 * run of the program mixes the same input.
 */
using System.Numerics;
using Tidewild.Bench.Harness;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Bench.Audio;

/// <summary>Mixing one 60 fps frame of audio: a stereo music loop, two ambience loops and 40 one-shots placed in 3D.</summary>
public sealed class MixerBenchmark : IBenchmark
{
    private EngineHost? _host;
    private AudioSystem? _audio;
    /// <summary>
    /// 44100 / 60 = 735 sample frames, times two channels. Allocated once, so the buffer adds
    /// nothing to the allocations counted per run.
    /// </summary>
    private readonly float[] _frame = new float[735 * 2];

    public string Name => "audio.mix-frame-43-voices";
    public double TargetMs => 0.5;

    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { seed = 1 });
        _audio = _host.Service<AudioSystem>();
        new SceneObject("Camera").AddComponent<AudioListener>();
        var rng = new Rng(2);
        var loop = new float[44100 * 8 * 2];
        for (int i = 0; i < loop.Length; i++) loop[i] = rng.Range(-0.3f, 0.3f);
        var stereo = AudioClip.Stereo("loop", loop);
        var shot = new float[44100 * 2];
        for (int i = 0; i < shot.Length; i++) shot[i] = rng.Range(-0.3f, 0.3f);
        var mono = AudioClip.Mono("shot", shot, 22050);
        for (int k = 0; k < 3; k++)
        {
            var s = new SceneObject("loop" + k).AddComponent<AudioSource>();
            s.playOnAwake = false; s.clip = stereo; s.loop = true; s.Play();
        }
        for (int k = 0; k < 40; k++)
        {
            var s = new SceneObject("voice" + k).AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.spatialBlend = 1f;
            s.transform.position = new Vector3(rng.Range(-30f, 30f), 0, rng.Range(-30f, 30f));
            // Looping keeps the voices sounding through all rounds; clips that ended would leave
            // later rounds with less to mix.
            s.clip = mono; s.loop = true; s.pitch = rng.Range(0.8f, 1.2f);
            s.Play();
        }
    }

    public void Run() => _audio!.Render(_frame);

    public void Cleanup() => _host?.Dispose();
}
