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
            Rlgl.EnableTexture(s_runTexture[i]);
            Rlgl.DrawVertexArrayElements(start * 6, (end - start) * 6, null);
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
