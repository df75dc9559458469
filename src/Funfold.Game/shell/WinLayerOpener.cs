
namespace Funfold.Shell;

public sealed class WinLayerOpener : Component
{
    public SceneObject? WinLayer;
    /// <summary>The score a table opening shows (games leave it at 0).</summary>
    public int score;

    public void Open(bool win, bool table)
    {
        if (WinLayer == null || WinLayer.activeSelf) return;
        var ws = WinLayer.GetComponent<WinScript>()!;
        ws.WIN_TEXT = win;
        ws.WIN_SCORE = table;
        WinScript.SCORE = score;
        WinLayer.SetActive(true);
    }
}
