namespace Funfold.Games.Flying;

/// <summary>
/// At the start of a run a pulsing arrow and a hand say "hold to fly up"; it fades once the child has held for a
/// moment, and by itself after a while: gone before the first pickup (made 3 s into the run, at least 40 degrees
/// ahead, with the planet turning 10 degrees a second) can pass the creature and reach it.
/// </summary>
public sealed class HoldHint : Component
{
    public float heldToLearn = 0.6f, showFor = 6f;
    private float _held, _shown;
    private CanvasGroup? _group;

    protected override void OnEnable()
    {
        _held = 0;
        _shown = 0;
        _group = GetComponent<CanvasGroup>();
        if (_group != null) _group.alpha = 1;
    }

    protected override void Update()
    {
        _shown += Time.deltaTime;
        if (Input.GetButton("Fire1")) _held += Time.deltaTime;
        if (_held < heldToLearn && _shown < showFor) return;
        if (_group == null) { gameObject.SetActive(false); return; }
        _group.alpha -= Time.deltaTime * 2.5f;
        if (_group.alpha <= 0) gameObject.SetActive(false);
    }
}
