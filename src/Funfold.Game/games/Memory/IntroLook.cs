namespace Funfold.Games.Memory;

/// <summary>
/// The intro's motion and voice: a hand with a coin shows how to scratch, and a voice says so, until the child
/// starts; when the sample is done
/// the praise pops in with sparkles, and the whole intro fades away just before it hides.
/// </summary>
public class IntroLook : Component
{
    public ScratchCard? sample;
    public RectTransform? hint;
    public SceneObject? prompt, done;
    public ParticleSystem? sparkles;
    public AudioClip? cheer;
    /// <summary>Spoken: what to do (said at the start, and again while the child has not begun), and the praise.</summary>
    public AudioClip? promptVoice, praiseVoice;
    public float promptAgainAfter = 8f;
    public int promptTimes = 3;
    public CanvasGroup? group;
    /// <summary>When the intro hides after its praise shows (the intro's own wait).</summary>
    public float hideAfter = 2f;
    public float fadeSeconds = 0.4f;
    private float _t, _doneAt = -1, _hintAlpha = 1, _promptAt = float.NegativeInfinity;
    private int _prompted;

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (sample == null) return;
        if (hint != null) MoveHint();
        if (_doneAt < 0 && _prompted < promptTimes && sample.scratchedFraction <= 0.02f && _t - _promptAt >= promptAgainAfter)
        {
            _prompted++;
            _promptAt = _t;
            if (promptVoice != null) AudioSource.PlayClipAtPoint(promptVoice, Vector3.Zero, 1f);
        }
        if (done == null) return;
        if (_doneAt < 0 && done.activeSelf)
        {
            _doneAt = _t;
            prompt?.SetActive(false);
            if (cheer != null) AudioSource.PlayClipAtPoint(cheer, Vector3.Zero, 0.9f);
            if (praiseVoice != null) AudioSource.PlayClipAtPoint(praiseVoice, Vector3.Zero, 1f);
            if (sparkles != null)
            {
                var area = sample.transform.parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect();
                Bursts.At(sparkles, area.center, area.width, 40);
            }
        }
        if (_doneAt >= 0 && group != null)
        {
            float t = Mathf.Clamp01((_t - _doneAt - (hideAfter - fadeSeconds)) / fadeSeconds);
            group.alpha = 1 - Easing.Evaluate(Ease.InOutSine, t);
        }
    }

    /// <summary>Scribbles over the sample's cover; fades out once the child has scratched a little.</summary>
    private void MoveHint()
    {
        var cover = sample!.surface!.gameObject.GetComponent<RectTransform>()!;
        var r = cover.ScreenRect();
        float target = sample.scratchedFraction > 0.02f ? 0 : 1;
        _hintAlpha = Mathf.MoveTowards(_hintAlpha, target, Time.deltaTime * 3);
        var hintGroup = hint!.gameObject.GetComponent<CanvasGroup>();
        if (hintGroup != null) hintGroup.alpha = _hintAlpha;
        hint.gameObject.SetActive(_hintAlpha > 0.001f);
        // Gone, or nobody there for a while: the hand rests, and so can the window.
        if (_hintAlpha <= 0.001f || Engine.Current.DecorationsRest) return;
        float phase = _t / 1.8f * 2 * MathF.PI;
        var p = r.center + new Vector2(0.3f * r.width * MathF.Sin(phase), 0.22f * r.height * MathF.Sin(2 * phase));
        hint.transform.position = new Vector3(p, 0);
        float tilt = 10 * MathF.Cos(phase);
        hint.transform.localRotation = VectorX.Euler(0, 0, tilt);
    }
}
