using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>Shows its object only while a given tool is the chosen one (the zoom buttons go with the hand).</summary>
public sealed class ShowWithTool : Component
{
    public Tool? tool;
    private GameManager? _manager;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        _manager ??= Engine.Current.Scenes.FindComponent<GameManager>();
        bool on = _manager != null && tool != null && _manager.currentTool == tool;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf != on) child.SetActive(on);
        }
    }
}
