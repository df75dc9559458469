namespace Funfold.Platform;

/// <summary>Where an object is on the screen: the one answer the drive protocol, tests and the focus ring share.</summary>
public static class ScreenRects
{
    /// <summary>Screen centre and size of an object: its UI rectangle, else its collider, else its sprite, else its position.</summary>
    public static (Vector2 centre, Vector2 size) Of(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        var canvas = o.GetComponentInParent<Canvas>();
        bool screenSpace = canvas != null && canvas.renderMode != RenderMode.WorldSpace;
        if (rt != null && screenSpace)
        {
            var r = rt.ScreenRect();
            return (r.center, r.size);
        }
        var col = o.GetComponent<Collider2D>();
        if (col != null)
        {
            var b = col.bounds;
            if (screenSpace) return (b.center.ToVector2(), b.size.ToVector2());
            var cam = Camera.main;
            if (cam != null)
            {
                var lo = cam.WorldToScreenPoint(b.min); var hi = cam.WorldToScreenPoint(b.max);
                return (((lo + hi) / 2).ToVector2(), Vector2.Abs((hi - lo).ToVector2()));
            }
            return (b.center.ToVector2(), b.size.ToVector2());
        }
        var sr = o.GetComponent<SpriteRenderer>();
        var pos = o.transform.position;
        var camera = Camera.main;
        if (!screenSpace && camera != null)
        {
            var c = camera.WorldToScreenPoint(pos);
            if (sr != null)
            {
                var b = sr.bounds;
                var lo = camera.WorldToScreenPoint(b.min); var hi = camera.WorldToScreenPoint(b.max);
                return (((lo + hi) / 2).ToVector2(), Vector2.Abs((hi - lo).ToVector2()));
            }
            return (c.ToVector2(), Vector2.Zero);
        }
        return (pos.ToVector2(), Vector2.Zero);
    }
}
