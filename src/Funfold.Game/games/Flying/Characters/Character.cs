namespace _Skyhop;

/// <summary>One playable creature: its number, its name (the key of its unlocked flag), its price and whether it is free.</summary>
public class Character : Component
{
    public int characterSequenceNumber;
    public string characterName = "";
    public int price;
    public bool isFree;

    protected override void Awake() => characterName = characterName.ToUpperInvariant();

    public bool IsUnlocked => isFree || PlayerPrefs.GetInt(characterName, 0) == 1;

    /// <summary>Unlocks against the coin balance; never spends coins the balance does not hold.</summary>
    public bool Unlock()
    {
        if (isFree || PlayerPrefs.GetInt(characterName, 0) == 1) return true;
        var coins = CoinManager.Instance;
        if (coins != null && coins.Coins >= price)
        {
            // The creature and its price go together: no save may store one without the other.
            PlayerPrefs.SetInt(characterName, 1);
            coins.RemoveCoins(price);
            PlayerPrefs.Save();
            return true;
        }
        return false;
    }
}
