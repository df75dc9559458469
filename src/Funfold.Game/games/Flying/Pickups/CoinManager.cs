/*
 * Keeps the coin balance in memory and in PlayerPrefs: Start loads it, and adding or removing
 * coins changes the field, writes it, then raises CoinsUpdated with the new total.
 */
namespace _Skyhop;

/// <summary>The stored coin balance that unlocking creatures spends; every change is stored at once.</summary>
public class CoinManager : KeptOnce<CoinManager>
{
    public static event Action<int> CoinsUpdated = delegate { };
    public int initialCoins;
    private int _coins;
    public const string PPK_COINS = "ZEPKIT_COINS";

    public int Coins
    {
        get => _coins;
        private set => _coins = value;
    }

    protected override void Start() => Reset();

    /// <summary>
    /// initialCoins counts only while nothing is stored under the key. A reload raises no event.
    /// </summary>
    public void Reset() => Coins = PlayerPrefs.GetInt(PPK_COINS, initialCoins);

    public void AddCoins(int amount)
    {
        Coins += amount;
        PlayerPrefs.SetInt(PPK_COINS, Coins);
        CoinsUpdated(Coins);
    }

    public void RemoveCoins(int amount)
    {
        Coins -= amount;
        PlayerPrefs.SetInt(PPK_COINS, Coins);
        CoinsUpdated(Coins);
    }

    public static void ResetStatics()
    {
        Instance = null;
        CoinsUpdated = delegate { };
    }
}
