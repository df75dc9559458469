using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Our own 2D batch: quads go into a managed vertex array and reach the GPU in one upload per flush, one draw
/// call per run of the same texture. (rlgl's immediate mode costs a dozen native calls per quad.) Triangles are
/// quads with a repeated corner. Call <see cref="Flush"/> before any GL state change: viewport, scissor,
/// framebuffer, clear, matrices.
/// </summary>
public static unsafe class Gfx
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint C;
    }

    private const int MaxQuads = 16384; // 65536 vertices: 16-bit indices
    private const int VertexSize = 24;
    private const int Ring = 4;

    private static Vertex[] s_vertices = Array.Empty<Vertex>();
    private static int s_quads;
    private static uint[] s_runTexture = new uint[256];
    private static int[] s_runStart = new int[256];
    private static int s_runs;
    private static uint s_texture = uint.MaxValue;

    private static readonly uint[] s_vao = new uint[Ring], s_vbo = new uint[Ring];
    private static uint s_ebo;
    private static int s_ring;
    private static RlShader s_plain, s_masked;
    private static int s_plainMvp, s_plainTex, s_maskMvp, s_maskTex, s_maskSampler, s_maskScreen, s_maskChannel;
    private static bool s_ready, s_maskReady, s_useMask;
    private static Vector4 s_channel;
    private static Vector2 s_screen;
    private static Matrix4x4 s_mvp = Matrix4x4.Identity;

    /// <summary>Quads and draw calls submitted since the counters were read (for the frame statistics).</summary>
    public static long QuadCount, DrawCalls;

    // ---- what the frame changes (see FrameDamage) ----

    /// <summary>
    /// While set, nothing reaches the GL: what would be drawn on the screen is summed into <see cref="Damage"/>,
    /// what would be drawn offscreen into its target's content summary.
    /// </summary>
    public static bool Dry;
    /// <summary>Where screen draws are summed while <see cref="Dry"/>; null sums nothing.</summary>
    public static FrameDamage? Damage;
    /// <summary>The render target's texture being drawn into, or 0 for the screen.</summary>
    private static uint s_target;
    private static ulong s_targetSum;
    /// <summary>A summary of each texture's pixels: bumped on every upload, a render target's made of what was drawn into it.</summary>
    private static readonly Dictionary<uint, ulong> s_content = new();
    private static ulong s_contentSerial;
    private static int s_vx, s_vy, s_vw = 1, s_vh = 1;
    private static bool s_scissorOn;
    private static int s_sx, s_sy, s_sw, s_sh;
    /// <summary>The part of the screen being drawn again; every screen draw is clipped to it.</summary>
    private static bool s_clipOn;
    private static int s_cx, s_cy, s_cw, s_ch;
    private static uint s_maskTexture;

    /// <summary>The pixels of texture <paramref name="id"/> changed (made, uploaded again, filtered differently).</summary>
    public static void TextureChanged(uint id)
    {
        if (id == 0) return;
        s_content[id] = ++s_contentSerial * 0xD6E8FEB86659FD93UL;
        s_holds.Remove(id);
    }

    /// <summary>What each render target was last drawn with for real (its content summary then).</summary>
    private static readonly Dictionary<uint, ulong> s_holds = new();

    /// <summary>
    /// Whether the render target whose colour texture is <paramref name="texture"/> already holds what this frame's
    /// dry pass summed for it: drawing it again would give the same pixels.
    /// </summary>
    public static bool Holds(uint texture)
        => s_holds.TryGetValue(texture, out var held) && s_content.TryGetValue(texture, out var now) && held == now;

    /// <summary>True while drawing goes to the screen (or the kept picture standing in for it), not a render target.</summary>
    public static bool OnScreen => s_target == 0;

    private static ulong ContentOf(uint id) => s_content.TryGetValue(id, out var v) ? v : id;

    /// <summary>Drawing goes into the render target whose colour texture is <paramref name="texture"/> (0: the screen).</summary>
    public static void BeginTarget(uint texture)
    {
        Flush();
        s_target = texture;
        s_targetSum = 0x452821E638D01377UL ^ texture;
        ApplyScissor();
    }

    /// <summary>Back to the screen: what was drawn into the target is its content from now on.</summary>
    public static void EndTarget()
    {
        Flush();
        // A pass drawn for real changes the pixels even when a dry pass summed it already: the summary is the same.
        if (s_target != 0)
        {
            s_content[s_target] = s_targetSum;
            if (!Dry) s_holds[s_target] = s_targetSum;
        }
        s_target = 0;
        ApplyScissor();
    }

    /// <summary>The GL viewport, remembered so a draw's box in pixels can be found.</summary>
    public static void Viewport(int x, int y, int w, int h)
    {
        s_vx = x; s_vy = y; s_vw = Math.Max(1, w); s_vh = Math.Max(1, h);
        Rlgl.Viewport(x, y, w, h);
    }

    /// <summary>Clips what follows to a box of the current target, within the part of the screen being drawn again.</summary>
    public static void Scissor(int x, int y, int w, int h)
    {
        s_scissorOn = true; s_sx = x; s_sy = y; s_sw = w; s_sh = h;
        ApplyScissor();
    }

    public static void NoScissor()
    {
        s_scissorOn = false;
        ApplyScissor();
    }

    /// <summary>Screen draws from now on reach only this box (null: all of the screen).</summary>
    public static void Clip(FrameDamage.Rect? box)
    {
        Flush();
        s_clipOn = box.HasValue;
        if (box is { } b) { s_cx = b.X; s_cy = b.Y; s_cw = b.W; s_ch = b.H; }
        ApplyScissor();
    }

    private static void ApplyScissor()
    {
        bool clip = s_clipOn && s_target == 0;
        if (!s_scissorOn && !clip) { Rlgl.DisableScissorTest(); return; }
        int x0 = int.MinValue / 2, y0 = int.MinValue / 2, x1 = int.MaxValue / 2, y1 = int.MaxValue / 2;
        if (s_scissorOn) { x0 = s_sx; y0 = s_sy; x1 = s_sx + s_sw; y1 = s_sy + s_sh; }
        if (clip) { x0 = Math.Max(x0, s_cx); y0 = Math.Max(y0, s_cy); x1 = Math.Min(x1, s_cx + s_cw); y1 = Math.Min(y1, s_cy + s_ch); }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The texture bound to unit 1 for masked drawing (its pixels are part of what masked draws show).</summary>
    public static void MaskTexture(uint id) => s_maskTexture = id;

    /// <summary>Mixes the state every draw of this batch shares: target, matrices, viewport, scissor, mask.</summary>
    private static ulong StateSum(bool masked)
    {
        ulong h = 0x13198A2E03707344UL;
        h = Mix(h, s_target);
        var m = s_mvp;
        h = Mix(h, Bits(m.M11, m.M12)); h = Mix(h, Bits(m.M13, m.M14)); h = Mix(h, Bits(m.M21, m.M22)); h = Mix(h, Bits(m.M23, m.M24));
        h = Mix(h, Bits(m.M31, m.M32)); h = Mix(h, Bits(m.M33, m.M34)); h = Mix(h, Bits(m.M41, m.M42)); h = Mix(h, Bits(m.M43, m.M44));
        h = Mix(h, (ulong)(uint)s_vx << 32 | (uint)s_vy); h = Mix(h, (ulong)(uint)s_vw << 32 | (uint)s_vh);
        if (s_scissorOn) { h = Mix(h, (ulong)(uint)s_sx << 32 | (uint)s_sy); h = Mix(h, (ulong)(uint)s_sw << 32 | (uint)s_sh); }
        if (masked)
        {
            h = Mix(h, ContentOf(s_maskTexture));
            h = Mix(h, Bits(s_channel.X, s_channel.Y)); h = Mix(h, Bits(s_channel.Z, s_channel.W));
            h = Mix(h, Bits(s_screen.X, s_screen.Y));
        }
        return h;
    }

    private static ulong Bits(float a, float b) => (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);

    private static ulong Mix(ulong h, ulong v) => (ulong.RotateLeft(h ^ v, 31) + 0x27D4EB2F165667C5UL) * 0x9E3779B97F4A7C15UL;

    /// <summary>Sums the batch: into the target's content offscreen, tile by tile on the screen.</summary>
    private static void SumBatch(bool masked)
    {
        ulong state = StateSum(masked);
        bool screen = s_target == 0;
        if (screen && Damage == null) return;
        var mvp = s_mvp;
        float sx0 = 0, sy0 = 0, sx1 = 0, sy1 = 0;
        if (s_scissorOn) { sx0 = s_sx; sy0 = s_sy; sx1 = s_sx + s_sw; sy1 = s_sy + s_sh; }
        for (int run = 0; run < s_runs; run++)
        {
            int start = s_runStart[run], end = run + 1 < s_runs ? s_runStart[run + 1] : s_quads;
            ulong tex = Mix(state, Mix(s_runTexture[run], ContentOf(s_runTexture[run])));
            for (int q = start; q < end; q++)
            {
                ref var v0 = ref s_vertices[q * 4];
                ulong h = tex;
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                bool behind = false;
                for (int k = 0; k < 4; k++)
                {
                    ref var v = ref Unsafe(ref v0, k);
                    h = Mix(h, Bits(v.X, v.Y)); h = Mix(h, Bits(v.Z, v.U)); h = Mix(h, (ulong)BitConverter.SingleToUInt32Bits(v.V) << 32 | v.C);
                    if (!screen) continue;
                    var c = Vector4.Transform(new Vector4(v.X, v.Y, v.Z, 1), mvp);
                    if (!(c.W > 1e-6f)) { behind = true; continue; }
                    float px = s_vx + (c.X / c.W + 1) * 0.5f * s_vw, py = s_vy + (c.Y / c.W + 1) * 0.5f * s_vh;
                    minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px); minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
                }
                if (!screen) { s_targetSum = Mix(s_targetSum, h); continue; }
                Record(h, barrier: false);
                if (behind) { minX = s_vx; minY = s_vy; maxX = s_vx + s_vw; maxY = s_vy + s_vh; }
                // Nothing is drawn outside the viewport or the scissor box.
                minX = MathF.Max(minX, s_vx); minY = MathF.Max(minY, s_vy); maxX = MathF.Min(maxX, s_vx + s_vw); maxY = MathF.Min(maxY, s_vy + s_vh);
                if (s_scissorOn) { minX = MathF.Max(minX, sx0); minY = MathF.Max(minY, sy0); maxX = MathF.Min(maxX, sx1); maxY = MathF.Min(maxY, sy1); }
                if (minX >= maxX || minY >= maxY) continue;
                SetBox(minX, minY, maxX, maxY);
                Damage!.Mark(minX, minY, maxX, maxY, h);
            }
        }
    }

    /// <summary>
    /// Something not drawn through this batch (a mesh, a clear) covers the box [x0, x1) x [y0, y1) of the current
    /// target, looking as <paramref name="look"/> sums it up.
    /// </summary>
    /// <returns>Whether to draw it: false while summing, and for what the static picture holds.</returns>
    public static bool Mark(float x0, float y0, float x1, float y1, ulong look, bool barrier = false)
    {
        ulong h = Mix(StateSum(false), look);
        if (s_target != 0) { s_targetSum = Mix(s_targetSum, Mix(h, Bits(x0, y0) ^ Bits(x1, y1))); return !Dry; }
        if (!Dry) return Drawn(s_seq++);
        Record(h, barrier);
        if (Damage == null) return false;
        if (s_scissorOn) { x0 = MathF.Max(x0, s_sx); y0 = MathF.Max(y0, s_sy); x1 = MathF.Min(x1, s_sx + s_sw); y1 = MathF.Min(y1, s_sy + s_sh); }
        if (x0 < x1 && y0 < y1)
        {
            SetBox(x0, y0, x1, y1);
            Damage.Mark(x0, y0, x1, y1, h);
        }
        return false;
    }

    // ---- the static picture: screen draws that stay the same, with nothing that moves drawn under them ----

    /// <summary>
    /// The screen draws (quads, clears, meshes, by their index in the pass) the static picture holds: the passes
    /// skip them, and while the picture is made (<see cref="DrawStaticOnly"/>) only they are drawn. Null: all.
    /// </summary>
    public static bool[]? StaticSet;
    public static bool DrawStaticOnly;
    private static int s_seq;
    private static ulong[] s_sums = new ulong[4096];
    private static Box[] s_boxes = new Box[4096];

    /// <summary>The pixels a screen draw may touch, a pixel beyond its edges included (empty when X0 &gt;= X1).</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X0 >= X1 || Y0 >= Y1;
    }

    /// <summary>The box of each screen draw of the last dry pass, in order (beside <see cref="ScreenSums"/>).</summary>
    public static ReadOnlySpan<Box> ScreenBoxes => s_boxes.AsSpan(0, s_seq);

    private static bool Drawn(int seq)
    {
        if (StaticSet == null) return true;
        bool held = seq < StaticSet.Length && StaticSet[seq];
        return DrawStaticOnly ? held : !held;
    }

    private static void SetBox(float x0, float y0, float x1, float y1)
    {
        const float Far = 1 << 24;
        s_boxes[s_seq - 1] = new Box((int)MathF.Floor(Math.Clamp(x0, -Far, Far)) - 1, (int)MathF.Floor(Math.Clamp(y0, -Far, Far)) - 1,
            (int)MathF.Ceiling(Math.Clamp(x1, -Far, Far)) + 1, (int)MathF.Ceiling(Math.Clamp(y1, -Far, Far)) + 1);
    }
    /// <summary>The first screen draw of the pass that a picture must not stand in for (a mesh needs the depth it writes).</summary>
    public static int FirstBarrier { get; private set; } = int.MaxValue;
    /// <summary>The summary of each screen draw of the last dry pass, in order.</summary>
    public static ReadOnlySpan<ulong> ScreenSums => s_sums.AsSpan(0, s_seq);

    /// <summary>A pass over the screen starts: its draws are counted from 0.</summary>
    public static void BeginScreenPass()
    {
        s_seq = 0;
        FirstBarrier = int.MaxValue;
    }

    private static void Record(ulong h, bool barrier)
    {
        if (s_seq == s_sums.Length) { Array.Resize(ref s_sums, s_sums.Length * 2); Array.Resize(ref s_boxes, s_sums.Length); }
        if (barrier && FirstBarrier > s_seq) FirstBarrier = s_seq;
        s_boxes[s_seq] = default;
        s_sums[s_seq++] = h;
    }

    /// <summary>The current viewport (x, y, width, height) in pixels of the current target.</summary>
    public static (int X, int Y, int W, int H) CurrentViewport => (s_vx, s_vy, s_vw, s_vh);

    /// <summary>A 64-bit summary helper for callers that sum what they draw themselves.</summary>
    public static ulong Sum(ulong h, ulong v) => Mix(h, v);
    public static ulong Sum(ulong h, float a, float b) => Mix(h, Bits(a, b));

    public static bool Ready => s_ready;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] private static extern void GlFlush();
    private static bool s_glFlush = OperatingSystem.IsLinux();

    /// <summary>
    /// Draws the batch and hands the GL's queue to its workers now: software GL then rasterises this pass while
    /// we build the next one, instead of doing everything at the swap.
    /// </summary>
    public static void Submit()
    {
        Flush();
        if (!s_glFlush) return;
        try { GlFlush(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { s_glFlush = false; }
    }

    /// <summary>Makes the buffers and the shader; needs the window.</summary>
    public static bool Init(LogBuffer log)
    {
        if (s_ready) return true;
        s_plain = Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment);
        if (s_plain.Id == 0 || s_plain.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write("The sprite shader did not compile; nothing can be drawn");
            return false;
        }
        s_plainMvp = Raylib.GetShaderLocation(s_plain, "mvp");
        s_plainTex = Raylib.GetShaderLocation(s_plain, "texture0");
        s_vertices = new Vertex[MaxQuads * 4];
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        for (int r = 0; r < Ring; r++)
        {
            // Several buffers in turn, so an upload never waits for a draw still reading the last one.
            s_vao[r] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(s_vao[r]);
            s_vbo[r] = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * VertexSize, true);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, VertexSize, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, VertexSize, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, VertexSize, 20);
            Rlgl.EnableVertexAttribute(3);
            if (r == 0) fixed (ushort* p = indices) s_ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
            else Rlgl.EnableVertexBufferElement(s_ebo);
            Rlgl.DisableVertexArray();
        }
        s_ready = true;
        return true;
    }

    /// <summary>The mask shader, compiled on first use (software GL makes every shader cost startup time).</summary>
    public static bool InitMask(LogBuffer log)
    {
        if (s_maskReady) return true;
        if (s_masked.Id != 0) return false;
        s_masked = Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.MaskedFragment);
        if (s_masked.Id == 0 || s_masked.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write("The mask shader did not compile; masks show their children unclipped");
            s_masked = new RlShader { Id = uint.MaxValue };
            return false;
        }
        s_maskMvp = Raylib.GetShaderLocation(s_masked, "mvp");
        s_maskTex = Raylib.GetShaderLocation(s_masked, "texture0");
        s_maskSampler = Raylib.GetShaderLocation(s_masked, "maskTexture");
        s_maskScreen = Raylib.GetShaderLocation(s_masked, "screenSize");
        s_maskChannel = Raylib.GetShaderLocation(s_masked, "maskChannel");
        s_maskReady = true;
        return true;
    }

    public static void Shutdown()
    {
        if (!s_ready) return;
        for (int r = 0; r < Ring; r++) { Rlgl.UnloadVertexBuffer(s_vbo[r]); Rlgl.UnloadVertexArray(s_vao[r]); }
        Rlgl.UnloadVertexBuffer(s_ebo);
        Raylib.UnloadShader(s_plain);
        if (s_maskReady) Raylib.UnloadShader(s_masked);
        s_plain = s_masked = default;
        s_ready = s_maskReady = false;
        s_quads = s_runs = 0;
    }

    /// <summary>Draws what is batched, with the current matrices, mask and GL state.</summary>
    public static void Flush()
    {
        if (s_quads == 0 || !s_ready) { s_quads = 0; s_runs = 0; s_texture = uint.MaxValue; return; }
        bool masked = s_useMask && s_maskReady;
        if (Dry || s_target != 0) SumBatch(masked);
        int first = 0;
        bool filter = false;
        if (s_target == 0 && !Dry)
        {
            // Screen quads in the static picture are not drawn again; while it is made, only they are.
            first = s_seq;
            s_seq += s_quads;
            filter = StaticSet != null;
        }
        bool any = !filter;
        for (int q = 0; q < s_quads && !any; q++) any = Drawn(first + q);
        if (Dry || !any) { s_quads = 0; s_runs = 0; s_texture = uint.MaxValue; return; }
        var shader = masked ? s_masked : s_plain;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(masked ? s_maskMvp : s_plainMvp, Matrix4x4.Transpose(s_mvp));
        int unit0 = 0;
        Rlgl.SetUniform(masked ? s_maskTex : s_plainTex, &unit0, (int)ShaderUniformDataType.Int, 1);
        if (masked)
        {
            int unit1 = 1;
            var ch = s_channel; var scr = s_screen;
            Rlgl.SetUniform(s_maskSampler, &unit1, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(s_maskChannel, &ch, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(s_maskScreen, &scr, (int)ShaderUniformDataType.Vec2, 1);
        }
        int r = s_ring;
        s_ring = (s_ring + 1) % Ring;
        Rlgl.EnableVertexArray(s_vao[r]);
        fixed (Vertex* v = s_vertices) Rlgl.UpdateVertexBuffer(s_vbo[r], v, s_quads * 4 * VertexSize, 0);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < s_runs; i++)
        {
            int start = s_runStart[i], end = i + 1 < s_runs ? s_runStart[i + 1] : s_quads;
            if (start >= end) continue;
            Rlgl.EnableTexture(s_runTexture[i]);
            if (!filter)
            {
                Rlgl.DrawVertexArrayElements(start * 6, (end - start) * 6, null);
                continue;
            }
            // Only the quads this pass draws, in stretches of neighbours.
            for (int q = start; q < end;)
            {
                if (!Drawn(first + q)) { q++; continue; }
                int from = q;
                while (q < end && Drawn(first + q)) q++;
                Rlgl.DrawVertexArrayElements(from * 6, (q - from) * 6, null);
            }
        }
        DrawCalls += s_runs;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        s_quads = 0;
        s_runs = 0;
        s_texture = uint.MaxValue;
    }

    /// <summary>Drops what is batched (after a failed frame).</summary>
    public static void Discard()
    {
        s_quads = 0;
        s_runs = 0;
        s_texture = uint.MaxValue;
    }

    private static ref Vertex Reserve(uint texture)
    {
        if (s_quads == MaxQuads) Flush();
        if (texture != s_texture)
        {
            if (s_runs == s_runTexture.Length)
            {
                Array.Resize(ref s_runTexture, s_runs * 2);
                Array.Resize(ref s_runStart, s_runs * 2);
            }
            s_runTexture[s_runs] = texture;
            s_runStart[s_runs] = s_quads;
            s_runs++;
            s_texture = texture;
        }
        QuadCount++;
        return ref s_vertices[s_quads++ * 4];
    }

    private static void Put(ref Vertex v, in Vector3 p, Vector2 t, uint c)
    {
        v.X = p.X; v.Y = p.Y; v.Z = p.Z; v.U = t.X; v.V = t.Y; v.C = c;
    }

    public static void Quad(uint texture, in Vector3 p0, in Vector3 p1, in Vector3 p2, in Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba c)
    {
        if (!s_ready) return;
        ref var v = ref Reserve(texture);
        uint k = c.Packed;
        Put(ref v, p0, t0, k);
        Put(ref Unsafe(ref v, 1), p1, t1, k);
        Put(ref Unsafe(ref v, 2), p2, t2, k);
        Put(ref Unsafe(ref v, 3), p3, t3, k);
    }

    public static void Quad(uint texture, in Vector3 p0, in Vector3 p1, in Vector3 p2, in Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba c0, Rgba c1, Rgba c2, Rgba c3)
    {
        if (!s_ready) return;
        ref var v = ref Reserve(texture);
        Put(ref v, p0, t0, c0.Packed);
        Put(ref Unsafe(ref v, 1), p1, t1, c1.Packed);
        Put(ref Unsafe(ref v, 2), p2, t2, c2.Packed);
        Put(ref Unsafe(ref v, 3), p3, t3, c3.Packed);
    }

    private static ref Vertex Unsafe(ref Vertex v, int i) => ref System.Runtime.CompilerServices.Unsafe.Add(ref v, i);

    public static void Triangle(uint texture, in Vector3 p0, in Vector3 p1, in Vector3 p2,
        Vector2 t0, Vector2 t1, Vector2 t2, Rgba c0, Rgba c1, Rgba c2)
        => Quad(texture, p0, p1, p2, p2, t0, t1, t2, t2, c0, c1, c2, c2);

    public static void Triangle(uint texture, in Vector3 p0, in Vector3 p1, in Vector3 p2,
        Vector2 t0, Vector2 t1, Vector2 t2, Rgba c)
        => Quad(texture, p0, p1, p2, p2, t0, t1, t2, t2, c);

    /// <summary>Clears the current target (inside the scissor box, if one is set).</summary>
    public static void Clear(Platform.Color color, bool colour = true)
    {
        Flush();
        var c = Rgba.From(color);
        // A clear ignores the viewport: it reaches the whole target, or the scissor box.
        // A depth clear is for meshes: the static picture holds colour only.
        if (!Mark(0, 0, 1 << 20, 1 << 20, Mix(colour ? 1UL : 2UL, c.Packed), barrier: !colour)) return;
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Sets projection and view (both in System.Numerics row-vector form) for what follows, ours and raylib's.</summary>
    public static void SetMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Flush();
        s_mvp = view * projection;
        // rlgl wants column-vector matrices: the transpose of the row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>Switches the mask on (reading <paramref name="channel"/> of the texture bound to unit 1) or off.</summary>
    public static void SetMask(bool on, Vector4 channel, Vector2 screen)
    {
        Flush();
        s_useMask = on;
        s_channel = channel;
        s_screen = screen;
    }

    /// <summary>Pixels with the origin at the bottom left and y up; z is flattened so nothing is clipped by depth.</summary>
    public static Matrix4x4 PixelProjection(float width, float height) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 0, 0,
        -1, -1, 0, 1);

    public static RlColor ToRl(Platform.Color c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));
}
