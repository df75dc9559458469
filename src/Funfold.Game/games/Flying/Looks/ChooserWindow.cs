using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// Opens and closes the creature chooser: its window on the HUD and the carousel that its own camera films.
/// Choosing a creature closes it, so the child sees the new flyer standing ready.
/// </summary>
public sealed class ChooserWindow : Component
{
    public SceneObject? carousel;

    public void Open()
    {
        if (GameManager.Instance?.GameState != GameState.Prepare) return;
        gameObject.SetActive(true);
        carousel?.SetActive(true);
    }

    public void Close()
    {
        carousel?.SetActive(false);
        gameObject.SetActive(false);
    }

    protected override void OnEnable() => CharacterScroller.ChangeCharacter += OnChosen;
    protected override void OnDisable() => CharacterScroller.ChangeCharacter -= OnChosen;

    private void OnChosen(int index) => Close();
}
