namespace Funfold.Platform;

/// <summary>
/// The characters every text can be drawn with: Latin-1 and Latin Extended-A, enough for the names and words of
/// English, Spanish, Portuguese and Catalan families (ŀ, œ, ş and the like). The fonts are loaded with these.
/// </summary>
public static class TextGlyphs
{
    public const int End = 0x180;

    public static bool Drawable(int codepoint) => codepoint is >= 32 and <= 126 or >= 160 and < End;

    public static int[] Codepoints()
    {
        var cps = new List<int>(End);
        for (int c = 0; c < End; c++) if (Drawable(c)) cps.Add(c);
        return cps.ToArray();
    }
}
