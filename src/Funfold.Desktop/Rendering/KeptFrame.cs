using Raylib_cs;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// The window's picture kept from frame to frame in a render target of its own, so a frame draws only what
/// changed and a frame in which nothing changed draws nothing. A swap leaves the window's back buffer undefined,
/// so every shown frame copies the whole picture over before it. A depth buffer is added when a mesh is first
/// drawn into it (2D scenes never pay for one).
/// </summary>
public sealed unsafe class KeptFrame : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private uint _fbo, _colour, _depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The framebuffer to draw the screen into (0 until made).</summary>
    public uint Framebuffer => _fbo;

    /// <param name="blitFramebuffer">The GL's glBlitFramebuffer; null when the GL has none (then nothing is kept).</param>
    public KeptFrame(nint blitFramebuffer)
    {
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blitFramebuffer;
    }

    public bool Available => _blit != null;

    /// <summary>Makes the target the window's size; true when it is new (its pixels are undefined: draw it all).</summary>
    public bool Ensure(int w, int h)
    {
        if (_fbo != 0 && w == Width && h == Height) return false;
        Release();
        Width = w; Height = h;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return true;
        _colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo)) Release();
        // Binding made it current: the caller binds what it draws into.
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>Gives the picture a depth buffer (meshes test against it); the framebuffer bound before stays bound.</summary>
    public void EnsureDepth()
    {
        if (_fbo == 0 || _depth != 0) return;
        _depth = Rlgl.LoadTextureDepth(Width, Height, true);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        TargetPass.BindScreen();
    }

    /// <summary>Whether a mesh gave the picture a depth buffer.</summary>
    public bool HasDepth => _depth != 0;

    /// <summary>Frees the picture (it is made again on the next <see cref="Ensure"/>).</summary>
    public void Drop()
    {
        Release();
        Width = Height = 0;
    }

    /// <summary>Copies the picture to the window's back buffer, pixel for pixel, and leaves the window's bound.</summary>
    public void Present()
    {
        if (_fbo == 0 || _blit == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Copies the box <paramref name="r"/> of this picture into the same place of framebuffer <paramref name="target"/>, which stays bound.</summary>
    public void CopyTo(uint target, FrameDamage.Rect r)
    {
        if (_fbo == 0 || _blit == null) return;
        Gfx.Flush();
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        _blit(r.X, r.Y, r.X1, r.Y1, r.X, r.Y, r.X1, r.Y1, ColorBufferBit, Nearest);
        if (target != 0) Rlgl.EnableFramebuffer(target);
        else Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        // Unloading the framebuffer frees its depth buffer with it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_colour != 0) Rlgl.UnloadTexture(_colour);
        _fbo = _colour = _depth = 0;
    }

    public void Dispose() => Release();
}
