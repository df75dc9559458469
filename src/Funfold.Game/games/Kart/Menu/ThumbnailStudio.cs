namespace Funfold.Games.Kart.Menu;

/// <summary>
/// Photographs the twelve karts once for their buttons: its camera draws them into a shared picture for a few
/// frames, then rests, and the picture stays.
/// </summary>
public sealed class ThumbnailStudio : Component
{
    public Camera? shutter;
    public int frames = 3;

    protected override void Update()
    {
        if (shutter == null || !shutter.enabled) return;
        if (--frames <= 0) shutter.enabled = false;
    }
}
