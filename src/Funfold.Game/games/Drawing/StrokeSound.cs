using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>The soft scratch of a crayon on paper when a stroke begins.</summary>
public sealed class StrokeSound : Component
{
    public AudioClip? clip;

    protected override void Awake()
    {
        var sfx = AudioSources.instance?.SFXAudioSource();
        if (sfx != null) sfx.PlayOneShot(clip, 0.6f);
    }
}
