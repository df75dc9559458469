namespace Funfold.Platform;

/// <summary>Where sound goes: a real device in the window, nowhere headless.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Plays the source's clip on the source's own voice, cutting off what that voice played.</summary>
    void PlayVoice(AudioSource source);
    void StopVoice(AudioSource source);
    void UpdateVoice(AudioSource source);
    bool IsVoicePlaying(AudioSource source);
    void SetMasterVolume(float volume);
    void Update();
    /// <summary>True while something plays that needs <see cref="Update"/> every few milliseconds (streams, loops).</summary>
    bool IsStreaming => false;
}
