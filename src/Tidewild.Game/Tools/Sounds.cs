using Tidewild.Engine.Audio;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Tools;

/// <summary>The strike sounds from the sound bank: wood, stone or flesh by what was hit.</summary>
internal static class Sounds
{
    public static void Assign(WeaponManager wm)
    {
        if (wm.aud_miss != null) wm.aud_miss.clip = Clip(SoundNames.Swing);
        if (wm.aud_build != null) wm.aud_build.clip = Clip(SoundNames.Build);
        if (wm.aud_hit != null) wm.aud_hit.clip = Clip(SoundNames.HitWood);
    }

    public static void SetHit(WeaponManager wm, string tag)
    {
        if (wm.aud_hit == null) return;
        wm.aud_hit.clip = Clip(tag switch
        {
            "Ore" or "Wall" or "Platform" or "Build" => SoundNames.HitStone,
            "Mob" => SoundNames.HitFlesh,
            _ => SoundNames.HitWood,
        });
    }

    // The bank is made in the background at start-up; until it is ready strikes are silent.
    internal static AudioClip? Clip(string name) => SoundBank.IsLoaded && SoundBank.TryGet(name, out var c) ? c : null;
}
