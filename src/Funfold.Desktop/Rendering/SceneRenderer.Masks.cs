using Raylib_cs;
using Image = Funfold.Platform.Image;
using Color = Funfold.Platform.Color;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Masks: an object with a <see cref="Mask"/> clips its children to its graphic's alpha. The shapes are drawn
/// into screen-sized offscreen targets, then the children are drawn with a shader that multiplies by the target
/// at each pixel (and a scissor box around the mask). Before the frame draws anything, every top-level mask of
/// the frame is rendered at once, one mask per colour channel (masks whose boxes do not overlap share one):
/// switching targets in the middle of the frame would make software GL finish everything drawn so far first.
/// Masks inside masks are rendered when they are reached, through the outer mask, so they intersect.
/// </summary>
public sealed partial class SceneRenderer
{
    private const int ChannelsPerTarget = 4, MaxPlanTargets = 4;

    private readonly record struct Box(int X, int Y, int W, int H)
    {
        public bool Overlaps(Box o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

        public Box Intersect(Box o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + W, o.X + o.W), y1 = Math.Min(Y + H, o.Y + o.H);
            return new Box(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private struct PlannedMask
    {
        public SceneObject Obj;
        public Graphic? Graphic;
        public int Slot;
        public Box Box;
    }

    private struct MaskLevel
    {
        public Box Box;
        public uint Texture;
        public Vector4 Channel;
    }

    private PlannedMask[] _planned = new PlannedMask[16];
    private int _plannedCount;
    private readonly Dictionary<SceneObject, int> _planIndex = new();
    private readonly RenderTexture2D[] _planTargets = new RenderTexture2D[MaxPlanTargets];
    private readonly RenderTexture2D[] _lateTargets = new RenderTexture2D[MaxMaskDepth];
    private int _targetsW, _targetsH;

    /// <summary>
    /// Lets go of the masks planned last (their objects belong to the scene that drew them) and of the targets,
    /// each the size of the screen: a scene with masks makes them again on its first frame, one without (the hub)
    /// no longer carries four screens' worth the last scene needed.
    /// </summary>
    private void ForgetMasks()
    {
        Array.Clear(_planned);
        _plannedCount = 0;
        _planIndex.Clear();
        Gfx.Flush();
        UnloadMaskTargets();
    }
    private readonly MaskLevel[] _stack = new MaskLevel[MaxMaskDepth];
    private int _maskDepth;

    private static Vector4 ChannelVector(int c) => c switch
    {
        0 => new Vector4(1, 0, 0, 0),
        1 => new Vector4(0, 1, 0, 0),
        2 => new Vector4(0, 0, 1, 0),
        _ => new Vector4(0, 0, 0, 1),
    };

    private void ResetMasks()
    {
        _maskDepth = 0;
        Gfx.SetMask(false, default, default);
        BindMaskTexture(0);
    }

    /// <summary>Finds this frame's top-level masks, gives each a channel and renders their shapes.</summary>
    private void PlanMasks(bool draw)
    {
        _plannedCount = 0;
        _planIndex.Clear();
        CollectCanvases();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].renderMode != RenderMode.WorldSpace) PlanNode(_canvases[i].gameObject, _canvases[i].gameObject, 0);
        if (_plannedCount == 0) return;
        if (!Gfx.InitMask(_engine.Log)) { _plannedCount = 0; _planIndex.Clear(); return; }
        EnsureTargetSize();
        if (!draw) return;
        int targets = 0;
        for (int i = 0; i < _plannedCount; i++) targets = Math.Max(targets, _planned[i].Slot / ChannelsPerTarget + 1);

        for (int t = 0; t < targets; t++)
        {
            var rt = PlanTarget(t);
            if (rt.Id == 0) continue;
            // The same shapes as last time (cards waiting, a sample under a moving hand): the target still has
            // them. Drawing a screen-sized target again would cost as much as a whole frame.
            if (!Gfx.Dry && Gfx.Holds(rt.Texture.Id)) continue;
            Gfx.Flush();
            TargetPass.Begin(rt);
            SetPass(Matrix4x4.Identity, Gfx.PixelProjection(_width, _height), 0, 0, _width, _height, pixel: true);
            Gfx.Clear(new Color(0, 0, 0, 0));
            for (int i = 0; i < _plannedCount; i++)
            {
                ref var pm = ref _planned[i];
                if (pm.Slot / ChannelsPerTarget != t) continue;
                int c = pm.Slot % ChannelsPerTarget;
                Rlgl.ColorMask(c == 0, c == 1, c == 2, c == 3);
                Gfx.Scissor(pm.Box.X, pm.Box.Y, pm.Box.W, pm.Box.H);
                Gfx.Mark(0, 0, 0, 0, (ulong)c + 0x51);
                DrawCoverage(pm.Obj, pm.Graphic);
                Gfx.Flush();
            }
            Rlgl.ColorMask(true, true, true, true);
            Gfx.NoScissor();
            TargetPass.End(_width, _height);
        }
    }

    private void PlanNode(SceneObject o, SceneObject root, int depth)
    {
        if (!o.activeInHierarchy) return;
        if (o != root && o.GetComponent<Canvas>() is { } nested && nested.isActiveAndEnabled) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && group.alpha <= 0.002f) return;
        var mask = o.GetComponent<Mask>();
        if (mask != null && mask.enabled)
        {
            if (depth == 0) Plan(o);
            depth++;
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) PlanNode(t.GetChild(i).gameObject, root, depth);
    }

