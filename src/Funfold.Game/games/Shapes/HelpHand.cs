/*
 * Gives the base class's hand its path: the first active piece, in child order, that has a
 * matching slot, or false when there is none.
 */
namespace Funfold.Games.Shapes;

/// <summary>The help hand: glides from a waiting piece to its slot, taps, and again, while it is shown.</summary>
public class HelpHand : GlidingHelpHand
{
    public Game2_Puzzle_Shapes? game;

    protected override bool Pick(out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        if (game?.listTouch == null || game.listRanures == null) return false;
        var pieces = game.listTouch.transform;
        var slots = game.listRanures.transform;
        for (int j = 0; j < pieces.childCount; j++)
        {
            var p = pieces.GetChild(j);
            if (!p.gameObject.activeSelf) continue;
            // The piece's first child sits at the negated position of its slot: a child at (-120,
            // 40) matches the slot at (120, -40).
            for (int i = 0; i < slots.childCount; i++)
                if (VectorX.Same(p.GetChild(0).localPosition + slots.GetChild(i).localPosition, Vector3.Zero))
                {
                    from = p.position; to = slots.GetChild(i).position;
                    return true;
                }
        }
        return false;
    }
}
