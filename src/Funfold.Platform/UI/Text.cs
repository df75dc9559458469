namespace Funfold.Platform;

/// <summary>Text in the rectangle: size in canvas units, alignment, colour and an optional outline for legibility.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public string? font;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Shrinks the text to fit its rectangle.</summary>
    public bool bestFit = true;

    public Text() { raycastTarget = false; }
}
