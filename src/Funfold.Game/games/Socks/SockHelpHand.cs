namespace Funfold.Games.Socks;

/// <summary>
/// The help hand: takes a sock near the middle of the screen, carries a copy of it to the pipe of its design
/// and lets go there, again and again while it is shown. Clouds keep drifting, so every pass picks afresh.
/// </summary>
public class SockHelpHand : GlidingHelpHand
{
    public Game5_Socks? game;
    public Image? ghost;

    public SockHelpHand()
    {
        period = 1.8f;
        pressUntil = 0.12f;
        releaseFrom = 0.82f;
        tipOffset = -30;
    }

    // The copy rides above the finger as a real sock does, and is let go over the pipe.
    protected override void Carry(Vector3 tip, bool carried)
    {
        if (ghost == null) return;
        ghost.gameObject.SetActive(carried);
        ghost.transform.position = tip + new Vector3(0, 150, 0);
    }

    /// <summary>The visible sock nearest the middle of the screen, and the pipe that takes it.</summary>
    protected override bool Pick(out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        bool found = false;
        if (game == null) return false;
        float mid = Screen.width / 2f, best = float.MaxValue;
        for (int i = 0; i < game.clouds.Length && i < game.NUM_NUBOLS; i++)
        {
            var sock = game.clouds[i].transform.GetChild(0);
            if (!sock.gameObject.activeInHierarchy) continue;
            var p = sock.position;
            if (p.X < 0 || p.X > Screen.width) continue;
            var design = sock.gameObject.GetComponent<Image>()?.sprite;
            var pipe = PipeFor(design);
            if (pipe == null || MathF.Abs(p.X - mid) >= best) continue;
            best = MathF.Abs(p.X - mid);
            from = p;
            to = pipe.position;
            if (ghost != null) ghost.sprite = design;
            found = true;
        }
        return found;
    }
    private Transform? PipeFor(Sprite? design)
    {
        if (design == null || game == null) return null;
        for (int i = 0; i < game.tuberies.Length && i < game.NUM_TUBERIES; i++)
        {
            var pipe = game.tuberies[i].transform;
            // Aim at the pipe's mouth: the finger lets go there and the sock above it drops in.
            if (pipe.GetChild(0).gameObject.GetComponent<Image>()?.sprite?.name == design.name)
                return pipe.childCount > 1 ? pipe.GetChild(1) : pipe;
        }
        return null;
    }
}
