using Raylib_cs;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Audio;

/// <summary>
/// Plays the engine mixer through the sound card: a Raylib audio stream of 32-bit float stereo at 44.1 kHz,
/// refilled from the mixer's ring on the main thread once per frame. Without a device (headless, CI, no sound
/// card) it stays silent; the mixer keeps its timings and can still record.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    /// <summary>Frames per stream buffer (Raylib keeps two): ~35 ms, enough for frames down to ~15 fps.</summary>
    internal const int SubBufferFrames = 1536;
    /// <summary>The ring holds ~100 ms on top of one buffer; beyond that the oldest audio is dropped.</summary>
    internal const int RingFrames = SubBufferFrames + 4410;

    private readonly AudioSystem _system;
    private readonly float[] _chunk = new float[SubBufferFrames * 2];
    private AudioRing? _ring;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _primed;
    private bool _disposed;

    private DesktopAudio(AudioSystem system) { _system = system; }

    /// <summary>Frames handed to the device so far.</summary>
    public long FramesFed { get; private set; }

    /// <summary>True when sound reaches a device.</summary>
    public bool IsLive => _ring != null;

    /// <summary>
    /// Opens the sound card unless <paramref name="headless"/>, and starts a WAV recording of the mix when a
    /// path is given (the --audio-out option). Never throws for a missing device.
    /// </summary>
    public static DesktopAudio Start(AudioSystem system, bool headless, string? recordPath = null)
    {
        ArgumentNullException.ThrowIfNull(system);
        var audio = new DesktopAudio(system);
        if (!string.IsNullOrEmpty(recordPath))
        {
            try { system.StartRecording(recordPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"audio: cannot record to {recordPath}: {e.Message}");
            }
        }
        if (headless)
        {
            Log.Info("audio: headless, running silent");
            return audio;
        }
        audio.OpenDevice();
        return audio;
    }

    private void OpenDevice()
    {
        if (SoundCardProbe.NothingToPlayThrough())
        {
            Log.Warn("audio: no sound card or sound server, running silent");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            _deviceOpen = true;
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("audio: no audio device, running silent");
                _deviceOpen = false; // nothing to close: raylib only complains
                CloseDevice();
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
            _stream = Raylib.LoadAudioStream((uint)AudioSystem.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Log.Warn("audio: the device refused a stream, running silent");
                CloseDevice();
                return;
            }
            Raylib.PlayAudioStream(_stream);
            _ring = _system.AttachOutput(RingFrames);
            Log.Info("audio: playing through the default device");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"audio: sound library unavailable ({e.Message}), running silent");
            _deviceOpen = false;
        }
    }

    /// <summary>Hands finished mixer output to the device. Call once per frame on the window's thread.</summary>
    public unsafe void Pump()
    {
        if (_ring == null || _disposed) return;
        // After a stall (device start-up, a long frame) the backlog is old news: skip it to keep latency low.
        if (_ring.Count > 2 * SubBufferFrames) _ring.TrimTo(SubBufferFrames + 512);
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_ring.Count < SubBufferFrames)
            {
                // One buffer of silence at the start gives the mixer a cushion against frame-time jitter.
                if (_primed) break;
                Array.Clear(_chunk);
                _primed = true;
            }
            else _ring.Read(_chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, SubBufferFrames);
            FramesFed += SubBufferFrames;
        }
    }

    private void CloseDevice()
    {
        if (_ring != null)
        {
            _system.DetachOutput();
            _ring = null;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseDevice();
        _system.StopRecording();
    }
}
