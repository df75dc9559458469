namespace Funfold.Platform;

/// <summary>What activating a focus target does with the navigator's finger.</summary>
public enum FocusKind
{
    /// <summary>Press while the key is held, release when it is let go: a tap, or a hold for as long as the key.</summary>
    Tap,
    /// <summary>Press and stay pressed: the piece lifts as under a finger and the focus moves on to places.</summary>
    Pick,
    /// <summary>Offered only while a piece is held: the finger glides here and lets go.</summary>
    Place,
    /// <summary>The finger rubs back and forth over the target for about a second (a scratch card), then lifts.</summary>
    Rub,
}
