namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// The kart's putt-putt engine on its audio source, revving with the speed. Only a source the race left
/// switched on sounds (the player's); the rivals' are silent.
/// </summary>
public sealed class EngineSound : Component
{
    public KartController? kart;
    private AudioSource? _source;

    protected override void Update()
    {
        _source ??= GetComponent<AudioSource>();
        if (_source == null || !_source.enabled || kart == null) return;
        if (_source.clip == null)
        {
            _source.clip = SoundBank.Effect(Sfx.Engine);
            _source.loop = true;
            _source.Play();
        }
        float pitch = 0.75f + 0.85f * Mathf.Clamp01(MathF.Abs(kart.currentMPH) / 26f);
        if (MathF.Abs(pitch - _source.pitch) > 0.01f)
        {
            _source.pitch = pitch;
            _source.Apply();
        }
    }
}
