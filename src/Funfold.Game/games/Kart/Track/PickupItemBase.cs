using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Track;

/// <summary>
/// Something on the track that acts on the kart driving through it. With <see cref="typeDisappear"/> it is gone
/// for 5 s after each pass, whoever passed.
/// </summary>
public abstract class PickupItemBase : Component
{
    public bool typeDisappear = false;

    public const float ReturnSeconds = 5;

    protected override void OnTriggerEnter(Collider other)
    {
        var rb = other.attachedRigidbody;
        if (rb == null) return;
        var kart = rb.GetComponent<KartController>();
        if (kart != null) OnPickupCollected(kart);
        if (!typeDisappear) return;
        Hide();
        Invoke(nameof(Show), ReturnSeconds);
    }

    public abstract void OnPickupCollected(KartController kart);

    public void Hide() => gameObject.SetActive(false);
    public void Show() => gameObject.SetActive(true);
}
