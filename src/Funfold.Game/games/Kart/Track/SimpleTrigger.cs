namespace Funfold.Games.Kart.Track;

/// <summary>Fires its scene-bound event when one particular body drives in.</summary>
public sealed class SimpleTrigger : Component
{
    public Rigidbody? triggerBody;
    public UIEvent onTriggerEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerBody != null && other.attachedRigidbody == triggerBody) onTriggerEnter.Invoke();
    }
}
