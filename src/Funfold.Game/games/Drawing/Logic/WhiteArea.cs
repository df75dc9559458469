/*
 * The first live copy to wake supplies the Animator behind the static Hide and Show; without one,
 * both do nothing.
 */
namespace Ferrowind.Colorvale.Logic;

/// <summary>The white veil behind dialogs.</summary>
public class WhiteArea : Component
{
    public static Animator? WhiteAreaAnimator;

    protected override void Awake()
    {
        ColouringRun.Check();
        // The static field outlives its scene, so a destroyed animator is replaced.
        if (WhiteAreaAnimator == null || WhiteAreaAnimator.gameObject.destroyed) WhiteAreaAnimator = GetComponent<Animator>();
    }

    protected override void OnEnable() => Hide();

    public static void Hide() => WhiteAreaAnimator?.SetBool("Running", false);
    public static void Show() => WhiteAreaAnimator?.SetTrigger("Running");
}