    private void Plan(SceneObject o)
    {
        var box = ScreenBox(o);
        // The first channel none of whose masks overlaps this one.
        for (int slot = 0; slot < MaxPlanTargets * ChannelsPerTarget; slot++)
        {
            bool free = true;
            for (int j = 0; j < _plannedCount && free; j++)
                if (_planned[j].Slot == slot && _planned[j].Box.Overlaps(box)) free = false;
            if (!free) continue;
            if (_plannedCount == _planned.Length) Array.Resize(ref _planned, _planned.Length * 2);
            _planned[_plannedCount] = new PlannedMask { Obj = o, Graphic = o.GetComponent<Graphic>(), Slot = slot, Box = box };
            _planIndex[o] = _plannedCount++;
            return;
        }
        // More overlapping masks than channels: this one is drawn late (slower, still right).
    }

    /// <summary>The mask object's rectangle on the screen, a pixel wider all round, clamped.</summary>
    private Box ScreenBox(SceneObject o)
    {
        var sr = o.GetComponent<RectTransform>()?.ScreenRect() ?? new Rect(0, 0, _width, _height);
        if (!float.IsFinite(sr.x) || !float.IsFinite(sr.y) || !float.IsFinite(sr.width) || !float.IsFinite(sr.height)) return new Box(0, 0, 0, 0);
        int x0 = Math.Clamp((int)MathF.Floor(sr.xMin) - 1, 0, _width), y0 = Math.Clamp((int)MathF.Floor(sr.yMin) - 1, 0, _height);
        int x1 = Math.Clamp((int)MathF.Ceiling(sr.xMax) + 1, 0, _width), y1 = Math.Clamp((int)MathF.Ceiling(sr.yMax) + 1, 0, _height);
        return new Box(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The mask's shape in white: its image or raw image, else its whole rectangle.</summary>
    private void DrawCoverage(SceneObject o, Graphic? g)
    {
        if (g != null && g.enabled && g is Image or RawImage) { DrawGraphic(g, Color.white, coverageOnly: true); return; }
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        var b = new Basis(o.transform.localToWorldMatrix);
        Gfx.Quad(Textures.White.Id, b.At(r.xMin, r.yMax), b.At(r.xMin, r.yMin), b.At(r.xMax, r.yMin), b.At(r.xMax, r.yMax),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rgba(255, 255, 255, 255));
    }

    /// <summary>Starts clipping to the mask on <paramref name="o"/>; false when it cannot (then the children draw unclipped).</summary>
    private bool BeginMask(SceneObject o, Graphic? g, Color tint, bool show)
    {
        if (!_pixelPass || _maskDepth >= MaxMaskDepth)
        {
            if (show) DrawGraphic(g!, tint, coverageOnly: false);
            return false;
        }
        if (_maskDepth == 0 && _planIndex.TryGetValue(o, out int index))
        {
            ref var pm = ref _planned[index];
            var rt = PlanTarget(pm.Slot / ChannelsPerTarget);
            if (show) DrawGraphic(g!, tint, coverageOnly: false);
            if (rt.Id == 0) return false;
            Push(pm.Box, rt.Texture.Id, ChannelVector(pm.Slot % ChannelsPerTarget));
            return true;
        }
        if (!Gfx.InitMask(_engine.Log))
        {
            if (show) DrawGraphic(g!, tint, coverageOnly: false);
            return false;
        }
        EnsureTargetSize();
        var target = LateTarget(_maskDepth);
        if (target.Id == 0)
        {
            if (show) DrawGraphic(g!, tint, coverageOnly: false);
            return false;
        }
        var box = ScreenBox(o);
        if (_maskDepth > 0) box = box.Intersect(_stack[_maskDepth - 1].Box);
        // Drawn through the outer mask (still active), so the shape is already the intersection.
        Gfx.Flush();
        TargetPass.Begin(target);
        Gfx.Viewport(0, 0, _width, _height);
        Gfx.SetMatrices(_passView, _passProj);
        Gfx.Scissor(box.X, box.Y, box.W, box.H);
        Gfx.Clear(new Color(0, 0, 0, 0));
        DrawCoverage(o, g);
        Gfx.Flush();
        TargetPass.End(_width, _height);
        RestorePass();
        if (show) DrawGraphic(g!, tint, coverageOnly: false);
        Push(box, target.Texture.Id, new Vector4(0, 0, 0, 1));
        return true;
    }

    private void EndMask()
    {
        Gfx.Flush();
        _maskDepth--;
        ApplyMaskState();
    }

    private void Push(Box box, uint texture, Vector4 channel)
    {
        Gfx.Flush();
        _stack[_maskDepth++] = new MaskLevel { Box = box, Texture = texture, Channel = channel };
        ApplyMaskState();
    }

    private void ApplyMaskState()
    {
        if (_maskDepth == 0)
        {
            Gfx.SetMask(false, default, default);
            BindMaskTexture(0);
            Gfx.NoScissor();
            return;
        }
        ref var top = ref _stack[_maskDepth - 1];
        Gfx.SetMask(true, top.Channel, new Vector2(_width, _height));
        BindMaskTexture(top.Texture);
        ApplyMaskScissor();
    }

    private void ApplyMaskScissor()
    {
        if (_maskDepth == 0) { Gfx.NoScissor(); return; }
        var b = _stack[_maskDepth - 1].Box;
        Gfx.Scissor(b.X, b.Y, b.W, b.H);
    }

    private static void BindMaskTexture(uint id)
    {
        // Unit 1 holds the mask; rlgl and our batch only ever rebind unit 0.
        Gfx.MaskTexture(id);
        Rlgl.ActiveTextureSlot(1);
        if (id != 0) Rlgl.EnableTexture(id); else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void EnsureTargetSize()
    {
        if (_targetsW == _width && _targetsH == _height) return;
        Gfx.Flush();
        UnloadMaskTargets();
        _targetsW = _width; _targetsH = _height;
    }

    private RenderTexture2D PlanTarget(int i)
    {
        if (_planTargets[i].Id == 0) _planTargets[i] = MakeTarget(_targetsW, _targetsH, MaskTargetFailed);
        return _planTargets[i];
    }

    private RenderTexture2D LateTarget(int depth)
    {
        if (_lateTargets[depth].Id == 0) _lateTargets[depth] = MakeTarget(_targetsW, _targetsH, MaskTargetFailed);
        return _lateTargets[depth];
    }

    private const string MaskTargetFailed = "A mask target could not be made; masks show their children unclipped";

    /// <summary>A colour-only target (no depth buffer: masks and settled pictures never need one); logs <paramref name="failed"/> when it cannot be made.</summary>
    private unsafe RenderTexture2D MakeTarget(int w, int h, string failed)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        TargetPass.BindScreen();
        Gfx.TextureChanged(tex);
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!ok)
        {
            _engine.Log.Write(failed);
            Raylib.UnloadRenderTexture(rt);
            return default;
        }
        return rt;
    }

    private void UnloadMaskTargets()
    {
        for (int i = 0; i < _planTargets.Length; i++) { if (_planTargets[i].Id != 0) Raylib.UnloadRenderTexture(_planTargets[i]); _planTargets[i] = default; }
        for (int i = 0; i < _lateTargets.Length; i++) { if (_lateTargets[i].Id != 0) Raylib.UnloadRenderTexture(_lateTargets[i]); _lateTargets[i] = default; }
    }
}
