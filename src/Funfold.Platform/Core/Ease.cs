namespace Funfold.Platform;

/// <summary>Easing curves: t in [0, 1] to eased progress.</summary>
public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InQuart, OutQuart, InOutQuart,
    InSine, OutSine, InOutSine, InExpo, OutExpo, InBack, OutBack, InOutBack, OutBounce, OutElastic,
}
