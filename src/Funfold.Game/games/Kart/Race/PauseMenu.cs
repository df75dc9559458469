namespace Funfold.Games.Kart.Race;

/// <summary>The pause button's overlay: it freezes the race through the race controller and shows the way on or home.</summary>
public sealed class PauseMenu : Component
{
    public RaceController? race;
    public SceneObject? layer;

    public void Pause()
    {
        race?.OnClickPauseButton();
        layer?.SetActive(true);
    }

    public void Continue()
    {
        race?.OnClickContinue();
        layer?.SetActive(false);
    }
}
