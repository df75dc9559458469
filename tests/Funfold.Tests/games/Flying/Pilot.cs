using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

/// <summary>
/// A skilled player for long runs: it flies to the height of the nearest fruit, coin, magnet or sleeping star
/// ahead and keeps clear of enemies; between them it rests at the middle of the flying band.
/// </summary>
internal sealed class Pilot(Flight f)
{
    private bool _held;

    /// <summary>One frame: decide, press or let go, and step.</summary>
    public void Fly()
    {
        float want = Target();
        bool hold = f.Height < want;
        var sky = new Vector2(f.Host.Engine.ScreenSize.X * 0.5f, f.Host.Engine.ScreenSize.Y * 0.62f);
        if (hold && !_held) f.Host.Engine.Input.FingerDown(0, sky);
        else if (!hold && _held) f.Host.Engine.Input.FingerUp(0, sky);
        _held = hold;
        f.Host.Step();
    }

    private float Target()
    {
        float best = float.MaxValue, height = WorldBuilder.Radius + 2.5f;
        foreach (var o in GameManager.foods) Consider(o, ref best, ref height);
        foreach (var o in GameManager.items)
            if (o != null && !o.destroyed && o.GetComponent<Protecter>() is not { isActive: true }) Consider(o, ref best, ref height);
        // An enemy near ahead or behind: fly to the far side of the band from it.
        foreach (var e in GameManager.enemys)
        {
            if (e == null || e.destroyed || e.GetComponent<SpriteRenderer>() is { enabled: false }) continue;
            var p = f.Rig.InverseTransformPoint(e.transform.position);
            var me = new Vector2(0, f.Height);
            if (Vector2.Distance(new Vector2(p.X, p.Y), me) < 4.5f)
                return p.Y > f.Height ? f.Ground : f.Player.maxFlyHeight;
        }
        return height;
    }

    private void Consider(SceneObject? o, ref float best, ref float height)
    {
        if (o == null || o.destroyed) return;
        var p = f.Rig.InverseTransformPoint(o.transform.position);
        // Only what is still ahead (or just passing), nearest first.
        if (p.X < -0.3f || p.X > best) return;
        best = p.X;
        height = p.Y;
    }
}
