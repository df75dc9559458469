namespace Funfold.Platform;

/// <summary>
/// How wide a line of text is drawn, in the units of its font size (a caret after typed text needs it). The
/// window's backend knows its fonts and answers exactly; headless, an average glyph width stands in.
/// </summary>
public static class TextMetrics
{
    /// <summary>Set by a backend: text, font size, bold → width in the same units as the font size.</summary>
    public static Func<string, float, bool, float>? Measure { get; set; }

    public static float Width(string text, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return 0;
        return Measure?.Invoke(text, fontSize, bold) ?? text.Length * fontSize * 0.55f;
    }
}
