namespace Funfold.Games.Flying;

/// <summary>
/// A planted tree sprouts: it pops up from the ground. Planted over the sea it is a lily pad with a flower
/// instead, as a tree does not grow in water.
/// </summary>
public sealed class TreeLook : Component
{
    public SceneObject? tree, lily;
    /// <summary>Distance from the tree's own point up to the ground it stands on.</summary>
    public float groundOffset = 3.15f;
    public float sproutTime = 0.45f;

    protected override void Start()
    {
        var basePoint = transform.position + transform.up * groundOffset;
        bool wet = false;
        foreach (var water in SceneObject.FindGameObjectsWithTag("Water"))
        {
            var col = water.GetComponent<Collider2D>();
            if (col != null && col.OverlapPoint(new Vector2(basePoint.X, basePoint.Y))) { wet = true; break; }
        }
        tree?.SetActive(!wet);
        lily?.SetActive(wet);
        var shown = wet ? lily : tree;
        if (shown == null) return;
        var rest = shown.transform.localScale;
        shown.transform.localScale = new Vector3(rest.X, 0.01f, rest.Z);
        Tween.Float(shown, "Sprout", 0, 1, sproutTime, Ease.OutBack, k =>
        {
            if (!shown.destroyed) shown.transform.localScale = new Vector3(rest.X * (0.6f + 0.4f * k), rest.Y * MathF.Max(0.01f, k), rest.Z);
        });
    }
}
