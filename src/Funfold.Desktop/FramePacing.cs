namespace Funfold.Desktop;

/// <summary>
/// The last frames' intervals, each beside the interval its frame rate asked for, so a script can tell whether
/// motion steps evenly: the engine steps by the real frame time, so an uneven interval is an uneven step.
/// Frames after a sleep until input are not counted (nothing moved in between).
/// </summary>
public sealed class FramePacing
{
    public const int Kept = 120;
    /// <summary>An interval this many times the one asked for is a late frame (a frame shown twice as long).</summary>
    public const double LateFactor = 1.5;

    private readonly double[] _ms = new double[Kept], _asked = new double[Kept];
    private readonly double[] _sorted = new double[Kept];
    private int _count, _next;

    public int Count => _count;

    public void Add(double intervalMs, double askedMs)
    {
        _ms[_next] = intervalMs;
        _asked[_next] = askedMs;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
    }

    public void Clear() => _count = _next = 0;

    /// <summary>The median and longest interval and how many frames came late, over the kept frames.</summary>
    public (double MedianMs, double WorstMs, int Late) Summary()
    {
        if (_count == 0) return (0, 0, 0);
        int late = 0;
        double worst = 0;
        for (int i = 0; i < _count; i++)
        {
            _sorted[i] = _ms[i];
            worst = Math.Max(worst, _ms[i]);
            if (_ms[i] > _asked[i] * LateFactor) late++;
        }
        Array.Sort(_sorted, 0, _count);
        double median = _count % 2 == 1 ? _sorted[_count / 2] : (_sorted[_count / 2 - 1] + _sorted[_count / 2]) / 2;
        return (median, worst, late);
    }
}
