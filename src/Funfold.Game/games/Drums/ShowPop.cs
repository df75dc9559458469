namespace Funfold.Games.Drums;

/// <summary>Every time the object is shown it springs up from small, so the target picture arrives, not appears.</summary>
public class ShowPop : Component
{
    public float from = 0.55f, time = 0.45f;

    protected override void OnEnable()
    {
        var o = gameObject;
        o.transform.localScale = new Vector3(from, from, 1);
        Tween.Float(o, "ShowPop", from, 1f, time, Ease.OutBack,
            s => { if (!o.destroyed) o.transform.localScale = new Vector3(s, s, 1); },
            () => { if (!o.destroyed) o.transform.localScale = Vector3.One; });
    }
}
