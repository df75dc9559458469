using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>Gives every album card a second name for scripts: a child thumb0, thumb1 .. in album order, covering the card.</summary>
public sealed class ThumbAliases : Component
{
    protected override void Start()
    {
        for (int i = 0; i < ShapesTable.shapes.Count; i++)
        {
            var card = ShapesTable.shapes[i];
            if (card == null || card.gameObject.destroyed) continue;
            Ui.Fill("thumb" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), card.gameObject);
        }
    }
}
