/*
 * Each frame turns the run's state into the two flags that CreatureMotion's transitions read;
 * outside play both are false, which leads back to Hover.
 */
using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>Tells the creature's animator whether it flies, walks or rests, from the run's state.</summary>
public sealed class CreatureLook : Component
{
    private Animator? _animator;
    private PlayerController? _player;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _player = GetComponent<PlayerController>();
    }

    protected override void Update()
    {
        // PlayerController.Die disables the animator; from then on the flags stay as they were.
        if (_animator == null || !_animator.enabled) return;
        bool playing = _player != null && _player.enabled && GameManager.Instance?.GameState == GameState.Playing;
        bool walking = playing && GameManager.isPlayerWalking;
        _animator.SetBool("walking", walking);
        _animator.SetBool("flying", playing && !walking);
    }
}
