namespace Funfold.Platform;

/// <summary>The debug log: lines go to standard error and are kept for the drive protocol's <c>log</c>.</summary>
public sealed class LogBuffer
{
    private readonly List<string> _pending = new();
    private const int MaxPending = 20000;
    public bool ToStdErr { get; set; }
    /// <summary>Every line ever written, for tests that look for one.</summary>
    public List<string> All { get; } = new();

    internal LogBuffer(bool toStdErr) => ToStdErr = toStdErr;

    /// <summary>Any thread may write (the preferences' writer, a picture's encoder).</summary>
    public void Write(string line)
    {
        lock (_pending)
        {
            if (_pending.Count >= MaxPending) _pending.RemoveAt(0);
            _pending.Add(line);
            if (All.Count >= MaxPending) All.RemoveAt(0);
            All.Add(line);
        }
        if (ToStdErr) Console.Error.WriteLine(line);
    }

    public void Exception(Exception ex, string where) => Write($"Exception in {where}: {ex}");

    /// <summary>The lines written since the last call.</summary>
    public string[] Drain()
    {
        lock (_pending)
        {
            var lines = _pending.ToArray();
            _pending.Clear();
            return lines;
        }
    }
}
