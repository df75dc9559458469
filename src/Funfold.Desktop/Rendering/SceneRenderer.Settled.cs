using Raylib_cs;
using Camera = Funfold.Platform.Camera;
using Color = Funfold.Platform.Color;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Settled items: for a camera that asks for it, the sorted items up to the first one that changed lately are
/// drawn once into a picture of the camera's viewport, and each frame draws that picture and only the items
/// after it. Software GL pays for every triangle of every stroke each frame; a page of five hundred finished
/// strokes then costs one quad. Items are compared by a cheap fingerprint of what they draw; the picture is
/// made again when an item in it changes, goes or comes between, or the camera moves.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Frames an item must stay the same before it goes into the picture.</summary>
    public const int SettleFrames = 20;
    /// <summary>Fewer settled items than this are drawn as they are: the picture would not pay for itself.</summary>
    public const int MinSettledItems = 16;

    private sealed class SettledCache
    {
        public RenderTexture2D Target;
        public Component[] Items = new Component[64];
        public int[] Prints = new int[64];
        public int Count;
        public int ViewPrint;
        public int LastViewPrint;
        public int ViewStableFrames;
        public int Frame;
        /// <summary>What the dry pass of a kept-picture frame decided: items the picture holds, and whether to make it.</summary>
        public int Held;
        public bool Remake;
        public readonly Dictionary<Component, (int print, int since, int seen)> Stable = new(ReferenceEqualityComparer.Instance);
    }

    private readonly Dictionary<Camera, SettledCache> _settled = new();
    private int[] _prints = new int[256];

    /// <summary>FUNFOLD_SETTLED=0 draws every item every frame, to compare against.</summary>
    private static readonly bool SettledOff = Environment.GetEnvironmentVariable("FUNFOLD_SETTLED") == "0";

    /// <summary>How many times a settled picture was made (for tests and the bench).</summary>
    public long SettledRebuilds { get; private set; }

    /// <summary>
    /// Draws the camera's settled picture, made anew if it must be, and returns how many of the sorted items it
    /// holds (0 when there is none and the caller draws everything).
    /// </summary>
    private int DrawSettled(Camera cam, int count, int x, int y, int w, int h)
    {
        if (!_settled.TryGetValue(cam, out var cache)) _settled[cam] = cache = new SettledCache();
        if (Damage != null && !Gfx.Dry)
        {
            // The frame's dry pass decided already; the first clipped pass makes the picture if it must.
            if (cache.Remake && !_replay)
            {
                cache.Remake = false;
                for (int i = 0; i < cache.Held; i++) _prints[i] = Fingerprint(_items[i].Item, cache.Frame);
                if (!Build(cache, cache.Held, x, y, w, h)) cache.Held = 0;
            }
            if (cache.Held == 0 || cache.Count == 0) return 0;
            Blit(cache.Target);
            return cache.Held;
        }
        cache.Frame++;
        int viewPrint = HashCode.Combine(cam.worldToCameraMatrix, Projection(cam, w / (float)h), x, y, w, h);
        cache.ViewStableFrames = viewPrint == cache.LastViewPrint ? cache.ViewStableFrames + 1 : 0;
        cache.LastViewPrint = viewPrint;

        if (_prints.Length < count) Array.Resize(ref _prints, Math.Max(count, _prints.Length * 2));
        int settled = 0;
        bool runOn = true;
        for (int i = 0; i < count; i++)
        {
            var item = _items[i].Item;
            int print = _prints[i] = Fingerprint(item, cache.Frame);
            int since = cache.Frame;
            if (cache.Stable.TryGetValue(item, out var s) && s.print == print) since = s.since;
            cache.Stable[item] = (print, since, cache.Frame);
            if (runOn && cache.Frame - since >= SettleFrames) settled = i + 1;
            else runOn = false;
        }
        if ((cache.Frame & 511) == 0) Prune(cache);

        int valid = 0;
        if (cache.Count > 0 && cache.ViewPrint == viewPrint && cache.Count <= count)
        {
            valid = cache.Count;
            for (int i = 0; i < cache.Count; i++)
                if (!ReferenceEquals(cache.Items[i], _items[i].Item) || cache.Prints[i] != _prints[i]) { valid = 0; break; }
        }
        // Made again when more has settled than it holds, or when it no longer matches and the camera is still.
        bool remake = valid > 0 ? settled > valid : settled >= MinSettledItems && cache.ViewStableFrames >= SettleFrames;
        if (Gfx.Dry)
        {
            // Summed, not drawn: the picture as the items it will hold, over the whole viewport.
            cache.Remake = remake;
            int planned = cache.Held = remake ? settled : valid;
            if (planned == 0) { cache.Count = 0; return 0; }
            cache.ViewPrint = viewPrint;
            ulong sum = (ulong)(uint)viewPrint << 32 | (uint)planned;
            for (int i = 0; i < planned; i++)
                sum = Gfx.Sum(sum, (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_items[i].Item) << 32 | (uint)_prints[i]);
            Gfx.Mark(x, y, x + w, y + h, sum, barrier: true);
            return planned;
        }
        if (remake && !Build(cache, settled, x, y, w, h)) { valid = 0; remake = false; }
        int held = remake ? settled : valid;
        if (held == 0) { cache.Count = 0; return 0; }
        cache.ViewPrint = viewPrint;
        Blit(cache.Target);
        return held;
    }

    /// <summary>Draws the first <paramref name="n"/> items into the cache's picture; false when it could not be made complete.</summary>
    private bool Build(SettledCache cache, int n, int x, int y, int w, int h)
    {
        if (cache.Target.Id == 0 || cache.Target.Texture.Width != w || cache.Target.Texture.Height != h)
        {
            if (cache.Target.Id != 0) Raylib.UnloadRenderTexture(cache.Target);
            // Colour only: a depth buffer of the screen's size would double what the picture costs, unused.
            cache.Target = MakeTarget(w, h, "A settled picture could not be made; its items are drawn one by one");
            if (cache.Target.Id == 0) return false;
            Raylib.SetTextureFilter(cache.Target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(cache.Target.Texture, TextureWrap.Clamp);
        }
        bool pendingBefore = Textures.HasPending;
        Gfx.Flush();
        Gfx.NoScissor();
        TargetPass.Begin(cache.Target);
        Gfx.Clear(new Color(0, 0, 0, 0));
        Gfx.SetMatrices(_passView, _passProj);
        DrawItems(0, n);
        Gfx.Flush();
        TargetPass.End();
        RestorePass();
        SettledRebuilds++;
        // Art still to be made would be missing from the picture for good.
        if (!pendingBefore && Textures.HasPending) { cache.Count = 0; return false; }
        if (cache.Items.Length < n) { Array.Resize(ref cache.Items, Math.Max(n, cache.Items.Length * 2)); Array.Resize(ref cache.Prints, cache.Items.Length); }
        Array.Clear(cache.Items);
        Array.Copy(_prints, cache.Prints, n);
        for (int i = 0; i < n; i++) cache.Items[i] = _items[i].Item;
        cache.Count = n;
        return true;
    }

    /// <summary>The picture over the whole viewport, pixel for pixel; it is premultiplied like everything we draw.</summary>
    private void Blit(RenderTexture2D target)
    {
        Gfx.SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        Gfx.Quad(target.Texture.Id, new Vector3(-1, 1, 0), new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0),
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), Rgba.From(Color.white));
        Gfx.SetMatrices(_passView, _passProj);
    }

    private static void Prune(SettledCache cache)
    {
        List<Component>? gone = null;
        foreach (var (item, s) in cache.Stable)
            if (cache.Frame - s.seen > 60) (gone ??= new()).Add(item);
        if (gone != null) foreach (var g in gone) cache.Stable.Remove(g);
    }

    /// <summary>
    /// A cheap summary of what an item draws: its pose, order, colours, picture and, for a line, its points'
    /// count, box and ends. Particles and pictures drawn by cameras are never settled.
    /// </summary>
    private int Fingerprint(Component item, int frame)
    {
        var r = (Renderer)item;
        var h = new HashCode();
        h.Add(r.transform.localToWorldMatrix);
        h.Add(r.sortingOrder);
        h.Add(r.material);
        h.Add(r.material?.color ?? Color.white);
        switch (item)
        {
            case SpriteRenderer sr:
                h.Add(sr.sprite);
                h.Add(sr.color);
                h.Add(sr.drawSize);
                h.Add(sr.flipX); h.Add(sr.flipY);
                h.Add(sr.lighting != null);
                if (sr.sprite?.texture is { } t)
                {
                    if (t.backendHandle is GpuTexture { IsTarget: true }) return frame;
                    h.Add(t.version);
                    h.Add(sr.sprite.rect);
                }
                break;
            case LineRenderer lr:
                h.Add(lr.positionCount);
                if (lr.positionCount > 0)
                {
                    var (lo, hi) = lr.PointBounds;
                    h.Add(lo); h.Add(hi);
                    h.Add(lr.GetPosition(0)); h.Add(lr.GetPosition(lr.positionCount / 2)); h.Add(lr.GetPosition(lr.positionCount - 1));
                }
                h.Add(lr.startWidth); h.Add(lr.endWidth);
                h.Add(lr.startColor); h.Add(lr.endColor);
                if (lr.colorGradient is { } g) foreach (var k in g) { h.Add(k.time); h.Add(k.color); }
                h.Add(lr.numCapVertices); h.Add(lr.numCornerVertices);
                h.Add(lr.useWorldSpace); h.Add(lr.textureMode);
                h.Add(lr.texture);
                break;
            default:
                return frame;
        }
        return h.ToHashCode();
    }

    private void ReleaseSettled(Camera? only = null)
    {
        List<Camera>? gone = null;
        foreach (var (cam, cache) in _settled)
        {
            if (only != null ? cam != only : !cam.gameObject.destroyed && cam.cacheSettledItems) continue;
            if (cache.Target.Id != 0) Raylib.UnloadRenderTexture(cache.Target);
            (gone ??= new()).Add(cam);
        }
        if (gone != null) foreach (var c in gone) _settled.Remove(c);
    }
}
