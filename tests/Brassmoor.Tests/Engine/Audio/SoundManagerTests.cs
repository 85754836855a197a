/*
 * Covers the static SoundManager: how volumes multiply, what the play record keeps, and when music
 * starts, changes and ends. All but the last test run with no device open, so they read results
 * from the record and from properties such as EffectiveMusicVolume. Time moves only when a test
 * advances HeadlessHost. The last test opens the device if the machine has one, and must close it
 * again because AudioSystem is shared static state.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>The three global volumes, the record of plays, and music, all without an audio device.</summary>
public sealed class SoundManagerTests : AudioTest
{
    /// <summary>
    /// The other two volumes in each row differ from the channel's own, so using the wrong one
    /// gives a wrong product. In the third row 0.25 times the sounds volume 0.5 is 0.125, whatever
    /// music and interface are set to.
    /// </summary>
    [Theory]
    // channel, music, sounds, interface sounds, play volume, heard at
    [InlineData(AudioChannel.Sound, 1f, 0f, 1f, 0.5f, 0f)]
    [InlineData(AudioChannel.Sound, 1f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(AudioChannel.Sound, 0f, 0.5f, 1f, 0.25f, 0.125f)]
    [InlineData(AudioChannel.Ui, 1f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(AudioChannel.Ui, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(AudioChannel.Ui, 0f, 1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(AudioChannel.Music, 0.5f, 0f, 0f, 0.5f, 0.25f)]
    [InlineData(AudioChannel.Music, 0f, 1f, 1f, 1f, 0f)]
    public void A_play_is_heard_at_its_volume_times_its_own_channels_global_volume(
        AudioChannel channel, float music, float sounds, float ui, float volume, float expected)
    {
        SoundManager.MusicVolume = music;
        SoundManager.SoundVolume = sounds;
        SoundManager.UiSoundVolume = ui;
        var clip = Beep();
        switch (channel)
        {
            case AudioChannel.Sound: SoundManager.PlaySound(clip, volume); break;
            case AudioChannel.Ui: SoundManager.PlayUiSound(clip, volume); break;
            default: SoundManager.PlayMusic(clip, loop: true, volume); break;
        }
        var play = Assert.Single(History());
        Assert.Equal(channel, play.Channel);
        Assert.Equal("beep", play.Clip);
        Assert.Equal(expected, play.Volume, 5);
        Assert.False(play.ToDevice); // no device was opened
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volumes_stay_within_zero_and_one(float set, float expected)
    {
        SoundManager.MusicVolume = set;
        SoundManager.SoundVolume = set;
        SoundManager.UiSoundVolume = set;
        Assert.Equal(expected, SoundManager.MusicVolume);
        Assert.Equal(expected, SoundManager.SoundVolume);
        Assert.Equal(expected, SoundManager.UiSoundVolume);
        SoundManager.PlaySound(Beep(), set);
        // The raw value is also passed as the play volume, so it is clamped there too: 1.7 gives 1
        // times 1, NaN gives 0, and 0.3 gives 0.09.
        Assert.Equal(expected * expected, SoundManager.GetRecent().Volume, 5);
    }

    [Fact]
    public void Playing_without_a_device_works_silently_and_is_recorded_with_its_frame()
    {
        Assert.False(AudioSystem.IsOpen);
        var clip = Beep("tap");
        // Moves off frame 0, so the frame stored with each play can be told from a default value.
        HeadlessHost.Advance(3);
        SoundManager.PlaySound(clip, 0.25f);
        SoundManager.PlaySound(clip, 0.25f); // overlapping plays of one clip
        SoundManager.PlayUiSound(clip);
        SoundManager.PlaySound(null, 1f); // an empty clip field plays nothing
        SoundManager.PlayUiSound(null);
        SoundManager.StopAllSounds();
        var plays = History();
        // Five play calls leave three records, since the two null clips are not recorded.
        // StopAllSounds does not erase the record.
        Assert.Equal(3, plays.Count);
        Assert.All(plays, p => Assert.Equal(3, p.Frame));
        Assert.Equal([AudioChannel.Sound, AudioChannel.Sound, AudioChannel.Ui], plays.Select(p => p.Channel));
        Assert.Equal(0.25f, plays[0].Volume);
        Assert.Equal(1f, plays[2].Volume);
        Assert.Equal(0, AudioSystem.UploadedCount);
    }

    [Fact]
    public void The_record_keeps_the_latest_plays_newest_first_and_counts_them_all()
    {
        // Six more than the record holds, with numbered names, so c0 to c5 must drop out and c6
        // becomes the oldest one kept.
        var clips = Enumerable.Range(0, SoundManager.HistoryCapacity + 6).Select(i => Beep("c" + i, 0.01f)).ToArray();
        foreach (var clip in clips) SoundManager.PlaySound(clip);
        Assert.Equal(SoundManager.HistoryCapacity, SoundManager.HistoryCount);
        // The total counts dropped plays as well, unlike HistoryCount, which stops at the
        // capacity.
        Assert.Equal(clips.Length, SoundManager.TotalPlays);
        Assert.Equal("c" + (clips.Length - 1), SoundManager.GetRecent(0).Clip);
        Assert.Equal("c" + (clips.Length - 2), SoundManager.GetRecent(1).Clip);
        // CopyHistory lists the oldest play first, the reverse of GetRecent, where index 0 is the
        // newest.
        var kept = History();
        Assert.Equal("c6", kept[0].Clip); // the six oldest fell out
        Assert.Equal("c" + (clips.Length - 1), kept[^1].Clip);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundManager.GetRecent(SoundManager.HistoryCapacity));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundManager.GetRecent(-1));
        SoundManager.ClearHistory();
        Assert.Equal(0, SoundManager.HistoryCount);
        // With an empty record even the default index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundManager.GetRecent());
    }

    [Fact]
    public void Music_volume_changes_reach_the_playing_music()
    {
        var theme = Beep("theme", 2f);
        SoundManager.PlayMusic(theme, loop: true, volume: 0.5f);
        Assert.Same(theme, SoundManager.CurrentMusic);
        Assert.True(SoundManager.MusicLoops);
        Assert.Equal(0.5f, SoundManager.EffectiveMusicVolume);
        SoundManager.MusicVolume = 0f;
        Assert.Equal(0f, SoundManager.EffectiveMusicVolume);
        Assert.True(SoundManager.IsMusicPlaying); // switched off, not stopped: it comes back where it is
        SoundManager.MusicVolume = 0.8f;
        // The play's own volume of 0.5 survived the spell at zero, so the result is 0.5 times 0.8.
        Assert.Equal(0.4f, SoundManager.EffectiveMusicVolume, 5);
    }

    [Fact]
    public void Asking_again_for_the_music_that_plays_keeps_it_going_and_another_piece_replaces_it()
    {
        var home = Beep("home", 2f);
        var battle = Beep("battle", 2f);
        SoundManager.PlayMusic(home);
        // The same clip only takes the new volume: nothing restarts, and no second play is
        // counted.
        SoundManager.PlayMusic(home, loop: true, volume: 0.5f);
        Assert.Equal(1, SoundManager.TotalPlays);
        Assert.Equal(0.5f, SoundManager.EffectiveMusicVolume);
        SoundManager.PlayMusic(battle);
        Assert.Same(battle, SoundManager.CurrentMusic);
        Assert.Equal(["home", "battle"], History().Select(p => p.Clip));
        SoundManager.StopMusic();
        Assert.Null(SoundManager.CurrentMusic);
        Assert.False(SoundManager.IsMusicPlaying);
        Assert.Equal(0f, SoundManager.EffectiveMusicVolume);
        SoundManager.PlayMusic(home);
        // Playing null music is a way to stop: it clears the current piece just as StopMusic does.
        SoundManager.PlayMusic(null);
        Assert.Null(SoundManager.CurrentMusic);
    }

    [Fact]
    public void Music_that_does_not_loop_is_over_once_its_length_has_passed()
    {
        var jingle = Beep("jingle", 0.5f);
        SoundManager.PlayMusic(jingle, loop: false);
        HeadlessHost.AdvanceSeconds(jingle.Length * 0.5f);
        Assert.Same(jingle, SoundManager.CurrentMusic);
        // Game time is now one and a half lengths, 0.75 of a 0.5 second clip, so the end has
        // passed. No device is needed to notice it.
        HeadlessHost.AdvanceSeconds(jingle.Length);
        Assert.Null(SoundManager.CurrentMusic);
        Assert.False(SoundManager.IsMusicPlaying);
        var theme = Beep("theme", 0.5f);
        SoundManager.PlayMusic(theme);
        HeadlessHost.AdvanceSeconds(theme.Length * 3f);
        Assert.Same(theme, SoundManager.CurrentMusic);
    }

    [Fact]
    public void A_fresh_world_has_full_volumes_no_music_and_an_empty_record()
    {
        // Every value checked below is first moved away from its fresh state, so a reset that
        // missed one would show.
        SoundManager.MusicVolume = SoundManager.SoundVolume = SoundManager.UiSoundVolume = 0f;
        SoundManager.PlayMusic(Beep("theme"));
        SoundManager.PlaySound(Beep());
        EngineContext.StartNew();
        Assert.Equal(1f, SoundManager.MusicVolume);
        Assert.Equal(1f, SoundManager.SoundVolume);
        Assert.Equal(1f, SoundManager.UiSoundVolume);
        Assert.Null(SoundManager.CurrentMusic);
        Assert.Equal(0, SoundManager.HistoryCount);
        Assert.Equal(0, SoundManager.TotalPlays);
    }

    [Fact]
    public void Opening_the_device_never_throws_and_the_game_keeps_working_either_way()
    {
        var clip = Beep();
        // The result depends on the machine, so the checks below compare against it instead of
        // expecting a device.
        bool opened = AudioSystem.Open();
        try
        {
            Assert.Equal(opened, AudioSystem.IsOpen);
            Assert.Equal(opened, AudioSystem.Open()); // a second open changes nothing
            SoundManager.PlayUiSound(clip, 0f); // silent: never sent
            // All samples are zero, so the test makes no noise, yet the play volume is 1 and the
            // clip is still sent to an open device.
            var quiet = new AudioClip("quiet", new float[2205]);
            for (int i = 0; i < 6; i++) SoundManager.PlayUiSound(quiet); // more overlaps than voices
            // Six quiet plays came after it, so index 6 is the play at volume zero: recorded, but
            // not sent.
            Assert.False(SoundManager.GetRecent(6).ToDevice);
            for (int i = 0; i < 6; i++) Assert.Equal(opened, SoundManager.GetRecent(i).ToDevice);
            // Six plays share one upload, and the play at volume zero uploaded nothing.
            Assert.Equal(opened ? 1 : 0, AudioSystem.UploadedCount);
            // Taken before the music starts, because only growth from this point shows that the
            // device asked for samples.
            long fedBefore = MusicPlayer.FramesFed;
            SoundManager.PlayMusic(new AudioClip("hush", new float[4410]));
            Assert.Equal(opened, SoundManager.GetRecent().ToDevice);
            if (opened)
            {
                // The device pulls the music on its own thread.
                var until = DateTime.UtcNow.AddSeconds(2);
                while (MusicPlayer.FramesFed == fedBefore && DateTime.UtcNow < until) Thread.Sleep(10);
                Assert.True(MusicPlayer.FramesFed > fedBefore);
            }
            else
            {
                Assert.Equal(fedBefore, MusicPlayer.FramesFed);
            }
            // A failed open may log one warning, but the plays that follow must not each add
            // another.
            Assert.True(LogLines.Count(l => l.Level >= LogLevel.Warning) <= 1);
        }
        finally
        {
            // Runs even when a check fails, since other tests here rely on the device being
            // closed.
            AudioSystem.Close();
        }
        Assert.False(AudioSystem.IsOpen);
        Assert.Equal(0, AudioSystem.UploadedCount);
        SoundManager.PlaySound(clip);
        Assert.False(SoundManager.GetRecent().ToDevice);
    }
}
