using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Track;

/// <summary>A hazard: the standard penalty for half a second, recovering over one, while the body spins twice in 2 s.</summary>
public sealed class SpeedPenatlyItem : PickupItemBase
{
    public override void OnPickupCollected(KartController kart)
    {
        kart.boostAmount = 0;
        kart.penaltyAmount = 0.4f;
        kart.penaltyAmountVel = 0;
        kart.penaltyTimer = 0.5f;
        kart.penaltyFadeTime = 1;
        kart.spinTime = 2;
        kart.spinTimer = 0;
    }
}
