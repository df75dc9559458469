
namespace Funfold.Shell;

/// <summary>A scene of ours that opens a win layer on command: win, lose, and both with the score table.</summary>
public static class WinLayerTestScene
{
    public const string Name = "WinLayerTest";

    public static void Build()
    {
        Ui.Camera2D(background: Palette.Sky.Light);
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
