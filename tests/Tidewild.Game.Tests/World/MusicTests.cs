/*
 * Checks how the music manager picks, fades and swaps its four loops, with and without a recording
 * running. The loops are read through the manager singleton, so StartGame must come first. Dispose
 * ends the recording before the world goes and then deletes the temporary file.
 */
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public class MusicTests : GameTest
{
    private string? _wav;

    private AudioManager music => AudioManager.Instance!;

    private static AudioSource[] Loops(AudioManager m) => new[] { m.dayLoop0!, m.dayLoop1!, m.nightLoop0!, m.nightLoop1! };

    [Fact]
    public void A_silent_run_chooses_a_track_but_never_makes_the_music()
    {
        StartGame();
        Run(3f);
        Assert.Equal(TimeOfDay.Day, music.musicFor);
        Assert.All(Loops(music), s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void A_day_track_fades_in_over_two_real_seconds_also_while_the_world_is_stopped_and_day_to_night_fades_it_out()
    {
        // The recording starts before the game does; the same start without one leaves the four
        // loops silent, as the test above asserts.
        _wav = Path.Combine(Path.GetTempPath(), $"tidewild-music-{Guid.NewGuid():N}.wav");
        AudioSystem.Current.StartRecording(_wav);
        StartGame();
        Frames(2);
        // Single also asserts that exactly one of the four loops plays.
        var playing = Loops(music).Single(s => s.isPlaying);
        Assert.Contains(music.currentTrack, new[] { SoundNames.MusicDay0, SoundNames.MusicDay1 });
        Assert.Same(music.mixerMusicGroup, playing.outputAudioMixerGroup);
        Assert.True(playing.volume < 0.1f);

        Time.timeScale = 0f; // a screen is open: the fade goes on
        Frames(60);
        Assert.True(playing.volume > 0.3f && playing.volume < music.musicVolume);
        Frames(60);
        Assert.Equal(music.musicVolume, playing.volume, 3);
        Time.timeScale = 1f;

        music.ChangeMusic();
        Assert.True(music.fading);
        Frames(50);
        // Fifty frames into the fade-out the loop must be under 60 percent of full volume, yet
        // still short of the swap.
        Assert.True(playing.volume < music.musicVolume * 0.6f);
        Frames(60);
        // Faded out, and the next track (perhaps the same one again) is fading in from silence.
        var next = Loops(music).Single(s => s.isPlaying);
        Assert.True(next.volume < 0.2f);
        Assert.True(music.fading);
    }

    public override void Dispose()
    {
        if (EngineHost.HasCurrent) AudioSystem.Current.StopRecording();
        base.Dispose();
        if (_wav != null) File.Delete(_wav);
    }
}
