namespace Funfold.Platform;

public static class AnimatorExtensions
{
    /// <summary>Puts the object back in the pose the animator woke with and starts its default state again.</summary>
    public static void Rebind(this Animator a)
    {
        a.transform.localPosition = a.basePosition;
        a.transform.localRotation = a.baseRotation;
        a.transform.localScale = a.baseScale;
        if (a.defaultState != null) a.Play(a.defaultState);
    }
}
