/*
 * Checks the component that holds the scene's clips: how it fills them, how it plays them through
 * SoundManager, and how it stays unique. Adding it to an active object wakes it at once, and that
 * is when empty clips are filled and the instance registers. Tests that need a field set
 * beforehand therefore switch the object off, add the component, set the field and switch it on
 * again. Plays are read back from the sound history through the base class.
 */
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>The scene's sound catalogue.</summary>
public sealed class SoundsTests : AudioTest
{
    [Fact]
    public void The_catalogue_fills_every_clip_from_the_library_and_registers_itself()
    {
        var sounds = new GameObject("Sounds").AddComponent<Sounds>();
        Assert.Same(sounds, Sounds.Instance);
        Assert.Same(SoundLibrary.Get("Sfx_Btn_Click"), sounds.Sfx_Btn_Click);
        Assert.Same(SoundLibrary.Get("Sfx_Win"), sounds.Sfx_Win);
        Assert.Same(SoundLibrary.Get("Sfx_Lose"), sounds.Sfx_Lose);
        Assert.Same(SoundLibrary.Get("Sfx_Merge"), sounds.Sfx_Merge);
        Assert.Same(SoundLibrary.Get("Sfx_Tap"), sounds.Sfx_Tap);
        Assert.Same(SoundLibrary.Get("Sfx_NewWarrior"), sounds.Sfx_NewWarrior);
        Assert.Same(SoundLibrary.Get("Sfx_Coin"), sounds.Sfx_Coin);
        Assert.Same(SoundLibrary.Get("Sfx_Start"), sounds.Sfx_Start);
        Assert.Same(SoundLibrary.Get(SoundLibrary.Theme), sounds.Music);
    }

    [Fact]
    public void A_clip_set_on_the_scene_object_before_it_wakes_is_kept()
    {
        var own = new AudioClip("own click", new float[100]);
        var holder = new GameObject("Sounds");
        holder.SetActive(false);
        var sounds = holder.AddComponent<Sounds>();
        sounds.Sfx_Btn_Click = own;
        holder.SetActive(true);
        Assert.Same(own, sounds.Sfx_Btn_Click);
        // One clip set by hand does not stop the others from being filled.
        Assert.NotNull(sounds.Sfx_Coin);
    }

    [Fact]
    public void The_click_is_an_interface_sound_and_the_theme_plays_at_its_level()
    {
        var sounds = new GameObject("Sounds").AddComponent<Sounds>();
        SoundManager.SoundVolume = 0f; // the sound switch covers both; only the interface volume counts here
        SoundManager.UiSoundVolume = 0.5f;
        SoundManager.MusicVolume = 1f;
        sounds.PlayClick();
        sounds.PlayMusic();
        sounds.PlayMusic(); // a second screen asking for the theme does not restart it
        var plays = History();
        // Three calls leave two records, the click and one start of the theme.
        Assert.Equal(2, plays.Count);
        Assert.Equal(("Sfx_Btn_Click", AudioChannel.Ui, 0.5f), (plays[0].Clip, plays[0].Channel, plays[0].Volume));
        Assert.Equal((SoundLibrary.Theme, AudioChannel.Music), (plays[1].Clip, plays[1].Channel));
        // Music volume is 1, so the recorded volume is the theme's own level.
        Assert.Equal(SoundLibrary.MusicLevel, plays[1].Volume, 5);
        Assert.True(SoundManager.MusicLoops);
    }

    [Fact]
    public void A_persistent_catalogue_stays_unique()
    {
        var first = new GameObject("Sounds");
        first.SetActive(false);
        // The flag has to be in place before waking, when the duplicate is decided.
        first.AddComponent<Sounds>().IsPersistence = true;
        first.SetActive(true);
        var second = new GameObject("Sounds again");
        second.SetActive(false);
        second.AddComponent<Sounds>().IsPersistence = true;
        second.SetActive(true);
        Assert.Same(first.GetComponent<Sounds>(), Sounds.Instance);
        // The duplicate need only be gone after a frame has passed, so one is run before looking.
        HeadlessHost.Advance(1);
        Assert.False(second.Exists());
    }
}
