using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>The chooser's title: the name of the creature in the middle, in the language being played.</summary>
public sealed class ChooserLabel : Component
{
    public Text? label;
    public LocalText[] names = Array.Empty<LocalText>();

    protected override void Update()
    {
        var ch = CharacterScroller.Instance?.currentCharacter?.GetComponent<Character>();
        if (ch == null || label == null || ch.characterSequenceNumber >= names.Length) return;
        label.text = names[ch.characterSequenceNumber].Now;
    }
}
