namespace Funfold.Platform;

/// <summary>
/// The parents' switches for other ways to play, read from the stored preferences when each scene loads, so a
/// change in the parents' area holds from the next screen on. Scenes and shared effects read them here.
/// </summary>
public sealed class AccessOptions
{
    public const string ScanningKey = "swScanning", ScanSpeedKey = "swScanningSpeed", ColourMarksKey = "swColourMarks",
        CalmMotionKey = "swCalmMotion", LeftHandedKey = "swLeftHanded";
    public const float MinScanSeconds = 1, MaxScanSeconds = 4, DefaultScanSeconds = 2;

    /// <summary>One-switch scanning: the focus steps by itself and any key or click presses.</summary>
    public bool Scanning { get; set; }
    public float ScanSeconds { get; set; } = DefaultScanSeconds;
    /// <summary>Every colour a game asks for carries a shape mark as well.</summary>
    public bool ColourMarks { get; set; }
    /// <summary>Confetti, shakes, bobbing and fast glides gentle or still; nothing flashes.</summary>
    public bool CalmMotion { get; set; }
    /// <summary>The colouring book's rails swap sides.</summary>
    public bool LeftHanded { get; set; }

    /// <summary>The machine's default for a key (a school sets it for every user), or null; the family's own choice wins.</summary>
    public Func<string, float?>? DefaultFor { get; set; }
    /// <summary>Keys whose machine default the family may not change.</summary>
    public Func<string, bool>? IsLocked { get; set; }

    public bool Locked(string key) => IsLocked?.Invoke(key) == true && DefaultFor?.Invoke(key) != null;

    public void Read(PrefsStore prefs)
    {
        Scanning = Flag(prefs, ScanningKey);
        ScanSeconds = Locked(ScanSpeedKey) ? DefaultFor!(ScanSpeedKey)!.Value : prefs.GetFloat(ScanSpeedKey, DefaultFor?.Invoke(ScanSpeedKey) ?? DefaultScanSeconds);
        if (!float.IsFinite(ScanSeconds)) ScanSeconds = DefaultScanSeconds;
        ScanSeconds = Math.Clamp(ScanSeconds, MinScanSeconds, MaxScanSeconds);
        ColourMarks = Flag(prefs, ColourMarksKey);
        CalmMotion = Flag(prefs, CalmMotionKey);
        LeftHanded = Flag(prefs, LeftHandedKey);
    }

    private bool Flag(PrefsStore prefs, string key)
    {
        var byDefault = DefaultFor?.Invoke(key);
        if (Locked(key)) return byDefault != 0;
        return prefs.GetInt(key, byDefault is { } d && d != 0 ? 1 : 0) != 0;
    }
}
