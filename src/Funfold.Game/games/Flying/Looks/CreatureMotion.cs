namespace Funfold.Games.Flying;

/// <summary>
/// The creatures' animations, made in code for the animator: wings that flap about their shoulders and a body
/// that bobs, hops or leans. They move only the creature's "Look" part, never the body that physics moves.
/// </summary>
public static class CreatureMotion
{
    /// <summary>How one kind of creature moves its wings: beats per second and swing, in flight and at rest.</summary>
    public readonly record struct Wings(float FlyBeats, float FlySwing, float RestBeats, float RestSwing, float Lift);

    public static Animator AddTo(SceneObject creature, Wings wings)
    {
        var a = creature.AddComponent<Animator>();
        a.AddState(Hover("Hover", wings)).AddState(Fly("Fly", wings)).AddState(Walk("Walk", wings));
        a.AddTransition("Hover", "Fly", x => x.GetBool("flying"));
        a.AddTransition("Hover", "Walk", x => x.GetBool("walking"));
        a.AddTransition("Fly", "Walk", x => x.GetBool("walking"));
        a.AddTransition("Fly", "Hover", x => !x.GetBool("walking") && !x.GetBool("flying"));
        a.AddTransition("Walk", "Fly", x => x.GetBool("flying"));
        a.AddTransition("Walk", "Hover", x => !x.GetBool("walking") && !x.GetBool("flying"));
        a.defaultState = "Hover";
        return a;
    }

    private static Transform? Look(Animator a) => a.transform.childCount > 1 ? a.transform.GetChild(1) : null;

    private static void Pose(Animator a, Vector3 lookOffset, float lookTilt, float backWing, float frontWing)
    {
        var look = Look(a);
        if (look == null) return;
        look.localPosition = lookOffset;
        look.localRotation = VectorX.Euler(0, 0, lookTilt);
        Turn(look.Find("WingBack"), backWing);
        Turn(look.Find("WingFront"), frontWing);
    }

    /// <summary>A swept-back (mirrored) wing turns the other way, so it rises and beats as its twin would.</summary>
    private static void Turn(Transform? wing, float degrees)
    {
        if (wing != null) wing.localRotation = VectorX.Euler(0, 0, wing.localScale.X < 0 ? -degrees : degrees);
    }

    // Lengths are whole wing beats, so every loop joins smoothly.
    private static AnimationClip Hover(string name, Wings w)
        => new(name, 1f / w.RestBeats, true, (a, t) =>
        {
            float s = MathF.Sin(t * MathF.PI * 2);
            Pose(a, new Vector3(0, 0.05f * s, 0), 0, w.Lift + w.RestSwing * s, w.Lift + w.RestSwing * MathF.Sin(t * MathF.PI * 2 + 0.5f));
        });

    private static AnimationClip Fly(string name, Wings w)
        => new(name, 1f / w.FlyBeats, true, (a, t) =>
        {
            float s = MathF.Sin(t * MathF.PI * 2);
            // The body rises a little on each down-beat.
            Pose(a, new Vector3(0, -0.04f * s, 0), 8, w.Lift + w.FlySwing * s, w.Lift + w.FlySwing * MathF.Sin(t * MathF.PI * 2 + 0.35f));
        });

    private static AnimationClip Walk(string name, Wings w)
        => new(name, 0.36f, true, (a, t) =>
        {
            float hop = MathF.Abs(MathF.Sin(t * MathF.PI));
            float lean = 5 * MathF.Sin(t * MathF.PI * 2);
            float fold = -12 + 4 * MathF.Sin(t * MathF.PI * 4);
            Pose(a, new Vector3(0, 0.12f * hop, 0), lean, fold, fold);
        });
}
