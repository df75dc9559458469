using Funfold.Shell;

namespace Funfold.Games.Kart.Race;

/// <summary>The pause button's overlay: it freezes the race through the race controller and shows the way on or home.</summary>
public sealed class PauseMenu : Component
{
    public RaceController? race;
    public SceneObject? layer;
    /// <summary>The pause button: while it is shown (the race is on), the back key pauses as it does.</summary>
    public SceneObject? button;

    protected override void Update()
    {
        if (layer == null || layer.activeSelf || button == null || !button.activeInHierarchy) return;
        if (Exit.TakeEscape()) Pause();
    }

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
