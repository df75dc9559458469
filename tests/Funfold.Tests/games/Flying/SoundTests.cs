/*
 * Tests the music and sound switches, their stored values and events, and the limit on many copies
 * of one effect. The first test reads the manager's state and sources directly; the other two put
 * a Recorder in place of the audio output, so that they can see which effects reach it and how
 * loud. The output is swapped after the Flight has loaded, so sounds from the load are not
 * recorded.
 */
using _Skyhop;

namespace Funfold.Tests.Games.Flying;

public class SoundTests
{
    /// <summary>
    /// Keeps the one-shot effects, in order and with their volumes, and ignores the rest. Voices
    /// are reported as still playing, so none seems to have ended.
    /// </summary>
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<(string clip, float volume)> shots = new();
        public void PlayOneShot(AudioClip clip, float volume) => shots.Add((clip.name, volume));
        public void PlayVoice(AudioSource source) { }
        public void StopVoice(AudioSource source) { }
        public void UpdateVoice(AudioSource source) { }
        public bool IsVoicePlaying(AudioSource source) => true;
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }

    [Fact]
    public void Both_switches_are_on_at_first_and_a_change_is_stored_applied_at_once_and_told_only_when_real()
    {
        using var f = new Flight();
        var sm = SoundManager.Instance!;
        Assert.False(sm.IsMusicOff());
        Assert.False(sm.IsSoundOff());
        var told = new List<string>();
        SoundManager.MusicStatusChanged += on => told.Add("music " + on);
        SoundManager.SoundStatusChanged += on => told.Add("sound " + on);
        // The cases run in order on one manager, each starting from what the last one left. The
        // second repeats the first, so the state stays and no event may come.
        var cases = new (Action act, int music, int sound, bool muted, string[] events)[]
        {
            (() => sm.SetMusicOn(false), 0, 1, true, new[] { "music False" }),
            (() => sm.SetMusicOn(false), 0, 1, true, Array.Empty<string>()),
            (() => sm.ToggleMusic(), 1, 1, false, new[] { "music True" }),
            (() => sm.ToggleSound(), 1, 0, false, new[] { "sound False" }),
        };
        foreach (var (act, music, sound, muted, events) in cases)
        {
            told.Clear();
            act();
            Assert.Equal(music, f.Host.Engine.Prefs.GetInt("MusicPreference", -1));
            Assert.Equal(sound, f.Host.Engine.Prefs.GetInt("SoundPreference", -1));
            Assert.Equal(muted, sm.bgmSource!.mute);
            Assert.Equal(sound == 0, sm.sfxSource!.mute && sm.specialSfxSource!.mute);
            Assert.Equal(events, told);
        }
    }

    [Fact]
    public void The_switches_on_the_start_screen_flip_and_show_the_stored_state_and_muted_effects_stay_silent()
    {
        using var f = new Flight();
        var rec = new Recorder();
        f.Host.Engine.Audio.Output = rec;
        var icon = f.Host.Find("btnSound/Icon")!.GetComponent<Image>()!;
        Assert.Equal("icon_sound", icon.sprite!.name);
        f.Host.Click("btnSound");
        Assert.Equal("icon_sound_off", icon.sprite!.name);
        Assert.True(SoundManager.Instance!.IsSoundOff());
        // Forgets what was recorded up to the switch, so that only the music button's click could
        // show up.
        rec.shots.Clear();
        f.Host.Click("btnMusic");
        Assert.Empty(rec.shots); // its click is an effect, and effects are off
        Assert.Equal("icon_music_off", f.Host.Find("btnMusic/Icon")!.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void A_flood_of_one_effect_is_capped_at_seven_each_copy_softer_and_the_count_falls_as_they_end()
    {
        using var f = new Flight();
        var rec = new Recorder();
        f.Host.Engine.Audio.Output = rec;
        var sm = SoundManager.Instance!;
        // Eight plays with no frame between them, so no copy can end; the eighth is dropped, not
        // queued.
        for (int i = 0; i < 8; i++) sm.PlaySound(sm.coin);
        Assert.Equal(7, sm.coin!.simultaneousPlayCount);
        Assert.Equal(7, rec.shots.Count);
        // The volume is one over the number of copies playing: 1, 0.5, 0.33 and so on down to 1/7.
        for (int i = 0; i < 7; i++) Assert.Equal(1f / (i + 1), rec.shots[i].volume, 4);
        // A copy stops counting after seven tenths of its clip's length, before the clip itself is
        // over; the 0.05 gets past that moment.
        f.Host.Wait(0.7 * sm.coin.clip!.length + 0.05);
        Assert.Equal(0, sm.coin.simultaneousPlayCount);
        sm.PlaySound(sm.coin, autoScaleVolume: false, maxVolumeScale: 0.5f);
        // With the scaling off, the volume asked for is passed on as it is.
        Assert.Equal(0.5f, rec.shots[^1].volume, 4);
        // Neither no sound nor a sound without a clip may throw or reach the output: the count
        // stays at 7 + 1 = 8.
        sm.PlaySound(null);
        sm.PlaySound(new Sound());
        Assert.Equal(8, rec.shots.Count);
    }
}
