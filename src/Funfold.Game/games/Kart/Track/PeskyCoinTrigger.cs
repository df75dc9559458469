using Funfold.Games.Kart.Race;

namespace Funfold.Games.Kart.Track;

/// <summary>
/// A bonus coin: driven through by the player's kart it charges the turbo gauge; any kart takes it away for 3 s.
/// </summary>
public sealed class PeskyCoinTrigger : Component
{
    public const float ReturnSeconds = 3;

    protected override void OnTriggerEnter(Collider other)
    {
        var driver = other.gameObject.GetComponentInParent<SemiAIController>();
        if (driver == null) return;
        if (driver.ACTIVE && driver.enabled)
            SceneObject.Find("Canvas")?.GetComponent<RaceController>()?.AddPeskyCoin();
        Invoke(nameof(ActiveObject), ReturnSeconds);
        gameObject.SetActive(false);
    }

    public void ActiveObject() => gameObject.SetActive(true);
}
