using Tidewild.Bench.Harness;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Bench.Audio;

/// <summary>Synthesising the whole sound bank (every sound and the four music loops) on all cores.</summary>
public sealed class SoundBankBenchmark : IBenchmark
{
    public string Name => "audio.generate-sound-bank";
    public double TargetMs => 1500;

    public void Setup() { }

    public void Run() => SoundBank.Generate();
}
