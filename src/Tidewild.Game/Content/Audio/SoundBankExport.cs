using System.IO;
using Tidewild.Engine.Audio;

namespace Tidewild.Game.Content.Audio;

/// <summary>Writes every clip of the bank as a WAV file, for listening to them outside the game.</summary>
public static class SoundBankExport
{
    public static int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        int count = 0;
        foreach (string name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            using var w = new WavWriter(Path.Combine(folder, name + ".wav"), clip.frequency, clip.channels);
            w.Write(clip.data);
            count++;
        }
        return count;
    }
}
