namespace Funfold.Games.Drawing;

/// <summary>
/// The chosen look of a tool or a colour, driven by the animator bool "RunScale": it grows a little in a fifth of a
/// second, breathes while chosen, and shrinks back when another is chosen.
/// </summary>
public static class SelectionAnimator
{
    public const float Grown = 1.14f;

    public static Animator Add(SceneObject o)
    {
        var a = o.AddComponent<Animator>();
        a.ambient = true;
        a.AddState(new AnimationClip("Idle", 1f, true, (an, t) => Scale(an, 1)));
        a.AddState(new AnimationClip("Grow", 0.2f, false, (an, t) => Scale(an, 1 + (Grown - 1) * Easing.Evaluate(Ease.OutBack, t))));
        a.AddState(new AnimationClip("Selected", 1.6f, true, (an, t) => Scale(an, Grown + 0.03f * MathF.Sin(t * MathF.PI * 2))));
        a.AddState(new AnimationClip("Shrink", 0.15f, false, (an, t) => Scale(an, Grown + (1 - Grown) * Easing.Evaluate(Ease.OutCubic, t))));
        a.defaultState = "Idle";
        a.AddTransition("Idle", "Grow", an => an.GetBool("RunScale"));
        a.AddTransition("Grow", "Selected");
        a.AddTransition("Grow", "Shrink", an => !an.GetBool("RunScale"));
        a.AddTransition("Selected", "Shrink", an => !an.GetBool("RunScale"));
        a.AddTransition("Shrink", "Idle");
        a.AddTransition("Shrink", "Grow", an => an.GetBool("RunScale"));
        return a;
    }

    private static void Scale(Animator a, float k)
    {
        var s = a.baseScale * k;
        if (a.transform.localScale != s) a.transform.localScale = s;
    }
}
