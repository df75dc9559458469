/*
 * Draws the enabled canvases from the lowest sorting order to the highest, walking each one's
 * object tree. DrawCanvases sets the pass a canvas needs, pixels or a camera's view, and hands its
 * root to DrawNode. DrawNode multiplies the tint on the way down, draws what the object carries
 * and then its children, so later siblings and deeper objects paint over earlier ones. A mask
 * opened at a node stays open until its children are done. Pictures ask for a texture fit for the
 * size they cover on screen, then become quads, or a triangle fan for radial fills.
 */
using Camera = Funfold.Platform.Camera;
using Image = Funfold.Platform.Image;
using Color = Funfold.Platform.Color;

namespace Funfold.Desktop.Rendering;

/// <summary>Canvases: screen-space UI in pixels, depth-first in child order, with tints, groups and masks.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>The enabled canvases by sorting order (stable).</summary>
    private void CollectCanvases()
    {
        _canvases.Clear();
        var all = _engine.Renderers.canvases;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) _canvases.Add(all[i]);
        // An insertion sort, because List.Sort does not keep equal items in order. The strict
        // comparison leaves canvases of the same order as they were collected.
        for (int i = 1; i < _canvases.Count; i++)
            for (int j = i; j > 0 && _canvases[j - 1].sortingOrder > _canvases[j].sortingOrder; j--)
                (_canvases[j - 1], _canvases[j]) = (_canvases[j], _canvases[j - 1]);
    }

    private void DrawCanvases()
    {
        CollectCanvases();
        if (_canvases.Count == 0) return;

        // True while the pixel pass is the current one, so neighbouring screen canvases share it;
        // a world-space canvas replaces the pass and clears this.
        bool pixelSet = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.renderMode == RenderMode.WorldSpace)
            {
                var cam = canvas.worldCamera ?? Camera.main;
                if (cam == null) continue;
                var r = cam.rect;
                int x0 = (int)(Math.Clamp(r.x, 0, 1) * _width), y0 = (int)(Math.Clamp(r.y, 0, 1) * _height);
                int w = (int)(Math.Clamp(r.width, 0, 1) * _width), h = (int)(Math.Clamp(r.height, 0, 1) * _height);
                // An empty viewport has nothing to show, and a height of 0 would spoil the aspect
                // ratio below.
                if (w <= 0 || h <= 0) continue;
                SetPass(cam.worldToCameraMatrix, Projection(cam, w / (float)h), x0, y0, w, h, pixel: false);
                pixelSet = false;
            }
            else if (!pixelSet)
            {
                SetPass(Matrix4x4.Identity, Gfx.PixelProjection(_width, _height), 0, 0, _width, _height, pixel: true);
                pixelSet = true;
            }
            DrawNode(canvas.gameObject, canvas.gameObject, Color.white);
        }
    }

    private void DrawNode(SceneObject o, SceneObject root, Color tint)
    {
        if (!o.activeInHierarchy) return;
        // CollectCanvases lists an enabled nested canvas by itself, so drawing it here would paint
        // it twice. It starts from white there and does not take the tint of its ancestors. A
        // disabled one is walked as part of this canvas.
        if (o != root && o.GetComponent<Canvas>() is { } nested && nested.isActiveAndEnabled) return; // drawn as its own canvas
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            // Nested groups multiply: 0.5 inside 0.5 leaves 0.25. A group that is all but
            // transparent drops its whole subtree, and does so before any mask is opened.
            tint = tint.WithAlpha(tint.a * Math.Clamp(group.alpha, 0, 1));
            if (tint.a <= 0.002f) return;
        }
        var button = o.GetComponent<Button>();
        // The button's tint goes into the value passed down, so its label and icon change with it.
        if (button != null && button.enabled) tint *= button.CurrentTint;

        var g = o.GetComponent<Graphic>();
        bool drawGraphic = g != null && g.enabled && g.drawEnabled;
        var mask = o.GetComponent<Mask>();
        bool masking = false;
        // With an enabled mask the graphic is left to BeginMask, which is told whether to show it.
        // Its result decides whether EndMask is due.
        if (mask != null && mask.enabled) masking = BeginMask(o, g, tint, mask.showMaskGraphic && drawGraphic);
        else if (drawGraphic) DrawGraphic(g!, tint, coverageOnly: false);

        var ps = o.GetComponent<ParticleSystem>();
        if (ps != null && ps.isActiveAndEnabled) DrawParticles(ps, Vector3.UnitX, Vector3.UnitY, tint);
        var renderer = o.GetComponent<Renderer>();
        if (renderer != null && renderer.visible && renderer.isActiveAndEnabled)
        {
            if (renderer is SpriteRenderer sr) DrawSprite(sr, Vector3.UnitZ, tint);
            else if (renderer is LineRenderer lr) DrawLine(lr, Vector3.UnitZ, tint);
        }

        var t = o.transform;
        // The tint is passed by value, so what one child does to it never reaches its siblings.
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i).gameObject, root, tint);
        if (masking) EndMask();
    }

    /// <summary>
    /// With coverageOnly, pictures are drawn white with only their own alpha, ignoring the tint,
    /// and text draws nothing.
    /// </summary>
    private void DrawGraphic(Graphic g, Color tint, bool coverageOnly)
    {
        switch (g)
        {
            case Image img: DrawImage(img, tint, coverageOnly); break;
            case RawImage raw: DrawRawImage(raw, tint, coverageOnly); break;
            case Platform.Text text when !coverageOnly: DrawText(text, tint); break;
        }
    }

    private void DrawRawImage(RawImage raw, Color tint, bool coverageOnly)
    {
        var r = raw.rectTransform.rect;
        var uv = raw.uvRect;
        var b = new Basis(raw.transform.localToWorldMatrix);
        // Made at the size it is shown, as an image's sprite is: a flag button drew from a raster ten times its pixels.
        var t = raw.texture;
        // Shown gets the part of the texture in use, in texture pixels, with three corners of
        // where it lands: a uvRect 0.5 wide on a 512-pixel texture counts as 256.
        var tex = t != null
            ? Textures.Get(t, Shown(t, new Rect(0, 0, uv.width * t.width, uv.height * t.height), b.At(r.xMin, r.yMin), b.At(r.xMax, r.yMin), b.At(r.xMin, r.yMax)))
            : Textures.White;
        if (tex == null) return;
        var c = Rgba.From(coverageOnly ? Color.white.WithAlpha(raw.color.a) : raw.color * tint);
        if (c.Invisible) return;
        float u0 = uv.xMin, u1 = uv.xMax, tb = tex.V(uv.yMin), tt = tex.V(uv.yMax);
        Gfx.Quad(tex.Id, b.At(r.xMin, r.yMax), b.At(r.xMin, r.yMin), b.At(r.xMax, r.yMin), b.At(r.xMax, r.yMax),
            new Vector2(u0, tt), new Vector2(u0, tb), new Vector2(u1, tb), new Vector2(u1, tt), c);
    }

    private void DrawImage(Image img, Color tint, bool coverageOnly)
    {
        var sprite = img.sprite;
        var c = Rgba.From(coverageOnly ? Color.white.WithAlpha(img.color.a) : img.color * tint);
        // Leaving before the texture lookup means an invisible image never asks for a raster.
        if (c.Invisible) return;
        var r = img.rectTransform.rect;
        if (sprite != null && img.preserveAspect && sprite.rect.height > 0 && r.height > 0)
        {
            // Fits the sprite inside the rectangle and centres it. A 200 by 100 sprite has aspect
            // 2: in 300 by 100 it becomes 200 wide, in 100 by 100 it becomes 50 high. The code
            // below, fills included, works on this smaller rectangle.
            float aspect = sprite.rect.width / sprite.rect.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = new Rect(r.center.X - w / 2, r.y, w, r.height); }
            else { float h = r.width / aspect; r = new Rect(r.x, r.center.Y - h / 2, r.width, h); }
        }
        var b = new Basis(img.transform.localToWorldMatrix);
        var tex = sprite != null
            ? Textures.Get(sprite.texture, Shown(sprite.texture, sprite.rect, b.At(r.xMin, r.yMin), b.At(r.xMax, r.yMin), b.At(r.xMin, r.yMax)))
            : Textures.White;
        if (tex == null) return;
        float u0 = 0, u1 = 1, tb = tex.V(0), tt = tex.V(1);
        if (sprite != null) SpriteUv(sprite, tex, out u0, out u1, out tb, out tt);
        if (img.type != ImageType.Filled || img.fillAmount >= 1f)
        {
            Gfx.Quad(tex.Id, b.At(r.xMin, r.yMax), b.At(r.xMin, r.yMin), b.At(r.xMax, r.yMin), b.At(r.xMax, r.yMax),
                new Vector2(u0, tt), new Vector2(u0, tb), new Vector2(u1, tb), new Vector2(u1, tt), c);
            return;
        }
        float f = img.fillAmount;
        if (f <= 0) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Position and texture coordinate are cut by the same share, so the picture is
                // cropped and not squeezed. At 0.25 from the right, a width of 200 leaves the last
                // 50 units and U from 0.75 to 1.
                float x0 = r.xMin, x1 = r.xMax, a0 = u0, a1 = u1;
                if (img.fillOrigin == 1) { x0 = r.xMax - r.width * f; a0 = u1 - (u1 - u0) * f; }
                else { x1 = r.xMin + r.width * f; a1 = u0 + (u1 - u0) * f; }
                Gfx.Quad(tex.Id, b.At(x0, r.yMax), b.At(x0, r.yMin), b.At(x1, r.yMin), b.At(x1, r.yMax),
                    new Vector2(a0, tt), new Vector2(a0, tb), new Vector2(a1, tb), new Vector2(a1, tt), c);
                break;
            }
            case FillMethod.Vertical:
            {
                // As above on the other axis: origin 1 keeps the top edge fixed, anything else the
                // bottom one.
                float y0 = r.yMin, y1 = r.yMax, b0 = tb, b1 = tt;
                if (img.fillOrigin == 1) { y0 = r.yMax - r.height * f; b0 = tt + (tb - tt) * f; }
                else { y1 = r.yMin + r.height * f; b1 = tb + (tt - tb) * f; }
                Gfx.Quad(tex.Id, b.At(r.xMin, y1), b.At(r.xMin, y0), b.At(r.xMax, y0), b.At(r.xMax, y1),
                    new Vector2(u0, b1), new Vector2(u0, b0), new Vector2(u1, b0), new Vector2(u1, b1), c);
                break;
            }
            default:
                DrawRadial(tex.Id, b, r, u0, u1, tb, tt, f, img.fillOrigin, img.fillClockwise, c);
                break;
        }
    }

    /// <summary>
    /// A pie of the rectangle from the origin edge (0 top, 1 right, 2 bottom, 3 left), as a fan whose rim runs
    /// along the rectangle's edges: the corners are fan vertices, so the edges stay straight.
    /// </summary>
    private static void DrawRadial(uint tex, Basis b, Rect r, float u0, float u1, float tb, float tt, float fill, int origin, bool clockwise, Rgba c)
    {
        float start = (origin & 3) switch { 0 => MathF.PI / 2, 1 => 0, 2 => -MathF.PI / 2, _ => MathF.PI };
        float end = start + (clockwise ? -1 : 1) * fill * 2 * MathF.PI;
        var centre = r.center;
        var ct = new Vector2((u0 + u1) / 2, (tb + tt) / 2);
        var cp = b.At(centre.X, centre.Y);
        var prev = RimPoint(b, r, u0, u1, tb, tt, start, out var prevT);
        float a = start;
        const float quarter = MathF.PI / 2, eighth = MathF.PI / 4;
        // A sweep short of a full turn starts mid-edge and passes at most four corners, so five
        // triangles are enough and the guard only bounds the loop.
        for (int guard = 0; guard < 8; guard++)
        {
            // The next corner (at 45° + k·90°) in the direction of the sweep, or the end.
            float k = (a - eighth) / quarter;
            // The small tolerance steps past a corner the sweep already stands on, which rounding
            // could otherwise return again. A clockwise quarter from the top runs from 90° to 0°:
            // first to the corner at 45°, then the next corner, -45°, lies beyond the end, so the
            // second triangle stops at 0°.
            float next = clockwise ? (MathF.Ceiling(k - 1e-4f) - 1) * quarter + eighth : (MathF.Floor(k + 1e-4f) + 1) * quarter + eighth;
            bool last = clockwise ? next <= end : next >= end;
            if (last) next = end;
            var p = RimPoint(b, r, u0, u1, tb, tt, next, out var pt);
            Gfx.Triangle(tex, cp, prev, p, ct, prevT, pt, c);
            if (last) break;
            prev = p; prevT = pt; a = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (in the rectangle's unit square) meets its edge.</summary>
    private static Vector3 RimPoint(in Basis b, Rect r, float u0, float u1, float tb, float tt, float angle, out Vector2 t)
    {
        float cx = MathF.Cos(angle), cy = MathF.Sin(angle);
        // Dividing by the larger component pushes the point from the unit circle out to the
        // square: 45° gives fx = fy = 1, the top right corner, and 30° gives fx = 1 and fy about
        // 0.79. Angles belong to the square, so 45° meets the corner of a rectangle of any shape.
        float k = 1f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        float fx = (cx * k + 1) / 2, fy = (cy * k + 1) / 2;
        t = new Vector2(u0 + (u1 - u0) * fx, tb + (tt - tb) * fy);
        return b.At(r.xMin + r.width * fx, r.yMin + r.height * fy);
    }

    private void DrawText(Platform.Text t, Color tint)
    {
        var c = Rgba.From(t.color * tint);
        // Only the face colour is tested, so text with an invisible face draws no outline either.
        if (c.Invisible) return;
        var outline = Rgba.From(t.outlineColor * tint);
        Text.Draw(t.text, t.fontSize, t.alignment, t.bestFit, t.bold, t.rectTransform.rect, new Basis(t.transform.localToWorldMatrix),
            c, outline, t.outlineWidth);
    }

}
