namespace Funfold.Common;

/// <summary>A text of our own in the four languages, in the order of <see cref="GameHelper.IDIOMA"/>.</summary>
public readonly record struct LocalText(string En, string Es, string Pt, string Ca)
{
    public string this[int language] => language switch { 1 => Es, 2 => Pt, 3 => Ca, _ => En };

    /// <summary>The text in the language being played.</summary>
    public string Now => this[GameHelper.IDIOMA];

    public override string ToString() => Now;
}
