using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The thickness row: a ring round the chosen thickness, and the whole row faded while the tool has no size (the
/// paint pot and the hand); for stamps it is their size, for the eraser its reach.
/// </summary>
public sealed class ThicknessLook : Component
{
    public GameManager? manager;
    public ThicknessSize[] buttons = Array.Empty<ThicknessSize>();
    private int _chosen = -2;
    private bool? _lines;

    protected override void LateUpdate()
    {
        if (manager == null) return;
        int chosen = Array.IndexOf(buttons, manager.currentThickness);
        if (chosen != _chosen)
        {
            _chosen = chosen;
            for (int i = 0; i < buttons.Length; i++) buttons[i].transform.Find("Ring")?.gameObject.SetActive(i == chosen);
        }
        bool lines = manager.currentTool?.feature is ToolFeature.Line or ToolFeature.Stamp or ToolFeature.Eraser;
        if (lines == _lines) return;
        _lines = lines;
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = lines ? 1 : 0.35f;
    }
}
