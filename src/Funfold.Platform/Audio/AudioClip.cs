namespace Funfold.Platform;

/// <summary>A sound: synthesised samples, or a file the output device decodes.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public int frequency { get; }
    private float[]? _samples;
    private readonly Task<float[]>? _rendering;

    /// <summary>Mono samples in [-1, 1], when the clip was made in code (waiting for them if they are still being made).</summary>
    public float[]? samples => _samples ??= _rendering?.GetAwaiter().GetResult();
    /// <summary>An OGG or WAV file, when the clip was loaded from content.</summary>
    public string? filePath { get; }
    /// <summary>Whatever the output device keeps for this clip.</summary>
    public object? backendHandle { get; set; }

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
        length = frequency > 0 ? samples.Length / (float)frequency : 0;
    }

    /// <summary>A clip whose samples are still being made (a long tune): its length is known, its samples come when asked.</summary>
    public AudioClip(string name, Task<float[]> rendering, int sampleCount, int frequency)
    {
        this.name = name;
        _rendering = rendering;
        this.frequency = frequency;
        length = frequency > 0 ? sampleCount / (float)frequency : 0;
    }

    public AudioClip(string name, string filePath, float length)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
    }

    public override string ToString() => name;
}
