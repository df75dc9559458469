namespace Funfold.Games.Drawing;

/// <summary>
/// Marks the page of a printed picture opened again: the picture itself is the page, and a fill floods the patch
/// of like colour round the tap (and stops at the child's new lines) instead of tinting the page.
/// </summary>
public sealed class PrintedPicture : Component
{
    /// <summary>The file it was read from.</summary>
    public string path = "";
}
