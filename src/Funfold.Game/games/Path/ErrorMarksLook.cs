/*
 * Polls each child picture's alpha every frame and, from the moment one turns opaque, scales and
 * rocks it until popTime has passed.
 */
namespace Funfold.Games.Path;

/// <summary>A miss mark pops into its empty socket when it lights up.</summary>
public class ErrorMarksLook : Component
{
    public float popTime = 0.4f;
    private readonly bool[] _lit = new bool[8];
    private readonly float[] _since = new float[8];

    protected override void Update()
    {
        var marks = transform;
        int n = Math.Min(marks.childCount, _lit.Length);
        for (int i = 0; i < n; i++)
        {
            var mark = marks.GetChild(i);
            var raw = mark.gameObject.GetComponent<RawImage>();
            bool lit = raw != null && raw.color.a >= 0.999f;
            // Stamped only on the change to lit; stamping every frame would hold t at 0.
            if (lit && !_lit[i]) _since[i] = Time.time;
            _lit[i] = lit;
            if (!lit) continue;
            float t = (Time.time - _since[i]) / popTime;
            float s = t >= 1 ? 1 : 0.2f + 0.8f * Easing.Evaluate(Ease.OutBack, t);
            mark.localScale = new Vector3(s, s, 1);
            // One and a half swings, dying out: at t = 0.5 the tilt is -7 degrees.
            mark.localRotation = VectorX.Euler(0, 0, t >= 1 ? 0 : 14 * MathF.Sin(t * MathF.PI * 3) * (1 - t));
        }
    }
}
