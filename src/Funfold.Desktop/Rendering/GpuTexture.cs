using Funfold.Platform.Content;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Funfold.Platform.Texture2D;

namespace Funfold.Desktop.Rendering;

/// <summary>What the GPU holds for one engine texture (kept in <see cref="Texture2D.backendHandle"/>).</summary>
public sealed class GpuTexture
{
    public RlTexture Texture;
    public RenderTexture2D Target;
    public bool IsTarget;
    /// <summary>The engine texture version these pixels came from.</summary>
    public int Version = int.MinValue;
    public bool Repeat;
    /// <summary>The fraction of the picture's full size these pixels were made at (art is made at the size it is shown).</summary>
    public float Scale = 1f;
    /// <summary>The engine texture; once it is collected the GPU copy goes too.</summary>
    public WeakReference<Texture2D>? Owner;
    /// <summary>The last frame that drew it (<see cref="GpuTextures.Frame"/>).</summary>
    public int LastUsed;
    public uint Id => Texture.Id;
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>
    /// Maps a texture coordinate with v up from the bottom (engine convention) to the GL one: uploaded pictures
    /// have their top row first, render targets their bottom row first.
    /// </summary>
    public float V(float engineV) => IsTarget ? engineV : 1f - engineV;
}
