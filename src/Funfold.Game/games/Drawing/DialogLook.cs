/*
 * Builds two animators in code, each a ring of four states: out of sight, coming in, shown, going
 * out. The clips turn their progress into one number k, which Pose or Veil writes to the object's
 * scale, opacity and touch blocking. The two resting states leave only on a trigger or bool, while
 * the moving ones have no condition on their way out.
 */
using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>Animations of the confirm dialog ("On", "Off") and its white veil ("Running"), and where they take touches.</summary>
public static class DialogLook
{
    public static Animator DialogAnimator(SceneObject dialog)
    {
        var a = dialog.AddComponent<Animator>();
        a.AddState(new AnimationClip("Hidden", 1f, true, (an, t) => Pose(an, 0)));
        a.AddState(new AnimationClip("Opening", 0.3f, false, (an, t) => Pose(an, Easing.Evaluate(Ease.OutBack, t))));
        a.AddState(new AnimationClip("Shown", 1f, true, (an, t) => Pose(an, 1)));
        a.AddState(new AnimationClip("Closing", 0.18f, false, (an, t) => Pose(an, 1 - Easing.Evaluate(Ease.InCubic, t))));
        a.defaultState = "Hidden";
        a.AddTransition("Hidden", "Opening", an => an.ConsumeTrigger("On"));
        a.AddTransition("Opening", "Shown");
        a.AddTransition("Shown", "Closing", an => an.ConsumeTrigger("Off"));
        a.AddTransition("Closing", "Hidden");
        return a;
    }

    /// <summary>The veil fades in on the trigger and out once "Running" is set false (the trigger holds it true till then).</summary>
    public static Animator VeilAnimator(SceneObject veil)
    {
        var a = veil.AddComponent<Animator>();
        a.AddState(new AnimationClip("Clear", 1f, true, (an, t) => Veil(an, 0)));
        a.AddState(new AnimationClip("FadeIn", 0.25f, false, (an, t) => Veil(an, t)));
        a.AddState(new AnimationClip("Shown", 1f, true, (an, t) => Veil(an, 1)));
        a.AddState(new AnimationClip("FadeOut", 0.2f, false, (an, t) => Veil(an, 1 - t)));
        a.defaultState = "Clear";
        a.AddTransition("Clear", "FadeIn", an =>
        {
            if (!an.ConsumeTrigger("Running")) return false;
            // Were the bool still false from an earlier round, Shown would go straight on to
            // FadeOut.
            an.SetBool("Running", true);
            return true;
        });
        a.AddTransition("FadeIn", "Shown");
        a.AddTransition("Shown", "FadeOut", an => !an.GetBool("Running"));
        a.AddTransition("FadeOut", "Clear");
        return a;
    }

    private static void Pose(Animator a, float k)
    {
        // k = 0 gives scale 0.6, k = 0.5 gives 0.8 and k = 1 full size.
        var s = new Vector3(0.6f + 0.4f * k, 0.6f + 0.4f * k, 1);
        if (a.transform.localScale != s) a.transform.localScale = s;
        var group = a.GetComponent<CanvasGroup>();
        if (group == null) return;
        // OutBack carries k past 1 before it settles; the scale follows that overshoot, but the
        // opacity must stop at 1.
        group.alpha = Mathf.Clamp01(k);
        // Touches are blocked only past the halfway point, so a dialog that has barely begun to
        // open does not catch them.
        group.blocksRaycasts = k > 0.5f;
    }

    private static void Veil(Animator a, float k)
    {
        var group = a.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.alpha = k;
        // Unlike the dialog, the veil blocks touches at the faintest opacity and lets go only when
        // fully clear.
        group.blocksRaycasts = k > 0;
    }
}
