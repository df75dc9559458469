namespace Funfold.Games.Drawing;

/// <summary>A four-way flood over a raster: from a seed, through every connected pixel that is open.</summary>
public static class FillFlood
{
    /// <summary>
    /// The pixels reached from (<paramref name="sx"/>, <paramref name="sy"/>) through open pixels, row 0 first;
    /// null when the seed is outside or not open. <paramref name="count"/> is how many were reached.
    /// </summary>
    public static bool[]? Flood(bool[] open, int w, int h, int sx, int sy, out int count)
    {
        count = 0;
        if (sx < 0 || sy < 0 || sx >= w || sy >= h || !open[sy * w + sx]) return null;
        var done = new bool[w * h];
        var stack = new Stack<(int x, int y)>();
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
    public static void Grow(bool[] mask, bool[] into, int w, int h, int radius)
    {
        var next = new bool[mask.Length];
        for (int step = 0; step < radius; step++)
        {
            Array.Copy(mask, next, mask.Length);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (mask[i] || !into[i]) continue;
                    if ((x > 0 && mask[i - 1]) || (x < w - 1 && mask[i + 1]) || (y > 0 && mask[i - w]) || (y < h - 1 && mask[i + w])) next[i] = true;
                }
            Array.Copy(next, mask, mask.Length);
        }
    }
}
