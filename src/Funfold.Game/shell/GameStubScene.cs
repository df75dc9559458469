
namespace Funfold.Shell;

/// <summary>A game that is still being made: its picture, its name and the way home.</summary>
public static class GameStubScene
{
    public static Action For(int number) => () =>
    {
        Ui.Camera2D(background: Color.Hex("#BDE8FF"));
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        var bg = Ui.Backdrop(root, Ui.Art("hub/background", 2048), Color.white.WithAlpha(0.6f));
        var pic = Ui.Rect("Picture", root, Ui.Centre, new Vector2(0, 80), new Vector2(560, 560));
        Ui.Image(pic, Ui.Art(GameCatalog.Game(number).HubArt, 512));
        pic.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2.6f, 14f)).ambient = true;
        Ui.Label(root, "Name", GameCatalog.Game(number).Name.Now, 96, Ui.Centre, new Vector2(0, -300), new Vector2(1400, 130));
        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(110, -110), 160);
    };
}

/// <summary>A scene of ours that opens a win layer on command: win, lose, and both with the score table.</summary>
public static class WinLayerTestScene
{
    public const string Name = "WinLayerTest";

    public static void Build()
    {
        Ui.Camera2D(background: Color.Hex("#BDE8FF"));
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        var layer = WinLayerBuilder.Build();
        var opener = root.AddComponent<WinLayerOpener>();
        opener.WinLayer = layer;
        string[] labels = { "Win", "Lose", "Win + table", "Lose + table" };
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            Ui.TextButton(root, "btnOpen" + i, labels[i], Ui.Centre, new Vector2(0, 300 - i * 190), new Vector2(640, 150), () => opener.Open(win: k % 2 == 0, table: k >= 2));
        }
    }
}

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
