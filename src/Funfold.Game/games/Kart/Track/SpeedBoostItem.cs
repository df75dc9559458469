using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Track;

/// <summary>A speed pad: the kart's standard boost, a full second of it and then a smooth second of fading.</summary>
public sealed class SpeedBoostItem : PickupItemBase
{
    public override void OnPickupCollected(KartController kart)
    {
        kart.boostMPH = kart.topSpeedMPH * 1.6f;
        kart.boostAccel = kart.accelTime * 0.25f;
        kart.boostTimer = 1;
        kart.boostFadeTime = 1;
        kart.boostAmount = 1;
        kart.boostAmountVel = 0;
        kart.penaltyAmount = 0;
    }
}
