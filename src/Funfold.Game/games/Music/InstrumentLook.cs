namespace Funfold.Games.Music;

/// <summary>
/// Keeps an instrument's animator between plays: it breathes in its idle state, entered at a normalised time no
/// smaller than the state's length so the key is live, and each new play sends a few notes floating up.
/// </summary>
public class InstrumentLook : Component
{
    public ParticleSystem? notes;
    /// <summary>Where in its breath this instrument rests, so neighbours do not move in step.</summary>
    public float phase;
    public int notesPerPlay = 5;
    /// <summary>Size and speed of the notes, in canvas units.</summary>
    public Vector2 noteSize = new(78, 118), noteSpeed = new(200, 380);
    private Animator? _animator;
    private float _lastTime = -1;
    private bool _wasPlaying;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null) return;
        _animator.StateFinished += OnFinished;
        Rest();
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.StateFinished -= OnFinished;
    }

    private void OnFinished(string state)
    {
        if (state == InstrumentMotion.PlayState) Rest();
    }

    // A little past the length: a normalised time that only rounds to the length could still read as below it.
    private void Rest() => _animator?.Play(InstrumentMotion.IdleState, 0, InstrumentMotion.IdleLength + 0.05f + phase);

    protected override void LateUpdate()
    {
        if (_animator == null) return;
        var state = _animator.GetCurrentAnimatorStateInfo(0);
        bool playing = state.name == InstrumentMotion.PlayState;
        // A play that began this frame: from rest, or restarted from its first frame.
        if (playing && (!_wasPlaying || state.normalizedTime < _lastTime) && notes != null)
        {
            // From the middle of the picture, wherever the instrument turns about.
            var rect = GetComponent<RectTransform>();
            var at = rect != null ? new Vector3(rect.ScreenRect().center, 0) : transform.position;
            CanvasBurst.Emit(notes, at, notesPerPlay, noteSize, noteSpeed);
        }
        _wasPlaying = playing;
        _lastTime = state.normalizedTime;
    }
}
