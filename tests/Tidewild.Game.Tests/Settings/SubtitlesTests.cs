using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Settings;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Settings;

/// <summary>Captions for the sounds that matter: which sounds, from which side, how near, and only when asked for.</summary>
public class SubtitlesTests : GameTest
{
    public SubtitlesTests() => StartGame();

    private SubtitlesScreen Subs => gui.Find<SubtitlesScreen>()!;

    private void Sound(string clip, Vector3 offset)
    {
        var o = new SceneObject("Voice");
        o.transform.position = Camera.main!.transform.position + offset;
        var source = o.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.PlayOneShot(AudioClip.Mono(clip, new float[441]));
    }

    [Fact]
    public void Nothing_is_captioned_until_subtitles_are_on()
    {
        Sound("wolf_growl", new Vector3(5, 0, 0));
        player.ReceiveDamage(5, DmgType.Mobs);
        Frames(2);
        Assert.Empty(Subs.Showing);
        Assert.False(Subs.Canvas!.enabled);
    }

    [Fact]
    public void A_creature_close_by_is_captioned_with_its_side_and_a_far_one_or_a_plain_sound_is_not()
    {
        SettingsSystem.Current!.settings.Set("subtitles", true);
        var cam = Camera.main!.transform;
        Sound("wolf_growl", -cam.right * 6f);
        Sound("snake_hiss", cam.forward * 200f);
        Sound("pickup", cam.right * 2f);
        Sound("airplane", cam.forward * 300f);
        Frames(1);
        Assert.Equal(new[] { "subs.wolf left", "subs.airplane ahead" }, Subs.Showing);
        Assert.True(Subs.Canvas!.enabled);

        player.ReceiveDamage(5, DmgType.Mobs);
        Frames(1);
        Assert.Contains("subs.hurt", Subs.Showing);
        // Hunger hurts too, but nothing struck the player.
        Run(SubtitlesScreen.Shown + 0.2f);
        Assert.Empty(Subs.Showing);
        player.ReceiveDamage(5, DmgType.Hunger);
        Frames(1);
        Assert.Empty(Subs.Showing);
        Assert.False(Subs.Canvas.enabled);
    }

    [Theory]
    [InlineData(0, 0, 1, "ahead")]
    [InlineData(0, 0, -1, "behind")]
    [InlineData(1, 0, 0.2f, "right")]
    [InlineData(-1, 0, 0.2f, "left")]
    public void The_side_of_a_sound_is_seen_from_the_way_the_player_looks(float x, float y, float z, string side) =>
        Assert.Equal(side, SubtitlesScreen.SideOf(Vector3.UnitZ, new Vector3(x, y, z)));
}
