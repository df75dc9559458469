using Raylib_cs;
using Camera = Funfold.Platform.Camera;
using Color = Funfold.Platform.Color;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine's scene: cameras with a target texture first (a raw image may show them), then
/// the screen cameras by depth (meshes lit and depth-tested, then sprites, lines and particles by sorting order),
/// then every screen-space canvas by sorting order, depth-first in child order. Nothing here allocates per frame.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    public const int MaxMaskDepth = 4;

    private readonly Engine _engine;
    public GpuTextures Textures { get; }
    public TextDraw Text { get; } = new();
    private readonly MeshDraw _meshes;
    private readonly LineDraw _lines = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private DrawItem[] _items = new DrawItem[256];
    private MeshRenderer[] _meshItems = new MeshRenderer[64];

    private int _width, _height;
    private Matrix4x4 _passView, _passProj;
    private int _vx, _vy, _vw, _vh;
    private bool _pixelPass;
    private Light? _light;
    private int _lightVersion = int.MinValue;

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        Gfx.Init(engine.Log);
        Textures = new GpuTextures(engine.Log) { RestorePass = RestorePass };
        Textures.PrimeDrawing = PrimeDrawing;
        _meshes = new MeshDraw(Textures, engine.Log);
    }

    private struct DrawItem
    {
        public int Order, Seq;
        public float Depth;
        public Component Item;
    }

    /// <summary>
    /// Sorting order first; within one order the farther first (as a turning drum needs), then the order of
    /// registration. One cached delegate: sorting through an IComparer makes a new one every call.
    /// </summary>
    private static readonly Comparison<DrawItem> s_drawOrder = static (a, b) =>
    {
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Seq.CompareTo(b.Seq);
    };

    /// <summary>
    /// Set by a window that keeps its last picture: each frame is first summed without drawing (a dry pass), and
    /// only the rectangles that changed are drawn again, each a pass clipped to it. Null draws every frame whole.
    /// </summary>
    public FrameDamage? Damage { get; set; }
    /// <summary>A second or later clipped pass of one frame: offscreen pictures are already made.</summary>
    private bool _replay;

    private static readonly Color Backdrop = new(0.16f, 0.12f, 0.2f, 1);

    /// <summary>
    /// Draws the frame into the current framebuffer of <paramref name="width"/> x <paramref name="height"/> pixels.
    /// Returns false when nothing changed since the last frame and nothing was drawn (only with <see cref="Damage"/>).
    /// </summary>
    public bool Render(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        Textures.Frame++;
        if (Damage != null) return RenderChanges(Damage);
        RenderWhole();
        return true;
    }

    private bool RenderChanges(FrameDamage damage)
    {
        _engine.Interpolation.BeginDraw();
        try
        {
            bool arrived = DryPass(damage);
            if (arrived)
            {
                // New art: once it is up the frame is summed again, so only where it shows is drawn (a fish of a new
                // colour swimming in), not the whole window.
                Textures.UploadPending();
                arrived = DryPass(damage);
                if (arrived) Textures.UploadPending();
            }
            bool changed = damage.End(all: arrived);
            int skip = PlanStatic(arrived);
            if (!changed) return false;
            DrewToWindow = false;
            // Meshes are drawn again in every clipped pass: with half the screen changed one whole pass costs less.
            bool meshes = Gfx.FirstBarrier < Gfx.ScreenSums.Length;
            if ((damage.ChangedAll || meshes && damage.ChangedPercent >= 50) && skip == 0 && Screen != null)
            {
                // All of it changed: drawn straight into the window, a copy of the kept picture would only add to
                // the cost. The kept picture is out of date then, so the next frame that changes less draws it whole.
                uint kept = TargetPass.Screen;
                TargetPass.Screen = 0;
                TargetPass.BindScreen();
                try { RenderPass(); }
                finally
                {
                    TargetPass.Screen = kept;
                    damage.Invalidate();
                    DrewToWindow = true;
                }
                return true;
            }
            var rects = damage.Rects;
            try
            {
                // The static picture's copies first, all together: each copy makes software GL finish what was
                // drawn before it, so between the passes they would stop its threads again and again. The
                // rectangles never overlap, so no pass draws over another's copy.
                if (skip > 0) for (int i = 0; i < rects.Count; i++) StaticLayer!.CopyTo(TargetPass.Screen, rects[i]);
                for (int i = 0; i < rects.Count; i++)
                {
                    _replay = i > 0;
                    Gfx.Clip(rects[i]);
                    Gfx.StaticSet = skip > 0 ? _staticSet : null;
                    RenderPass();
                }
            }
            finally
            {
                _replay = false;
                Gfx.StaticSet = null;
                Gfx.Clip(null);
            }
            return true;
        }
        finally { _engine.Interpolation.EndDraw(); }
    }

    /// <summary>Sums the frame without drawing it; true when it needs art that is not up yet (it is noted).</summary>
    private bool DryPass(FrameDamage damage)
    {
        damage.Begin(_width, _height);
        Gfx.Damage = damage;
        Gfx.Dry = true;
        Textures.Collecting = true;
        try { RenderPass(); }
        finally
        {
            Gfx.Dry = false;
            Gfx.Damage = null;
            Textures.Collecting = false;
        }
        return Textures.HasPending;
    }

    // ---- the static picture ----

    /// <summary>Where the screen's unchanging first draws are kept as one picture; null keeps none.</summary>
    public KeptFrame? StaticLayer { get; set; }
    /// <summary>The last frame was drawn into the window itself, not the kept picture: there is nothing to copy over.</summary>
    public bool DrewToWindow { get; private set; }

    /// <summary>The kept picture the screen is drawn into, when the window keeps one (it gets depth for meshes).</summary>
    public KeptFrame? Screen { get; set; }
    /// <summary>Frames a draw must stay the same before it goes into the static picture, and between two makings of it.</summary>
    public const int StaticFrames = 12;
    /// <summary>Fewer unchanging draws than this are drawn as they are.</summary>
    public const int MinStaticDraws = 4;
    /// <summary>
    /// Frames a draw waits before it may join the static picture again after something that moves came under it
    /// (a fish swimming behind the sign): the picture is made again each time, which costs a whole frame.
    /// </summary>
    public const int OverlapPenalty = 240;
    private ulong[] _lastSums = new ulong[4096], _staticSums = new ulong[4096];
    /// <summary>Per draw index: frames its summary stayed the same (negative: waiting after an overlap).</summary>
    private int[] _stableFor = new int[4096];
    private bool[] _staticSet = new bool[4096], _candidate = new bool[4096];
    private int _lastCount, _staticCount, _staticEnd, _sinceBuild;
    /// <summary>Tiles something not in the static picture was drawn over, so far in the pass (stamped, never cleared).</summary>
    private int[] _covered = Array.Empty<int>();
    private int _coverStamp, _coverCols, _coverRows;
    /// <summary>How many times the static picture was made (for tests and the frame statistics).</summary>
    public long StaticRebuilds { get; private set; }
    /// <summary>How many screen draws the static picture holds now.</summary>
    public int StaticDraws => _staticCount;
    /// <summary>How many screen draws the last summed frame had.</summary>
    public int ScreenDraws => _lastCount;

    /// <summary>
    /// After the dry pass: checks the static picture still shows what it stands in for, makes it anew when more
    /// draws have stayed the same for a while, and returns how many draws it stands in for (0: none). A draw goes
    /// into it when it stayed the same and nothing drawn before it that is not in the picture touches it: the
    /// picture is laid down first and the rest drawn over it, which gives the same pixels as the frame's order.
    /// </summary>
    private int PlanStatic(bool arrived)
    {
        if (StaticLayer == null) return 0;
        var sums = Gfx.ScreenSums;
        var boxes = Gfx.ScreenBoxes;
        int n = sums.Length, limit = Math.Min(n, Gfx.FirstBarrier);
        if (_stableFor.Length < n) Array.Resize(ref _stableFor, n * 2);
        for (int i = 0; i < n; i++)
        {
            bool same = !arrived && i < _lastCount && sums[i] == _lastSums[i];
            _stableFor[i] = same ? Math.Min(_stableFor[i] + 1, 1 << 20) : Math.Min(_stableFor[i], 0);
        }
        for (int i = n; i < _lastCount && i < _stableFor.Length; i++) _stableFor[i] = Math.Min(_stableFor[i], 0);
        if (_lastSums.Length < n) _lastSums = new ulong[n * 2];
        sums.CopyTo(_lastSums);
        _lastCount = n;
        _sinceBuild++;

        if (StaticLayer.Width != _width || StaticLayer.Height != _height) DropStatic();
        if (_staticCount > 0)
        {
            bool valid = !arrived && _staticEnd <= limit;
            for (int i = 0; valid && i < _staticEnd; i++) valid = !_staticSet[i] || sums[i] == _staticSums[i];
            if (valid)
            {
                BeginCover();
                for (int i = 0; i < _staticEnd; i++)
                {
                    if (!_staticSet[i]) { Cover(boxes[i]); continue; }
                    if (!Covered(boxes[i])) continue;
                    valid = false;
                    _stableFor[i] = -OverlapPenalty;
                }
            }
            if (!valid) DropStatic();
        }
        if (arrived || (_staticCount > 0 && _sinceBuild < StaticFrames)) return _staticCount;

        if (_candidate.Length < limit) _candidate = new bool[limit * 2];
        BeginCover();
        int count = 0, end = 0;
        for (int i = 0; i < limit; i++)
        {
            bool take = _stableFor[i] >= StaticFrames && !boxes[i].IsEmpty && !Covered(boxes[i]);
            _candidate[i] = take;
            if (take) { count++; end = i + 1; }
            else Cover(boxes[i]);
        }
        if (count >= MinStaticDraws && count > _staticCount)
        {
            StaticLayer.Ensure(_width, _height);
            TargetPass.BindScreen();
            if (StaticLayer.Framebuffer == 0) return 0;
            if (_staticSet.Length < end) _staticSet = new bool[end * 2];
            Array.Clear(_staticSet);
            Array.Copy(_candidate, _staticSet, end);
            if (_staticSums.Length < end) _staticSums = new ulong[end * 2];
            sums[..end].CopyTo(_staticSums);
            _staticEnd = end;
            _staticCount = count;
            _sinceBuild = 0;
            // Made only once the draws have held for a while, so a scene in motion does not make it every frame.
            BuildStatic();
        }
        return _staticCount;
    }

    private void DropStatic()
    {
        _staticCount = 0;
        _staticEnd = 0;
        Array.Clear(_staticSet);
    }

    private void BeginCover()
    {
        int cols = (_width + FrameDamage.Tile - 1) / FrameDamage.Tile, rows = (_height + FrameDamage.Tile - 1) / FrameDamage.Tile;
        if (cols != _coverCols || rows != _coverRows || _covered.Length != cols * rows)
        {
            _coverCols = cols; _coverRows = rows;
            _covered = new int[cols * rows];
            _coverStamp = 0;
        }
        _coverStamp++;
    }

    /// <summary>The tiles of a box, clamped to the window; false when it is empty or off the window.</summary>
    private bool Tiles(Gfx.Box b, out int tx0, out int ty0, out int tx1, out int ty1)
    {
        tx0 = Math.Max(0, b.X0) / FrameDamage.Tile; ty0 = Math.Max(0, b.Y0) / FrameDamage.Tile;
        tx1 = (Math.Min(_width, b.X1) - 1) / FrameDamage.Tile; ty1 = (Math.Min(_height, b.Y1) - 1) / FrameDamage.Tile;
        return !b.IsEmpty && b.X1 > 0 && b.Y1 > 0 && b.X0 < _width && b.Y0 < _height;
    }

    private void Cover(Gfx.Box b)
    {
        if (!Tiles(b, out int tx0, out int ty0, out int tx1, out int ty1)) return;
        for (int ty = ty0; ty <= ty1; ty++)
            for (int tx = tx0; tx <= tx1; tx++) _covered[ty * _coverCols + tx] = _coverStamp;
    }

    private bool Covered(Gfx.Box b)
    {
        if (!Tiles(b, out int tx0, out int ty0, out int tx1, out int ty1)) return false;
        for (int ty = ty0; ty <= ty1; ty++)
            for (int tx = tx0; tx <= tx1; tx++)
                if (_covered[ty * _coverCols + tx] == _coverStamp) return true;
        return false;
    }

    /// <summary>Draws the static picture's draws, whole, into it.</summary>
    private void BuildStatic()
    {
        uint screen = TargetPass.Screen;
        TargetPass.Screen = StaticLayer!.Framebuffer;
        TargetPass.BindScreen();
        Gfx.StaticSet = _staticSet;
        Gfx.DrawStaticOnly = true;
        try
        {
            _replay = true;
            RenderPass();
        }
        finally
        {
            _replay = false;
            Gfx.StaticSet = null;
            Gfx.DrawStaticOnly = false;
            Gfx.Flush();
            TargetPass.Screen = screen;
            TargetPass.BindScreen();
            Gfx.Viewport(0, 0, _width, _height);
        }
        StaticRebuilds++;
    }

    private void RenderWhole()
    {
        _engine.Interpolation.BeginDraw();
        try
        {
            Textures.Collecting = true;
            try { RenderPass(); }
            finally { Textures.Collecting = false; }
            if (!Textures.HasPending) return;
            StartTrace.Mark("first pass");
            // New art appeared: rasterise it all at once on every core, then draw the frame again, complete.
            Textures.UploadPending();
            StartTrace.Mark("art uploaded");
            Gfx.NoScissor();
            Gfx.Viewport(0, 0, _width, _height);
            Gfx.Clear(Backdrop);
            StartTrace.Mark("cleared");
            RenderPass();
        }
        finally { _engine.Interpolation.EndDraw(); }
    }

    private void RenderPass()
    {
        Gfx.BeginScreenPass();
        ResetMasks();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Gfx.NoScissor();

        // Mask shapes go offscreen first: switching targets later would make software GL finish the screen so far.
        PlanMasks(draw: !_replay);
        SortCameras();
        for (int i = 0; i < _cameras.Count && !_replay; i++)
        {
            var cam = _cameras[i];
            if (cam.targetTexture == null) continue;
            var h = Textures.Get(cam.targetTexture);
            if (h == null || !h.IsTarget) continue;
            Gfx.Flush();
            TargetPass.Begin(h.Target);
            RenderCamera(cam, 0, 0, h.Width, h.Height, toTarget: true);
            Gfx.Flush();
            TargetPass.End(_width, _height);
        }

        bool anyScreen = false;
        for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].targetTexture == null) { anyScreen = true; break; }
        // A kept picture starts each redrawn part from the same ground as a whole frame does.
        if (!anyScreen || Damage != null)
        {
            Gfx.Viewport(0, 0, _width, _height);
            Gfx.Clear(Backdrop);
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.targetTexture != null) continue;
            var r = cam.rect;
            int x0 = (int)MathF.Round(Math.Clamp(r.x, 0, 1) * _width), y0 = (int)MathF.Round(Math.Clamp(r.y, 0, 1) * _height);
            int x1 = (int)MathF.Round(Math.Clamp(r.xMax, 0, 1) * _width), y1 = (int)MathF.Round(Math.Clamp(r.yMax, 0, 1) * _height);
            RenderCamera(cam, x0, y0, x1 - x0, y1 - y0, toTarget: false);
            Gfx.Submit();
        }

        DrawCanvases();
        Gfx.Flush();
        Gfx.Viewport(0, 0, _width, _height);
    }

    private void SortCameras()
    {
        _cameras.Clear();
        var all = _engine.Renderers.cameras;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) _cameras.Add(all[i]);
        for (int i = 1; i < _cameras.Count; i++)
            for (int j = i; j > 0 && _cameras[j - 1].depth > _cameras[j].depth; j--)
                (_cameras[j - 1], _cameras[j]) = (_cameras[j], _cameras[j - 1]);
    }

    /// <summary>
    /// Projection from camera space (x right, y up, looking along +z, as <see cref="Camera.WorldToScreenPoint"/>
    /// has it) to clip space, in row-vector form.
    /// </summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = 1;
        if (cam.orthographic)
        {
            float size = cam.orthographicSize > 1e-6f ? cam.orthographicSize : 1e-6f;
            float n = cam.nearClipPlane, f = MathF.Max(cam.farClipPlane, n + 1e-3f);
            return new Matrix4x4(
                1 / (size * aspect), 0, 0, 0,
                0, 1 / size, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        else
        {
            float n = MathF.Max(cam.nearClipPlane, 1e-4f), f = MathF.Max(cam.farClipPlane, n + 1e-3f);
            float fov = Math.Clamp(cam.fieldOfView, 1e-3f, 179f);
            float t = 1 / MathF.Tan(fov * MathF.PI / 360f);
            return new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2 * f * n / (f - n), 0);
        }
    }

    /// <summary>
    /// How large a picture is on screen, as a fraction of its full size, when a quad from <paramref name="p00"/>
    /// along to <paramref name="p10"/> and up to <paramref name="p01"/> (world) shows its <paramref name="region"/>.
    /// Only SVG art is made at the size it is shown; the rest is not worth the three transforms.
    /// </summary>
    private float Shown(Platform.Texture2D texture, Rect region, Vector3 p00, Vector3 p10, Vector3 p01)
    {
        if (!texture.isScalable) return 1f;
        var a = ToPixels(p00);
        float lx = (ToPixels(p10) - a).Length(), ly = (ToPixels(p01) - a).Length();
        float kx = region.width > 0 ? lx / region.width : 0, ky = region.height > 0 ? ly / region.height : 0;
        float k = MathF.Max(kx, ky);
        return float.IsFinite(k) ? k : 1f;
    }

    private Vector2 ToPixels(Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), _passViewProj);
        float w = MathF.Abs(c.W) > 1e-6f ? c.W : 1e-6f;
        return new Vector2(c.X / w * _vw * 0.5f, c.Y / w * _vh * 0.5f);
    }

    private Matrix4x4 _passViewProj = Matrix4x4.Identity;

    private void SetPass(in Matrix4x4 view, in Matrix4x4 proj, int x, int y, int w, int h, bool pixel)
    {
        _passView = view; _passProj = proj;
        _passViewProj = view * proj;
        _vx = x; _vy = y; _vw = w; _vh = h;
        _pixelPass = pixel;
        RestorePass();
    }

    /// <summary>Re-applies the current pass after something (an offscreen target) reset raylib's state.</summary>
    private void RestorePass()
    {
        Gfx.Flush();
        Gfx.Viewport(_vx, _vy, _vw, _vh);
        Gfx.SetMatrices(_passView, _passProj);
        ApplyMaskScissor();
    }

    private static bool Sees(Camera cam, SceneObject o)
    {
        int layer = o.layer;
        return (uint)layer >= 32 || (cam.cullingMask & (1 << layer)) != 0;
    }

    private static bool UnderCanvas(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void RenderCamera(Camera cam, int x, int y, int w, int h, bool toTarget)
    {
        if (w <= 0 || h <= 0) return;
        Gfx.Flush();
        Gfx.Viewport(x, y, w, h);
        if (cam.clearFlags != CameraClearFlags.Nothing)
        {
            Gfx.Scissor(x, y, w, h);
            var bg = cam.backgroundColor;
            if (!toTarget) bg = bg.WithAlpha(1);
            Gfx.Clear(bg, colour: cam.clearFlags != CameraClearFlags.Depth);
            Gfx.NoScissor();
        }
        var view = cam.worldToCameraMatrix;
        SetPass(view, Projection(cam, w / (float)h), x, y, w, h, pixel: false);

        var renderers = _engine.Renderers.renderers;
        DrawMeshes(cam, renderers, view, w / (float)h);

        int count = 0;
        int seq = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is MeshRenderer || !r.visible || !r.isActiveAndEnabled || !Sees(cam, r.gameObject)) continue;
            var local = Vector3.Transform(r.transform.position, view);
            if (r is SpriteRenderer sr && Outside(cam, local, SpriteRadius(sr), w / (float)h)) continue;
            if (r is LineRenderer line && line.useWorldSpace && LineOutside(cam, view, line, w / (float)h)) continue;
            if (UnderCanvas(r.gameObject)) continue;
            Add(ref count, r.sortingOrder, local.Z, seq++, r);
        }
        var particles = _engine.Renderers.particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var ps = particles[i];
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || !Sees(cam, ps.gameObject) || UnderCanvas(ps.gameObject)) continue;
            Add(ref count, ps.sortingOrder, Vector3.Transform(ps.transform.position, view).Z, seq++, ps);
        }
        _items.AsSpan(0, count).Sort(s_drawOrder);
        _itemCamera = cam;
        int from = cam.cacheSettledItems && !toTarget && !SettledOff ? DrawSettled(cam, count, x, y, w, h) : 0;
        DrawItems(from, count);
        Array.Clear(_items, 0, count);
        _itemCamera = null;
        Gfx.Flush();
    }

    private Camera? _itemCamera;

    /// <summary>Draws sorted items <paramref name="from"/> up to <paramref name="to"/> as the current camera sees them.</summary>
    private void DrawItems(int from, int to)
    {
        var cam = _itemCamera!;
        var right = cam.transform.right; var up = cam.transform.up; var fwd = cam.transform.forward;
        for (int i = from; i < to; i++)
        {
            switch (_items[i].Item)
            {
                case SpriteRenderer sr:
                    DrawSprite(sr, cam.orthographic ? fwd : sr.transform.position - cam.transform.position, Color.white);
                    break;
                case LineRenderer lr: DrawLine(lr, fwd, Color.white); break;
                case ParticleSystem ps: DrawParticles(ps, right, up, Color.white); break;
            }
        }
    }

    /// <summary>
    /// Meshes in view, solid ones by sorting order (equal orders in the order they came), then the transparent
    /// ones over them without writing depth, so a shadow never hides the ground it lies on.
    /// </summary>
    private void DrawMeshes(Camera cam, RegistryList<Renderer> renderers, in Matrix4x4 view, float aspect)
    {
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.visible || !mr.isActiveAndEnabled || !Sees(cam, mr.gameObject)) continue;
            if (_meshes.Bounds(mr, out var centre, out float radius) && Outside(cam, Vector3.Transform(centre, view), radius, aspect)) continue;
            if (n == _meshItems.Length) Array.Resize(ref _meshItems, n * 2);
            _meshItems[n++] = mr;
        }
        if (n == 0) return;
        if (Gfx.OnScreen) Screen?.EnsureDepth();
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && MeshBefore(_meshItems[j], _meshItems[j - 1]); j--)
                (_meshItems[j - 1], _meshItems[j]) = (_meshItems[j], _meshItems[j - 1]);
        UpdateLight();
        Gfx.Flush();
        Rlgl.EnableDepthTest();
        // Solid meshes replace what is behind them: no blending, which software GL pays for on every pixel.
        Rlgl.DisableColorBlend();
        bool blending = false, culling = false;
        for (int i = 0; i < n; i++)
        {
            var mr = _meshItems[i];
            _meshItems[i] = null!;
            if (mr.cullBackFaces != culling)
            {
                culling = mr.cullBackFaces;
                // Our world is seen left-handed (x right, y up, z into the screen), so a triangle wound
                // counter-clockwise in the maths' sense shows clockwise on screen: GL's "front" is its back.
                if (culling) { Rlgl.SetCullFace(0); Rlgl.EnableBackfaceCulling(); }
                else { Rlgl.DisableBackfaceCulling(); Rlgl.SetCullFace(1); }
            }
            if (mr.transparent && !blending)
            {
                _meshes.DrawOutlines(culling, cam.transform.position);
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                Rlgl.DisableDepthMask();
            }
            if (MarkMesh(mr, cam, view, aspect)) _meshes.Draw(mr);
        }
        _meshes.DrawOutlines(culling, cam.transform.position);
        if (blending) Rlgl.EnableDepthMask();
        if (culling) { Rlgl.DisableBackfaceCulling(); Rlgl.SetCullFace(1); }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthTest();
        Gfx.SetMatrices(_passView, _passProj);
    }

    /// <summary>Sums up how a mesh looks and where it lands on screen, for the frame's changes.</summary>
    private bool MarkMesh(MeshRenderer mr, Camera cam, in Matrix4x4 view, float aspect)
    {
        ulong h = (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mr);
        var m = mr.transform.localToWorldMatrix;
        h = Gfx.Sum(h, m.M11, m.M12); h = Gfx.Sum(h, m.M13, m.M21); h = Gfx.Sum(h, m.M22, m.M23);
        h = Gfx.Sum(h, m.M31, m.M32); h = Gfx.Sum(h, m.M33, m.M41); h = Gfx.Sum(h, m.M42, m.M43);
        h = Gfx.Sum(h, mr.color.r, mr.color.g); h = Gfx.Sum(h, mr.color.b, mr.color.a);
        var mc = mr.material?.color ?? Color.white;
        h = Gfx.Sum(h, mc.r, mc.g); h = Gfx.Sum(h, mc.b, mc.a);
        var mesh = mr.mesh;
        h = Gfx.Sum(h, (ulong)(mesh == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh)) << 32 | (uint)(mesh?.version ?? 0));
        var tex = mr.texture ?? mr.material?.mainTexture;
        h = Gfx.Sum(h, (ulong)(tex == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(tex)) << 32 | (uint)(tex?.version ?? 0));
        h = Gfx.Sum(h, (mr.lit ? 1UL : 0) | (mr.transparent ? 2UL : 0) | (mr.cullBackFaces ? 4UL : 0) | (ulong)(uint)mr.sortingOrder << 8);
        h = Gfx.Sum(h, mr.outlineWidth, mr.outlineDistance);
        h = Gfx.Sum(h, mr.outlineColor.r, mr.outlineColor.g); h = Gfx.Sum(h, mr.outlineColor.b, mr.outlineColor.a);
        if (_light != null && _light.isActiveAndEnabled)
        {
            var d = _light.transform.forward;
            h = Gfx.Sum(h, d.X, d.Y); h = Gfx.Sum(h, d.Z, _light.intensity);
            h = Gfx.Sum(h, _light.color.r, _light.color.g); h = Gfx.Sum(h, _light.color.b, _light.ambient);
        }
        var (vx, vy, vw, vh) = Gfx.CurrentViewport;
        float x0 = vx, y0 = vy, x1 = vx + vw, y1 = vy + vh;
        if (_meshes.Bounds(mr, out var centre, out float radius) && float.IsFinite(radius))
        {
            // The rim round the silhouette reaches past the mesh itself.
            if (mr.outlineWidth > 0 && float.IsFinite(mr.outlineWidth)) radius += mr.outlineWidth;
            // The box on screen of the cube around the mesh's sphere; the whole view if any corner is behind the eye.
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            bool behind = false;
            var vp = view * Projection(cam, aspect);
            for (int k = 0; k < 8 && !behind; k++)
            {
                var p = centre + new Vector3((k & 1) != 0 ? radius : -radius, (k & 2) != 0 ? radius : -radius, (k & 4) != 0 ? radius : -radius);
                var c = Vector4.Transform(new Vector4(p, 1), vp);
                if (!(c.W > 1e-4f)) { behind = true; break; }
                float px = vx + (c.X / c.W + 1) * 0.5f * vw, py = vy + (c.Y / c.W + 1) * 0.5f * vh;
                minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px); minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
            }
            if (!behind) { x0 = MathF.Max(x0, minX); y0 = MathF.Max(y0, minY); x1 = MathF.Min(x1, maxX); y1 = MathF.Min(y1, maxY); }
        }
        return Gfx.Mark(x0, y0, x1, y1, h, barrier: true);
    }

    private static bool MeshBefore(MeshRenderer a, MeshRenderer b)
    {
        if (a.transparent != b.transparent) return !a.transparent;
        return a.sortingOrder < b.sortingOrder;
    }

    /// <summary>Half the diagonal of the sprite's quad in world units (a sphere around its pivot holds it).</summary>
    private static float SpriteRadius(SpriteRenderer sr)
    {
        var size = sr.drawSize;
        var piv = sr.sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        float fx = MathF.Max(piv.X, 1 - piv.X) * MathF.Abs(size.X), fy = MathF.Max(piv.Y, 1 - piv.Y) * MathF.Abs(size.Y);
        var s = sr.transform.lossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return MathF.Sqrt(fx * fx + fy * fy) * k;
    }

    /// <summary>True when a sphere at <paramref name="local"/> (camera space) is surely out of the camera's view.</summary>
    private static bool Outside(Camera cam, Vector3 local, float radius, float aspect)
    {
        if (!float.IsFinite(radius) || !float.IsFinite(local.X) || !float.IsFinite(local.Y)) return false;
        if (cam.orthographic)
        {
            float hy = cam.orthographicSize, hx = hy * aspect;
            return local.X - radius > hx || local.X + radius < -hx || local.Y - radius > hy || local.Y + radius < -hy;
        }
        if (local.Z + radius < cam.nearClipPlane) return true;
        float t = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float z = MathF.Max(local.Z, 0) + radius;
        return MathF.Abs(local.Y) - radius > z * t * 1.5f || MathF.Abs(local.X) - radius > z * t * aspect * 1.5f;
    }

    /// <summary>True when an orthographic camera surely cannot see any of a world-space line (its points' box, widened).</summary>
    private static bool LineOutside(Camera cam, in Matrix4x4 view, LineRenderer line, float aspect)
    {
        if (!cam.orthographic || line.positionCount == 0) return false;
        var (lo, hi) = line.PointBounds;
        if (!float.IsFinite(lo.X) || !float.IsFinite(hi.X)) return false;
        var centre = Vector3.Transform((lo + hi) / 2, view);
        float radius = Vector3.Distance(lo, hi) / 2 + MathF.Max(line.startWidth, line.endWidth);
        return Outside(cam, centre, radius, aspect);
    }

    private void Add(ref int count, int order, float depth, int seq, Component c)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[count++] = new DrawItem { Order = order, Depth = float.IsFinite(depth) ? depth : 0, Seq = seq, Item = c };
    }

    private void UpdateLight()
    {
        FindLight();
        ApplyLight();
    }

    private void FindLight()
    {
        if (_lightVersion == _engine.Renderers.version && (_light == null || !_light.gameObject.destroyed)) return;
        _lightVersion = _engine.Renderers.version;
        _light = _engine.Scenes.FindComponent<Light>();
    }

    private void ApplyLight()
    {
        if (_light != null && _light.isActiveAndEnabled)
            _meshes.SetLight(_light.transform.forward, _light.color, _light.intensity, _light.ambient, _light.toon ? 3 : 0);
        else
            _meshes.SetLight(SpriteLighting.FallbackDirection, Color.white, 1f, SpriteLighting.FallbackAmbient);
    }

    /// <summary>The light a lit sprite gets at its top and bottom edges, from the scene light as meshes have it.</summary>
    private void SpriteShade(SpriteRenderer sr, SpriteLighting lighting, out Color top, out Color bottom)
    {
        FindLight();
        lighting.EdgeNormals(sr.transform.rotation, out var nTop, out var nBottom);
        bool on = _light != null && _light.isActiveAndEnabled;
        var dir = on ? _light!.transform.forward : SpriteLighting.FallbackDirection;
        var colour = on ? _light!.color : Color.white;
        float intensity = on ? _light!.intensity : 1f, ambient = on ? _light!.ambient : SpriteLighting.FallbackAmbient;
        top = SpriteLighting.Shade(nTop, dir, colour, intensity, ambient);
        bottom = SpriteLighting.Shade(nBottom, dir, colour, intensity, ambient);
    }

    // ---- world and shared drawing ----

    /// <summary>
    /// Draws the sprite through its full transform. One turned away from the viewer (by its rotation; a mirroring
    /// scale still draws) is left out, as a drum's far faces must never cover its near ones.
    /// </summary>
    private void DrawSprite(SpriteRenderer sr, Vector3 view, Color tint)
    {
        var sprite = sr.sprite;
        if (sprite == null) return;
        if (Vector3.Dot(Vector3.Transform(Vector3.UnitZ, sr.transform.rotation), view) <= 0) return;
        var c = Rgba.From(sr.color * (sr.material?.color ?? Color.white) * tint);
        if (c.Invisible) return;
        var size = sr.drawSize;
        var piv = sprite.pivot;
        float x0 = -piv.X * size.X, x1 = x0 + size.X, y0 = -piv.Y * size.Y, y1 = y0 + size.Y;
        var b = new Basis(sr.transform.localToWorldMatrix);
        var tex = Textures.Get(sprite.texture, Shown(sprite.texture, sprite.rect, b.At(x0, y0), b.At(x1, y0), b.At(x0, y1)));
        if (tex == null) return;
        SpriteUv(sprite, tex, out float u0, out float u1, out float tb, out float tt);
        if (sr.flipX) (u0, u1) = (u1, u0);
        if (sr.flipY) (tb, tt) = (tt, tb);
        if (sr.lighting is { } lighting)
        {
            var painted = sr.color * (sr.material?.color ?? Color.white) * tint;
            SpriteShade(sr, lighting, out var top, out var bottom);
            Rgba ct = Rgba.From(painted * top), cb = Rgba.From(painted * bottom);
            Gfx.Quad(tex.Id, b.At(x0, y1), b.At(x0, y0), b.At(x1, y0), b.At(x1, y1),
                new Vector2(u0, tt), new Vector2(u0, tb), new Vector2(u1, tb), new Vector2(u1, tt), ct, cb, cb, ct);
            return;
        }
        Gfx.Quad(tex.Id, b.At(x0, y1), b.At(x0, y0), b.At(x1, y0), b.At(x1, y1),
            new Vector2(u0, tt), new Vector2(u0, tb), new Vector2(u1, tb), new Vector2(u1, tt), c);
    }

    /// <summary>The sprite's region as GL texture coordinates: u left/right, t at the bottom and the top edge.</summary>
    private static void SpriteUv(Sprite s, GpuTexture tex, out float u0, out float u1, out float tBottom, out float tTop)
    {
        float w = s.texture.width > 0 ? s.texture.width : 1, h = s.texture.height > 0 ? s.texture.height : 1;
        var r = s.rect;
        u0 = r.xMin / w; u1 = r.xMax / w;
        tBottom = tex.V(r.yMin / h); tTop = tex.V(r.yMax / h);
    }

    private void DrawLine(LineRenderer lr, Vector3 viewAxis, Color tint)
    {
        var texture = lr.texture ?? lr.material?.mainTexture;
        var tex = texture != null ? Textures.Get(texture) : null;
        bool tile = lr.textureMode == LineTextureMode.Tile && tex != null;
        if (tile) Textures.MakeRepeating(tex!);
        _lines.Draw(lr, viewAxis, tex ?? Textures.White, tile, tint);
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up, Color tint)
    {
        var parts = ps.particles;
        if (parts.Length == 0) return;
        GpuTexture? tex = null;
        float u0 = 0, u1 = 1, tb = 1, tt = 0;
        if (ps.sprite != null && (tex = Textures.Get(ps.sprite.texture)) != null) SpriteUv(ps.sprite, tex, out u0, out u1, out tb, out tt);
        tex ??= Textures.SoftDisc;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var (color, size) = ps.Look(p);
            var c = Rgba.From(color * tint);
            if (c.Invisible || !(size > 0)) continue;
            float half = size / 2, rad = p.rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var rx = (right * cos + up * sin) * half;
            var ry = (up * cos - right * sin) * half;
            var o = p.position;
            Gfx.Quad(tex.Id, o - rx + ry, o - rx - ry, o + rx - ry, o + rx + ry,
                new Vector2(u0, tt), new Vector2(u0, tb), new Vector2(u1, tb), new Vector2(u1, tt), c);
        }
    }

    /// <summary>
    /// A pixel's worth of each kind of draw the frames make (a flat picture, a mipmapped one, blended as always) in
    /// the corner of the back buffer, which the frame clears before it draws.
    /// </summary>
    private void PrimeDrawing()
    {
        Gfx.Flush();
        Gfx.Viewport(0, 0, _width, _height);
        Gfx.SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        var white = Rgba.From(Color.white);
        foreach (var tex in Textures.PrimingTextures().Append(Textures.White).Append(Textures.SoftDisc))
        {
            Gfx.Quad(tex.Id, new Vector3(-1, -0.99f, 0), new Vector3(-1, -1, 0), new Vector3(-0.99f, -1, 0), new Vector3(-0.99f, -0.99f, 0),
                new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), white);
            Gfx.Flush();
        }
        RestorePass();
    }

    /// <summary>Puts raylib back into a plain state after a frame failed halfway.</summary>
    public void Recover(int width, int height)
    {
        Gfx.Discard();
        ResetMasks();
        Rlgl.ColorMask(true, true, true, true);
        Gfx.Dry = false;
        Gfx.Damage = null;
        Gfx.Clip(null);
        Gfx.EndTarget();
        Gfx.NoScissor();
        Rlgl.DisableDepthTest();
        TargetPass.BindScreen();
        Gfx.Viewport(0, 0, width, height);
        Damage?.Invalidate();
    }

    /// <summary>Frees GPU copies of art and meshes that no scene references any more.</summary>
    /// <summary>
    /// Lets go of what the renderer itself keeps of the scene that is gone (its static picture, its cameras'
    /// settled pictures): a settled cache is keyed by its camera, which reaches the whole old scene, so this must
    /// come before the collection that decides which textures and meshes <see cref="Sweep"/> frees.
    /// </summary>
    public void ForgetLastScene()
    {
        // The next scene keeps a static picture of its own when it has one.
        StaticLayer?.Drop();
        DropStatic();
        // A 3D scene's depth buffer (the window's size) is not the next scene's: the picture is made again without
        // one, and a scene with meshes adds it on its first frame.
        if (Screen is { HasDepth: true }) Screen.Drop();
        ReleaseSettled();
        // The reused draw lists keep, past their count, the items of the busiest frame they ever held.
        Array.Clear(_items);
        Array.Clear(_meshItems);
        _cameras.Clear();
        _canvases.Clear();
        ForgetMasks();
        _meshes.ForgetPending();
    }

    /// <summary>Frees the GPU copies of textures and meshes the collector found unreferenced.</summary>
    public void Sweep()
    {
        Textures.Sweep();
        _meshes.Sweep();
    }

    public void Dispose()
    {
        foreach (var c in _settled.Keys.ToList()) ReleaseSettled(c);
        UnloadMaskTargets();
        _meshes.Dispose();
        Textures.Dispose();
        if (Text.Loaded)
        {
            FontLibrary.Unload(Text.Regular);
            FontLibrary.Unload(Text.Bold);
        }
        Gfx.Shutdown();
    }
}
