using Funfold.Games.Flying;

/// <summary>
/// The boundary behind the player: missed food that reaches it grows into an enemy, an active protector passes,
/// and any other leftover is removed 3 seconds later.
/// </summary>
public class BoundLeft : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        if (o.CompareTag("Water") || o.CompareTag("Ground") || o.CompareTag("Enemy")) return;
        if (o.CompareTag("Food"))
        {
            o.GetComponent<Food>()?.Translate();
            return;
        }
        if (o.CompareTag("Protecter") && o.GetComponent<Protecter>() is { canKill: true }) return;
        Spawned.Remove(o, 3);
    }
}
