namespace Funfold.Games.Memory;

/// <summary>The round badge behind a card's help number: shown with the number, popping with it, in the pair's colour.</summary>
public class HelpBadge : Component
{
    public Text? number;
    public Image? disc;

    private static readonly Color[] PairColours = { Palette.Cherry.Base, Palette.Ocean.Base, Palette.Leaf.Base, Palette.Grape.Base, Palette.Orange.Base };

    protected override void LateUpdate()
    {
        if (number == null || disc == null) return;
        bool shown = number.gameObject.activeInHierarchy;
        disc.enabled = shown;
        if (!shown) return;
        if (transform.localScale != number.transform.localScale) transform.localScale = number.transform.localScale;
        int n = int.TryParse(number.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        disc.color = n >= 1 ? PairColours[(n - 1) % PairColours.Length] : Palette.Grape.Base;
    }
}
