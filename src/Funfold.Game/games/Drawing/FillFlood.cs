namespace Funfold.Games.Drawing;

/// <summary>A four-way flood over a raster: from a seed, through every connected pixel that is open.</summary>
public static class FillFlood
{
    /// <summary>
    /// The pixels reached from (<paramref name="sx"/>, <paramref name="sy"/>) through open pixels, row 0 first;
    /// null when the seed is outside or not open. <paramref name="count"/> is how many were reached.
    /// </summary>
    public static bool[]? Flood(bool[] open, int w, int h, int sx, int sy, out int count)
        => Flood(open, w, h, sx, sy, out count, null, null);

    /// <summary>
    /// As <see cref="Flood(bool[], int, int, int, int, out int)"/>, into <paramref name="done"/> (cleared first; at
    /// least w*h long) and with <paramref name="stack"/> as its work list, so a caller can reuse both.
    /// </summary>
    public static bool[]? Flood(bool[] open, int w, int h, int sx, int sy, out int count, bool[]? done, Stack<(int x, int y)>? stack)
    {
        count = 0;
        if (sx < 0 || sy < 0 || sx >= w || sy >= h || !open[sy * w + sx]) return null;
        if (done == null) done = new bool[w * h];
        else Array.Clear(done, 0, w * h);
        if (stack == null) stack = new Stack<(int x, int y)>();
        else stack.Clear();
        stack.Push((sx, sy));
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            int row = y * w;
            if (done[row + x] || !open[row + x]) continue;
            int l = x, r = x;
            while (l > 0 && open[row + l - 1] && !done[row + l - 1]) l--;
            while (r < w - 1 && open[row + r + 1] && !done[row + r + 1]) r++;
            for (int i = l; i <= r; i++) done[row + i] = true;
            count += r - l + 1;
            // One seed per open run on the rows above and below.
            for (int ny = y - 1; ny <= y + 1; ny += 2)
            {
                if (ny < 0 || ny >= h) continue;
                int nrow = ny * w;
                bool inRun = false;
                for (int i = l; i <= r; i++)
                {
                    bool free = open[nrow + i] && !done[nrow + i];
                    if (free && !inRun) stack.Push((i, ny));
                    inRun = free;
                }
            }
        }
        return done;
    }

    /// <summary>Grows <paramref name="mask"/> by <paramref name="radius"/> pixels, but only into pixels <paramref name="into"/> allows.</summary>
    public static void Grow(bool[] mask, bool[] into, int w, int h, int radius) => Grow(mask, into, w, h, radius, null);

    /// <summary>As <see cref="Grow(bool[], bool[], int, int, int)"/>, with <paramref name="next"/> (at least w*h long) as its working copy.</summary>
    public static void Grow(bool[] mask, bool[] into, int w, int h, int radius, bool[]? next)
    {
        int n = w * h;
        next ??= new bool[n];
        for (int step = 0; step < radius; step++)
        {
            Array.Copy(mask, next, n);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (mask[i] || !into[i]) continue;
                    if ((x > 0 && mask[i - 1]) || (x < w - 1 && mask[i + 1]) || (y > 0 && mask[i - w]) || (y < h - 1 && mask[i + w])) next[i] = true;
                }
            Array.Copy(next, mask, n);
        }
    }
}
