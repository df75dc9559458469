/*
 * Checks that turning music off stops the music voice already playing, holds back music started
 * later and leaves an effect voice alone. FakeOutput takes the place of the engine's audio output
 * and writes down play, stop and one-shot calls as text, so the test can compare both what was
 * called and in what order.
 */
namespace Funfold.Tests.Audio;

public class AudioSwitchTests
{
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<string> events = new();
        public void PlayOneShot(AudioClip clip, float volume) => events.Add("shot " + clip.name);
        public void PlayVoice(AudioSource source) => events.Add("play " + source.clip!.name);
        public void StopVoice(AudioSource source) => events.Add("stop " + source.clip?.name);
        public void UpdateVoice(AudioSource source) { }
        /// <summary>
        /// Answering true keeps a voice from looking finished, so a stop event can only come from a
        /// StopVoice call.
        /// </summary>
        public bool IsVoicePlaying(AudioSource source) => true;
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }

    [Fact]
    public void Switching_music_off_silences_the_music_playing_now_and_leaves_effects_alone()
    {
        using var host = Funfold.Tests.TestHosts.Make(() => { });
        var output = new FakeOutput();
        host.Engine.Audio.Output = output;
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.isMusic = true;
        music.clip = SoundBank.Note(Funfold.Platform.Audio.Instrument.Organ, 60);
        music.loop = true;
        var voice = new SceneObject("Voice").AddComponent<AudioSource>();
        voice.clip = SoundBank.Effect(Sfx.Chime);
        music.Play();
        voice.Play();
        host.Engine.Audio.MusicOn = false;
        // No "stop chime" may appear: only the source marked isMusic is affected by the switch.
        Assert.Equal(new[] { "play organ_60", "play chime", "stop organ_60" }, output.events);
        music.Play(); // stays quiet while the switch is off
        Assert.Equal(3, output.events.Count);
        Assert.Contains("organ_60", host.Engine.Audio.History);
    }
}
