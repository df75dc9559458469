namespace Funfold.Platform;

public static class AnimatorExtensions
{
    /// <summary>
    /// Puts the object back in the pose the animator woke with and starts its default state again. A UI
    /// object's place belongs to its layout, which may have moved since (a resized window), so only its turn
    /// and scale go back.
    /// </summary>
    public static void Rebind(this Animator a)
    {
        if (a.gameObject.GetComponent<RectTransform>() == null) a.transform.localPosition = a.basePosition;
        a.transform.localRotation = a.baseRotation;
        a.transform.localScale = a.baseScale;
        if (a.defaultState != null) a.Play(a.defaultState);
    }
}
