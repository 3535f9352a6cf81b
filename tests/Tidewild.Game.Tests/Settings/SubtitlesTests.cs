/*
 * Plays named sounds around the listener, or hurts the player, and reads the captions from the
 * subtitles screen's Showing list. An entry is a text key, followed for placed sounds by a side
 * such as left or ahead. Captions last for SubtitlesScreen.Shown, so the tests wait slightly
 * longer than that before expecting an empty list. The canvas is enabled while there is something
 * to show and disabled again when the list is empty.
 */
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

    /// <summary>
    /// The offset is in world space from the camera. The samples are all zero, so the clip's name,
    /// not its loudness, has to decide the caption.
    /// </summary>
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
        // The range differs by sound: the snake at 200 is too far, yet the airplane at 300 is
        // captioned. The pickup is near but has no caption.
        Assert.Equal(new[] { "subs.wolf left", "subs.airplane ahead" }, Subs.Showing);
        Assert.True(Subs.Canvas!.enabled);

        player.ReceiveDamage(5, DmgType.Mobs);
        Frames(1);
        Assert.Contains("subs.hurt", Subs.Showing);
        // Hunger hurts too, but nothing struck the player.
        Run(SubtitlesScreen.Shown + 0.2f);
        Assert.Empty(Subs.Showing);
        // The damage type decides: the same five points from hunger give no caption.
        player.ReceiveDamage(5, DmgType.Hunger);
        Frames(1);
        Assert.Empty(Subs.Showing);
        Assert.False(Subs.Canvas.enabled);
    }

    [Fact]
    public void A_looping_engine_keeps_its_caption_while_it_is_heard_and_its_side_follows_the_listener()
    {
        SettingsSystem.Current!.settings.Set("subtitles", true);
        var cam = Camera.main!.transform;
        var o = new SceneObject("Engine");
        o.transform.position = cam.position + cam.forward * 600f;
        var engine = o.AddComponent<AudioSource>();
        engine.spatialBlend = 1f;
        // The engine starts at 600, beyond this limit, and is later moved to 200, inside it.
        engine.maxDistance = 420f;
        engine.loop = true;
        engine.clip = AudioClip.Mono("airplane", new float[4410]);
        engine.Play();
        Frames(1);
        // Out of hearing: nothing yet.
        Assert.Empty(Subs.Showing);
        o.transform.position = cam.position + cam.right * 200f;
        Frames(1);
        Assert.Equal(new[] { "subs.airplane right" }, Subs.Showing);
        // Long past a caption's time it still shows while the engine drones, now on the other side.
        Run(SubtitlesScreen.Shown * 2f);
        // The side is worked out afresh from the current position, not kept from when the caption
        // appeared.
        o.transform.position = cam.position - cam.right * 200f;
        Frames(1);
        Assert.Equal(new[] { "subs.airplane left" }, Subs.Showing);
        engine.Stop();
        // Once stopped, the engine no longer keeps its caption alive, so it runs out within the
        // usual time.
        Run(SubtitlesScreen.Shown + 0.2f);
        Assert.Empty(Subs.Showing);
    }

    [Fact]
    public void A_bite_plays_one_of_the_two_hurt_sounds_from_the_player_and_hunger_plays_none()
    {
        var started = new List<(AudioSource source, string clip)>();
        host.Service<AudioSystem>().ClipStarted += (s, c) => started.Add((s, c.name));
        for (int i = 0; i < 6; i++)
        {
            player.ReceiveDamage(1, DmgType.Mobs);
            // Waits out the damage cooldown so that each of the six bites counts and gives its own
            // sound.
            Run(Player.DamageCooldown + 0.05f);
        }
        var hurts = started.Where(x => x.clip.StartsWith("hurt_", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, hurts.Count);
        Assert.All(hurts, h => Assert.True(h.source == player.aud_receiveDamage0 || h.source == player.aud_receiveDamage1));
        Assert.All(hurts, h => Assert.Contains(h.clip, new[] { "hurt_1", "hurt_2" }));

        // Forgets the bites' sounds, so the last check sees only what hunger starts.
        started.Clear();
        player.satiety = 0f;
        player.Hunger();
        Frames(1);
        Assert.DoesNotContain(started, x => x.clip.StartsWith("hurt_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Forward is +Z here and +X is right. The vector (1, 0, 0.2) leans slightly ahead yet counts
    /// as right, because its sideways part is much the larger.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "ahead")]
    [InlineData(0, 0, -1, "behind")]
    [InlineData(1, 0, 0.2f, "right")]
    [InlineData(-1, 0, 0.2f, "left")]
    public void The_side_of_a_sound_is_seen_from_the_way_the_player_looks(float x, float y, float z, string side) =>
        Assert.Equal(side, SubtitlesScreen.SideOf(Vector3.UnitZ, new Vector3(x, y, z)));
}
