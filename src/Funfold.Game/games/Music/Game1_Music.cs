namespace Funfold.Games.Music;

/// <summary>
/// The music keyboard: a key per instrument; each plays its sound and sets its instrument dancing. Three voices
/// are used in turn, so up to three sounds ring together and a fourth cuts off the oldest.
/// </summary>
public class Game1_Music : Component
{
    public AudioClip[] listSounds = Array.Empty<AudioClip>();
    public SceneObject[] listInstruments = Array.Empty<SceneObject>();
    public AudioSource[] audioSource = Array.Empty<AudioSource>();
    public int count = 0;

    public void onTouchTecla(int tecla)
    {
        var animator = listInstruments[tecla].GetComponent<Animator>();
        if (animator != null)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.length > state.normalizedTime) return;
        }

        var voice = audioSource[count];
        voice.clip = listSounds[tecla];
        voice.Play();

        if (animator != null)
        {
            animator.Play(InstrumentMotion.PlayState, 0, 0);
            animator.enabled = true;
        }
        count = (count + 1) % 3;
    }
}
