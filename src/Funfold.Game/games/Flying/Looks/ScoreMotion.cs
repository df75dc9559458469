namespace Funfold.Games.Flying;

/// <summary>The score's two animations: a pop for every point, and at the end a slow proud swell.</summary>
public static class ScoreMotion
{
    public static Animator AddTo(SceneObject score)
    {
        var a = score.AddComponent<Animator>();
        a.AddState(AnimationClip.Idle("Idle"));
        a.AddState(new AnimationClip("NewScore", 0.32f, false, (x, t) =>
        {
            float s = 1 + 0.35f * MathF.Sin(t * MathF.PI) * (1 - 0.4f * t);
            x.transform.localScale = x.baseScale * s;
        }));
        a.AddState(new AnimationClip("GameOver", 1.4f, true, (x, t) =>
            x.transform.localScale = x.baseScale * (1.35f + 0.08f * MathF.Sin(t * MathF.PI * 2))));
        a.AddTransition("NewScore", "Idle");
        a.defaultState = "Idle";
        return a;
    }
}
