namespace _Skyhop;

/// <summary>The phases of one run of the flying game.</summary>
public enum GameState : int
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
