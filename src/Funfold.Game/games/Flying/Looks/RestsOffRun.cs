using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// A creature's wing beats are a decoration on the start screen and while paused, resting once nobody plays, but
/// never during a run, where they are the flight itself.
/// </summary>
public sealed class RestsOffRun : Component
{
    private Animator? _animator;

    protected override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        GameManager.GameStateChanged += OnState;
        OnState(GameManager.Instance?.GameState ?? GameState.Prepare, GameState.Prepare);
    }

    protected override void OnDisable() => GameManager.GameStateChanged -= OnState;

    private void OnState(GameState now, GameState before)
    {
        if (_animator != null) _animator.ambient = now is GameState.Prepare or GameState.Paused;
    }
}
