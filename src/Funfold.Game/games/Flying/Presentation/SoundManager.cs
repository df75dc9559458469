/*
 * Each switch is stored as an integer, and setting it writes the preference, mutes or unmutes the
 * matching sources and raises a static event if the value changed. Music has one source, and
 * musicState decides whether a pause or resume has any effect. Effects go through PlaySound into a
 * coroutine that counts the running copies on the Sound object itself, so the cap and the
 * softening work only when callers pass the same Sound instance each time.
 */
using System.Collections;

namespace _Skyhop;

/// <summary>
/// Music and effects of the flying game, with the music and sound switches kept in stored preferences (absent
/// means on). A flood of one effect is capped, and overlapping copies play softer.
/// </summary>
public class SoundManager : KeptOnce<SoundManager>
{
    public static event MusicStatusChangedHandler? MusicStatusChanged;
    public static event SoundStatusChangedHandler? SoundStatusChanged;
    /// <summary>
    /// The limit applies to each Sound separately, not to all effects together.
    /// </summary>
    public int maxSimultaneousSounds = 7;
    public Sound? background;
    public Sound? button;
    public Sound? coin;
    public Sound? gameOver;
    public Sound? tick;
    public Sound? rewarded;
    public Sound? unlock;
    public Sound? explosion;
    public Sound? collectItem;
    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? specialSfxSource;
    public PlayingState musicState = PlayingState.Stopped;

    public const string MusicPreference = "MusicPreference";
    public const string SoundPreference = "SoundPreference";

    /// <summary>
    /// Writes back the stored values, so no event is raised here; the purpose is to bring the
    /// sources' mute flags into line with the preferences.
    /// </summary>
    protected override void Start()
    {
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    public bool IsMusicOff() => PlayerPrefs.GetInt(MusicPreference, 1) == 0;
    public bool IsSoundOff() => PlayerPrefs.GetInt(SoundPreference, 1) == 0;

    public void SetMusicOn(bool isOn)
    {
        // Read before the write below, otherwise both values would match and listeners would never
        // hear of a change.
        int before = PlayerPrefs.GetInt(MusicPreference, 1);
        int now = isOn ? 1 : 0;
        PlayerPrefs.SetInt(MusicPreference, now);
        Mute(bgmSource, !isOn);
        if (before != now) MusicStatusChanged?.Invoke(isOn);
    }

    public void SetSoundOn(bool isOn)
    {
        int before = PlayerPrefs.GetInt(SoundPreference, 1);
        int now = isOn ? 1 : 0;
        PlayerPrefs.SetInt(SoundPreference, now);
        Mute(sfxSource, !isOn);
        Mute(specialSfxSource, !isOn);
        if (before != now) SoundStatusChanged?.Invoke(isOn);
    }

    private static void Mute(AudioSource? source, bool mute)
    {
        if (source == null) return;
        source.mute = mute;
        source.Apply();
    }

    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            // Music started while muted is already in the Playing state, so this returns early and
            // the unmuting alone makes it heard.
            ResumeMusic();
        }
        else
        {
            SetMusicOn(false);
            PauseMusic();
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    public void PlayMusic(Sound? music, bool loop = true)
    {
        if (music?.clip == null || bgmSource == null) return;
        bgmSource.clip = music.clip;
        bgmSource.loop = loop;
        bgmSource.Stop();
        bgmSource.Play();
        musicState = PlayingState.Playing;
    }

    /// <summary>Our sources cannot hold a place in a clip: a pause stops the loop and resuming starts it again.</summary>
    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing) return;
        bgmSource?.Stop();
        musicState = PlayingState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused) return;
        bgmSource?.Play();
        musicState = PlayingState.Playing;
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    public void PlaySound(Sound? sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1)
    {
        if (sound?.clip == null) return;
        StartCoroutine(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));
    }

    private IEnumerator CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        // The count already includes this copy: with a scale of 1 the first plays at 1, the second
        // at 0.5 and the seventh at about 0.14, while an eighth is dropped above.
        float volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        var source = isSpecialSound && specialSfxSource != null ? specialSfxSource : sfxSource;
        source?.PlayOneShot(sound.clip, volume);
        // A copy gives up its place after 70% of its clip, so a 2 second clip counts for 1.4
        // seconds.
        yield return new WaitForSeconds(0.7f * sound.clip!.length);
        sound.simultaneousPlayCount--;
    }

    /// <summary>
    /// The events can be cleared only from inside this class, which is why the reset lives here.
    /// </summary>
    public static void ResetStatics()
    {
        Instance = null;
        MusicStatusChanged = null;
        SoundStatusChanged = null;
    }
}
