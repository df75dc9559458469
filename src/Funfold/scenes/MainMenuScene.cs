namespace Funfold.Scenes;

/// <summary>The hub. For now a title on a sky; the game buttons arrive with the hub itself.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.Hex("#8FD3FF");
        var canvas = Canvas.Create("Canvas");
        var title = new SceneObject("Title", canvas.gameObject);
        title.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1400, 300));
        var text = title.AddComponent<Text>();
        text.text = "Funfold";
        text.fontSize = 180;
        text.bold = true;
        text.color = Color.Hex("#FFFFFF");
        text.outlineColor = Color.Hex("#3B2A4A");
        text.outlineWidth = 8;
    }
}
