using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

/// <summary>xorshift32: tiny, seedable and independent of any shared random state.</summary>
internal sealed class SynthRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => 0.5 * (NextSigned() + 1.0);
}
