namespace _Skyhop;

/// <summary>A clip and how many copies of it are playing now.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;

    public Sound(AudioClip? clip = null) => this.clip = clip;
}
