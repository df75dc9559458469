/*
 * Polls the cards' animators in LateUpdate and gives each list index one burst, remembered in a
 * flag array.
 */
namespace Funfold.Games.Memory;

/// <summary>Sparkles burst from a card the moment it starts its cheer.</summary>
public class CardCheer : Component
{
    public Game11_Memory? game;
    public ParticleSystem? sparkles;
    private bool[] _cheered = Array.Empty<bool>();

    protected override void LateUpdate()
    {
        if (game == null || sparkles == null) return;
        var cards = game.listaCartas;
        // Flags go by list index and start over only when the card count changes.
        if (_cheered.Length != cards.Count) _cheered = new bool[cards.Count];
        for (int i = 0; i < cards.Count; i++)
        {
            if (_cheered[i]) continue;
            var anim = cards[i].transform.Find("Interior")?.gameObject.GetComponent<Animator>();
            if (anim == null || !string.Equals(anim.currentState, "AciertoCarta", StringComparison.Ordinal)) continue;
            // The state spans many frames, so without this flag the burst would repeat in each.
            _cheered[i] = true;
            var area = cards[i].GetComponent<RectTransform>()!.ScreenRect();
            // A card 450 pixels wide gets particles 1.5 times their set-up size.
            Bursts.At(sparkles, area.center, area.width, 26);
        }
    }
}
