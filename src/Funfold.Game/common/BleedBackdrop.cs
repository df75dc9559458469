namespace Funfold.Common;

/// <summary>
/// A backdrop drawn with room to spare: its picture is the 1920x1080 scene in the middle of a larger one that goes on
/// with more sky, wall or ground on every side, enough for 21:9 and for tall windows. It is shown at one canvas unit
/// per picture unit, so whatever the window's shape the middle stays where the scene's content expects its ground,
/// at the same size, and nothing is cut; only a window beyond the drawn room makes it grow (to cover, never to
/// distort). The picture is rasterised for the window the scene opens in, so it is sharp on large screens too.
/// </summary>
public sealed class BleedBackdrop : Component
{
    /// <summary>The whole picture in canvas units; the 1920x1080 scene sits at its centre.</summary>
    public static readonly Vector2 DesignSize = new(2560, 2400);
    private Vector2 _last;

    public static SceneObject Add(SceneObject canvasRoot, string art)
    {
        float pixels = canvasRoot.GetComponent<Canvas>()?.scaleFactor ?? 1;
        int size = Math.Clamp((int)MathF.Ceiling(DesignSize.X * pixels / 256) * 256, 1024, 2560);
        var bg = Ui.Rect("Background", canvasRoot, Ui.Centre, Vector2.Zero, DesignSize);
        Ui.Image(bg, Ui.Art(art, size), preserveAspect: false);
        bg.AddComponent<BleedBackdrop>().Fit();
        return bg;
    }

    /// <summary>True for a picture drawn with the bleed's proportions.</summary>
    public static bool Fits(Sprite sprite)
    {
        var t = sprite.texture;
        return t.height > 0 && MathF.Abs(t.width / (float)t.height - DesignSize.X / DesignSize.Y) < 0.02f;
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var rt = GetComponent<RectTransform>();
        if (parent == null || rt == null) return;
        var room = parent.rect.size;
        if (room == _last) return;
        _last = room;
        float k = MathF.Max(1, MathF.Max(room.X / DesignSize.X, room.Y / DesignSize.Y));
        rt.Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, DesignSize * k);
    }
}
