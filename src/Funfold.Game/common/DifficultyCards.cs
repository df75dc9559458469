namespace Funfold.Common;

/// <summary>
/// The dimmed layer of three cards a game asks its difficulty with: btnEasy, btnNormal and btnHard on green,
/// yellow and red. Each game puts its own stars on them.
/// </summary>
public static class DifficultyCards
{
    public static readonly string[] Names = { "btnEasy", "btnNormal", "btnHard" };
    public static readonly Color[] Tints = { Palette.Grass.Base, Palette.Sun.Base, Palette.Cherry.Light };

    /// <summary>The layer "DifficultLayer" under <paramref name="root"/> and its three cards, easy first.</summary>
    public static (SceneObject layer, SceneObject[] cards) Build(SceneObject root, float cardSize, Action<int> choose)
    {
        var layer = Ui.Fill("DifficultLayer", root);
        Ui.Dim(layer, "Dim", 0.5f);
        var cards = new SceneObject[3];
        for (int d = 0; d < 3; d++)
        {
            int dif = d;
            var b = Ui.Button(layer, Names[d], Ui.Art("ui/panel", 512), Ui.Centre, new Vector2((d - 1) * 560, 0), new Vector2(cardSize, cardSize),
                () => choose(dif), Tints[d]);
            b.gameObject.GetComponent<Image>()!.preserveAspect = false;
            cards[d] = b.gameObject;
        }
        var fit = layer.AddComponent<DifficultyCardsLayout>();
        fit.cards = cards;
        fit.cardSize = cardSize;
        return (layer, cards);
    }
}
