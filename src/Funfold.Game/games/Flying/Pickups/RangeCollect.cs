using _Skyhop;
using Funfold.Games.Flying;

/// <summary>The player's reach: food it touches scores a point, coins add to the stored balance.</summary>
public class RangeCollect : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        var sound = SoundManager.Instance;
        if (o.CompareTag("Food"))
        {
            ScoreManager.Instance?.AddScore(1);
            sound?.PlaySound(sound.coin);
            Spawned.Remove(o);
        }
        if (o.CompareTag("Coin"))
        {
            CoinManager.Instance?.AddCoins(1);
            sound?.PlaySound(sound.coin);
            Spawned.Remove(o);
        }
    }
}
