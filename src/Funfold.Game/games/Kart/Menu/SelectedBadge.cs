namespace Funfold.Games.Kart.Menu;

/// <summary>The little "play" badge that sits on the chosen kart's button and beats, saying: tap me again to race.</summary>
public sealed class SelectedBadge : Component
{
    public Image[] buttons = Array.Empty<Image>();
    public Game12_MainMenu? menu;
    private int _on = -1;

    protected override void Update()
    {
        if (menu == null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].color == Color.white || i == _on) continue;
            _on = i;
            transform.SetParent(buttons[i].transform, false);
            var rt = GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = new Vector2(-8, -8);
        }
        // The beat is a decoration: it settles once nobody has played for a while.
        float beat = Engine.Current.DecorationsRest ? 1 : 1 + 0.1f * MathF.Max(0, MathF.Sin(Time.time * 5));
        transform.localScale = new Vector3(beat, beat, 1);
    }
}
