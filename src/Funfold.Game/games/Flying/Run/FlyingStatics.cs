using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>The flying game's class-level state, as a fresh launch has it (tests of separate runs use it).</summary>
public static class FlyingStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        CharacterManager.ResetStatics();
        PlayerController.ResetStatics();
        CharacterScroller.ResetStatics();
        ScoreManager.ResetStatics();
        CoinManager.ResetStatics();
        SoundManager.ResetStatics();
    }
}
