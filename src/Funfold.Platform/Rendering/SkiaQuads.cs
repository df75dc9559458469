using System.Runtime.InteropServices;
using SkiaSharp;

namespace Funfold.Platform;

/// <summary>
/// Fills quadrilaterals on a canvas through one native path builder. A managed path hands out a new path object
/// (and its handle bookkeeping) at every draw, and a picture of a thousand strokes is tens of thousands of pieces on
/// every tap of the paint pot. Falls back to the managed path where the native entry points are missing.
/// </summary>
internal sealed partial class SkiaQuads : IDisposable
{
    private static bool s_nativeMissing;
    private IntPtr _builder;
    private SKPathBuilder? _managed;

    public SkiaQuads()
    {
        if (!s_nativeMissing)
        {
            try { _builder = PathBuilderNew(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_nativeMissing = true; }
        }
        if (_builder == IntPtr.Zero) _managed = new SKPathBuilder();
    }

    public void Fill(SKCanvas canvas, SKPaint paint, SKPoint a, SKPoint b, SKPoint c, SKPoint d)
    {
        if (_managed != null)
        {
            _managed.MoveTo(a); _managed.LineTo(b); _managed.LineTo(c); _managed.LineTo(d); _managed.Close();
            using var path = _managed.Detach();
            canvas.DrawPath(path, paint);
            return;
        }
        PathBuilderMoveTo(_builder, a.X, a.Y);
        PathBuilderLineTo(_builder, b.X, b.Y);
        PathBuilderLineTo(_builder, c.X, c.Y);
        PathBuilderLineTo(_builder, d.X, d.Y);
        PathBuilderClose(_builder);
        var p = PathBuilderDetach(_builder);
        try { CanvasDrawPath(canvas.Handle, p, paint.Handle); }
        finally { PathDelete(p); }
    }

    public void Dispose()
    {
        if (_builder != IntPtr.Zero) { PathBuilderDelete(_builder); _builder = IntPtr.Zero; }
        _managed?.Dispose();
        _managed = null;
    }

    private const string Lib = "libSkiaSharp";
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_new")] private static partial IntPtr PathBuilderNew();
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_delete")] private static partial void PathBuilderDelete(IntPtr builder);
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_move_to")] private static partial void PathBuilderMoveTo(IntPtr builder, float x, float y);
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_line_to")] private static partial void PathBuilderLineTo(IntPtr builder, float x, float y);
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_close")] private static partial void PathBuilderClose(IntPtr builder);
    [LibraryImport(Lib, EntryPoint = "sk_pathbuilder_detach_path")] private static partial IntPtr PathBuilderDetach(IntPtr builder);
    [LibraryImport(Lib, EntryPoint = "sk_path_delete")] private static partial void PathDelete(IntPtr path);
    [LibraryImport(Lib, EntryPoint = "sk_canvas_draw_path")] private static partial void CanvasDrawPath(IntPtr canvas, IntPtr path, IntPtr paint);
}
