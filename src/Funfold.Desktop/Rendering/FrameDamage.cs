namespace Funfold.Desktop.Rendering;

/// <summary>
/// Which parts of the window a frame changes. The screen is cut into tiles; every primitive drawn on the screen
/// folds a summary of itself (its vertices, picture, colour and the GL state it is drawn with) into each tile its
/// box touches, in drawing order. A tile whose summary equals the last frame's had the same things drawn over it
/// in the same order, so its pixels are the same; the others, gathered into a few rectangles, are drawn again.
/// Nothing here allocates per frame.
/// </summary>
public sealed class FrameDamage
{
    public const int Tile = 32;
    /// <summary>
    /// More rectangles than this are merged: each one costs a pass over the scene, and software GL keeps the memory
    /// its busiest frames needed (six passes left some 40 MiB more after a visit of every scene than two; the CPU
    /// was the same).
    /// </summary>
    public const int MaxRects = 2;

    private ulong[] _now = Array.Empty<ulong>(), _last = Array.Empty<ulong>();
    private int _cols, _rows, _width, _height;
    private bool _all = true;
    private readonly List<Rect> _rects = new();
    private bool[] _dirty = Array.Empty<bool>();
    /// <summary>FUNFOLD_DAMAGE_FULL=1: every frame is drawn whole (into the kept picture), to compare against.</summary>
    private static readonly bool s_alwaysFull = Environment.GetEnvironmentVariable("FUNFOLD_DAMAGE_FULL") == "1";

    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int X1 => X + W;
        public int Y1 => Y + H;
        public long Area => (long)W * H;
        public Rect Union(Rect o)
        {
            int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
            return new Rect(x0, y0, Math.Max(X1, o.X1) - x0, Math.Max(Y1, o.Y1) - y0);
        }
    }

    /// <summary>The rectangles to draw again this frame, in window pixels (origin bottom left).</summary>
    public IReadOnlyList<Rect> Rects => _rects;
    /// <summary>The part of the window the last frame drew again, in per cent (for the frame statistics).</summary>
    public double LastDrawnPercent { get; private set; } = 100;

    /// <summary>Whether what the frame draws changed nearly everywhere (a turning 3D view), not only that all of it is drawn.</summary>
    public bool ChangedAll { get; private set; }
    /// <summary>The share of the tiles whose draws changed, in per cent.</summary>
    public double ChangedPercent { get; private set; }

    /// <summary>The next frame draws everything (the window resized, was uncovered, or a frame failed).</summary>
    public void Invalidate() => _all = true;

    /// <summary>Starts summing a frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            _width = width; _height = height;
            _cols = (width + Tile - 1) / Tile; _rows = (height + Tile - 1) / Tile;
            _now = new ulong[_cols * _rows];
            _last = new ulong[_cols * _rows];
            _dirty = new bool[_cols * _rows];
            _all = true;
        }
        Array.Fill(_now, 0x243F6A8885A308D3UL);
    }

    /// <summary>Folds a primitive covering pixels [x0, x1) x [y0, y1) (clamped here) into the tiles it touches.</summary>
    public void Mark(float x0, float y0, float x1, float y1, ulong hash)
    {
        if (!(x0 <= x1) || !(y0 <= y1)) { x0 = 0; y0 = 0; x1 = _width; y1 = _height; }
        // A pixel beyond the box either way: filtering and rounding may touch the pixel next to an edge.
        int tx0 = Math.Clamp((int)MathF.Floor((x0 - 1) / Tile), 0, _cols - 1), ty0 = Math.Clamp((int)MathF.Floor((y0 - 1) / Tile), 0, _rows - 1);
        int tx1 = Math.Clamp((int)MathF.Floor((x1 + 1) / Tile), 0, _cols - 1), ty1 = Math.Clamp((int)MathF.Floor((y1 + 1) / Tile), 0, _rows - 1);
        if (x1 < 0 || y1 < 0 || x0 > _width || y0 > _height) return;
        for (int ty = ty0; ty <= ty1; ty++)
        {
            int row = ty * _cols;
            for (int tx = tx0; tx <= tx1; tx++)
            {
                ref ulong t = ref _now[row + tx];
                t = (ulong.RotateLeft(t, 27) ^ hash) * 0x9E3779B97F4A7C15UL;
            }
        }
    }

    /// <summary>
    /// Ends the frame's summary: finds the tiles that changed and gathers them into at most <see cref="MaxRects"/>
    /// rectangles. Returns false when nothing changed.
    /// </summary>
    public bool End(bool all = false)
    {
        _rects.Clear();
        bool full = all || _all || s_alwaysFull;
        _all = false;
        int dirtyTiles = 0, changedTiles = 0;
        for (int i = 0; i < _now.Length; i++)
        {
            bool c = _now[i] != _last[i];
            bool d = full || c;
            _dirty[i] = d;
            if (d) dirtyTiles++;
            if (c) changedTiles++;
        }
        ChangedAll = changedTiles * 10 >= _now.Length * 9;
        ChangedPercent = 100.0 * changedTiles / _now.Length;
        (_now, _last) = (_last, _now);
        if (dirtyTiles == 0) { LastDrawnPercent = 0; return false; }
        if (full || dirtyTiles * 10 >= _now.Length * 9)
        {
            _rects.Add(new Rect(0, 0, _width, _height));
            LastDrawnPercent = 100;
            return true;
        }
        // Runs of changed tiles per row, a run joined to the rectangle above it when it spans the same columns.
        for (int ty = 0; ty < _rows; ty++)
        {
            int tx = 0;
            while (tx < _cols)
            {
                if (!_dirty[ty * _cols + tx]) { tx++; continue; }
                int start = tx;
                while (tx < _cols && _dirty[ty * _cols + tx]) tx++;
                var run = new Rect(start * Tile, ty * Tile, (tx - start) * Tile, Tile);
                int above = -1;
                for (int k = 0; k < _rects.Count; k++)
                    if (_rects[k].X == run.X && _rects[k].W == run.W && _rects[k].Y1 == run.Y) { above = k; break; }
                if (above >= 0) _rects[above] = _rects[above].Union(run);
                else _rects.Add(run);
            }
        }
        // Too many: merge the pair whose union adds the least area, again and again.
        while (_rects.Count > MaxRects)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < _rects.Count; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    long waste = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                    if (waste < best) { best = waste; bi = i; bj = j; }
                }
            _rects[bi] = _rects[bi].Union(_rects[bj]);
            _rects.RemoveAt(bj);
        }
        // Rectangles that overlap would draw their common part twice, blending it over itself: they become one.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _rects.Count && !merged; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    var a = _rects[i]; var b = _rects[j];
                    if (a.X < b.X1 && b.X < a.X1 && a.Y < b.Y1 && b.Y < a.Y1)
                    {
                        _rects[i] = a.Union(b);
                        _rects.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
        }
        long area = 0;
        for (int i = 0; i < _rects.Count; i++)
        {
            // Clamp to the window (the last column and row of tiles may stick out).
            var r = _rects[i];
            int w = Math.Min(r.X1, _width) - r.X, h = Math.Min(r.Y1, _height) - r.Y;
            _rects[i] = r = new Rect(r.X, r.Y, w, h);
            area += r.Area;
        }
        LastDrawnPercent = Math.Round(100.0 * area / ((long)_width * _height), 1);
        return true;
    }
}
