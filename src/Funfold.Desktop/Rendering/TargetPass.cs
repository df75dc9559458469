using Raylib_cs;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Drawing into a render target and back to the window. raylib's own pair restores the viewport from its window
/// state, which it has none of here (SDL owns the window): the caller sets the viewport and matrices it needs.
/// "The window" is <see cref="Screen"/> when the window keeps its picture in a target of its own.
/// </summary>
public static class TargetPass
{
    /// <summary>The framebuffer the screen is drawn into: 0 for the window's own, else the kept picture's.</summary>
    public static uint Screen { get; set; }

    public static void Begin(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Gfx.BeginTarget(target.Texture.Id);
        Gfx.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
    }

    /// <summary>Back to the window, with the viewport left for the caller to restore.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Gfx.EndTarget();
        BindScreen();
    }

    /// <summary>Binds the framebuffer the screen is drawn into.</summary>
    public static void BindScreen()
    {
        if (Screen != 0) Rlgl.EnableFramebuffer(Screen);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>Back to the window, all of it the viewport.</summary>
    public static void End(int screenWidth, int screenHeight)
    {
        End();
        Gfx.Viewport(0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
    }
}
