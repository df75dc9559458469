using Raylib_cs;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Drawing into a render target and back to the window. raylib's own pair restores the viewport from its window
/// state, which it has none of here (SDL owns the window): the caller sets the viewport and matrices it needs.
/// </summary>
public static class TargetPass
{
    public static void Begin(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
    }

    /// <summary>Back to the window, with the viewport left for the caller to restore.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Back to the window, all of it the viewport.</summary>
    public static void End(int screenWidth, int screenHeight)
    {
        End();
        Rlgl.Viewport(0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
    }
}
