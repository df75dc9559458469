namespace Funfold.Games.Kart.Race;

/// <summary>Shows whether the steering help is on: bright when on, faded grey when off.</summary>
public sealed class HelpToggleLook : Component
{
    public Image? icon;

    protected override void Update()
    {
        if (icon == null) return;
        icon.color = GameHelper.CONTROL_HELP == 1 ? Color.white : new Color(0.62f, 0.58f, 0.68f, 0.75f);
    }
}
