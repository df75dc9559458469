namespace Funfold.Games.Face;

/// <summary>
/// A face part's life: it pops in each time it is shown, grows a little while a finger holds it, and, when it
/// comes back after being hidden, throws a few sparkles (a part landing on the figure). Parts waiting to be
/// picked rock gently, so they look like things to touch.
/// </summary>
public class FacePartLook : Component
{
    public float popTime = 0.35f;
    public ParticleSystem? sparkles;
    public int sparkleCount = 28;
    public float idleWobble;
    public float wobblePeriod = 2.4f;
    public float wobbleOffset;
    private float _age = float.MaxValue;
    private bool _wasHidden;
    private PieceLift? _lift;

    protected override void Awake()
    {
        _lift = GetComponent<PieceLift>() ?? gameObject.AddComponent<PieceLift>();
        _lift.scalesItself = false;
        _lift.Changed += _ => Apply();
    }

    protected override void OnEnable()
    {
        _age = 0;
        Apply();
        if (_wasHidden && sparkles != null)
        {
            sparkles.transform.position = transform.position;
            sparkles.Emit(sparkleCount);
        }
    }

    protected override void OnDisable()
    {
        _wasHidden = true;
    }

    protected override void Update()
    {
        if (idleWobble > 0)
        {
            // Like every decoration, the rocking settles once nobody has played for a while.
            float rest = Mathf.Clamp01((float)(Engine.AmbientSeconds + 1 - Engine.Current.SecondsSinceInput));
            bool lifted = _lift?.lifted == true;
            float a = lifted ? 0 : rest * idleWobble * MathF.Sin((Time.time / wobblePeriod + wobbleOffset) * MathF.PI * 2);
            int before = Transform.ChangeCount;
            transform.localRotation = VectorX.Euler(0, 0, a);
            // A decoration like the others: the window may draw it at their rate while nobody plays.
            if (!lifted) Engine.Current.NoteAmbientChanges(Transform.ChangeCount - before);
        }
        if (_age >= popTime) return;
        _age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        // Never quite zero: a flat transform would make the touch area vanish for a frame.
        float pop = _age >= popTime ? 1f : 0.2f + 0.8f * Easing.Evaluate(Ease.OutBack, _age / popTime);
        float s = pop * (_lift?.Factor ?? 1f);
        transform.localScale = new Vector3(s, s, 1);
    }
}
