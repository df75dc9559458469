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

    public void Read(PrefsStore prefs)
    {
        Scanning = prefs.GetInt(ScanningKey, 0) != 0;
        ScanSeconds = Math.Clamp(prefs.GetFloat(ScanSpeedKey, DefaultScanSeconds), MinScanSeconds, MaxScanSeconds);
        if (!float.IsFinite(ScanSeconds)) ScanSeconds = DefaultScanSeconds;
        ColourMarks = prefs.GetInt(ColourMarksKey, 0) != 0;
        CalmMotion = prefs.GetInt(CalmMotionKey, 0) != 0;
        LeftHanded = prefs.GetInt(LeftHandedKey, 0) != 0;
    }
}
