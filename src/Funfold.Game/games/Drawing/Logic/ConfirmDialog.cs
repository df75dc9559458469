/*
 * Shows and hides a dialog together with its white veil by setting animator parameters, and
 * records the state in visible.
 */
namespace Ferrowind.Colorvale.Logic;

/// <summary>A yes/no dialog over a white veil, shown and hidden through its animator.</summary>
public class ConfirmDialog : Component
{
    public Animator? animator;
    public bool visible;
    public Animator? whiteAreaAnimator;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        whiteAreaAnimator ??= SceneObject.Find("whiteArea")?.GetComponent<Animator>();
    }

    public void Show()
    {
        // The lookups from Start are repeated so that Show also works before Start has run;
        // references already set are kept.
        animator ??= GetComponent<Animator>();
        whiteAreaAnimator ??= SceneObject.Find("whiteArea")?.GetComponent<Animator>();
        visible = true;
        whiteAreaAnimator?.SetTrigger("Running");
        // Clears the opposite parameter before raising On.
        animator?.SetBool("Off", false);
        animator?.SetTrigger("On");
    }

    public void Hide()
    {
        visible = false;
        whiteAreaAnimator?.SetBool("Running", false);
        animator?.SetBool("On", false);
        animator?.SetTrigger("Off");
    }
}
