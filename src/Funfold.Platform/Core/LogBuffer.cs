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

    /// <summary>
    /// Lines of each kind written since the start. They never drop, however long a run is (the kept lines
    /// above are capped): a soak of hours still sees the exception in its last minute.
    /// </summary>
    public long Exceptions { get; private set; }
    /// <summary>Art or sound that is missing or broken and shown as a placeholder (or kept silent).</summary>
    public long MissingContent { get; private set; }
    /// <summary>The latest exception or missing-content line, to say what it was.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Whether a line reports missing or broken content.</summary>
    public static bool IsMissingContent(string line)
        => line.Contains(" is missing", StringComparison.Ordinal) || line.Contains(" is broken", StringComparison.Ordinal);

    /// <summary>Any thread may write (the preferences' writer, a picture's encoder).</summary>
    public void Write(string line)
    {
        lock (_pending)
        {
            if (_pending.Count >= MaxPending) _pending.RemoveAt(0);
            _pending.Add(line);
            if (All.Count >= MaxPending) All.RemoveAt(0);
            All.Add(line);
            if (line.StartsWith("Exception", StringComparison.Ordinal)) { Exceptions++; LastProblem = line; }
            else if (IsMissingContent(line)) { MissingContent++; LastProblem = line; }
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
