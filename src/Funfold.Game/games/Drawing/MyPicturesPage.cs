using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The album's page of the pictures the camera printed, newest first; a tap on one opens it large in the
/// colouring scene, to look at or to colour on. Escape or the back button closes it.
/// </summary>
public sealed class MyPicturesPage : Component
{
    /// <summary>Cards shown: the newest pictures.</summary>
    public const int Shown = 12;

    public static readonly LocalText Title = new("My pictures", "Mis dibujos", "Os meus desenhos", "Els meus dibuixos");
    public static readonly LocalText Empty = new("The pictures you keep with the camera button appear here.",
        "Aquí salen los dibujos que guardas con el botón de la cámara.",
        "Aqui aparecem os desenhos que guardas com o botão da câmara.",
        "Aquí surten els dibuixos que deses amb el botó de la càmera.");

    public Transform? grid;
    public SceneObject? cardTemplate;
    public Text? emptyText;
    /// <summary>Hidden while the page is open, so Escape closes the page and not the album.</summary>
    public SceneObject? albumExit;
    private int _openedFrame = -1;

    public bool showing => gameObject.activeSelf;

    public void Show()
    {
        gameObject.SetActive(true);
        _openedFrame = Time.frameCount;
        albumExit?.SetActive(false);
        Fill();
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        albumExit?.SetActive(true);
    }

    private void Fill()
    {
        if (grid == null || cardTemplate == null) return;
        for (int i = grid.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(grid.GetChild(i).gameObject);
        var files = PrintedPictures.List();
        int n = 0;
        foreach (var path in files)
        {
            if (n == Shown) break;
            var sprite = PrintedPictures.Card(path);
            if (sprite == null) continue;
            var card = Instantiate(cardTemplate, grid);
            card.name = "myPicture" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            card.transform.localScale = Vector3.One;
            var content = card.transform.Find("Content")?.gameObject;
            if (content != null) Ui.Image(content, sprite);
            string file = path;
            card.GetComponent<Button>()?.onClick.AddListener(() => Open(file));
            card.SetActive(true);
            n++;
        }
        if (emptyText != null) emptyText.gameObject.SetActive(n == 0);
        grid.gameObject.GetComponent<GridLayoutGroup>()?.Arrange();
    }

    private void Open(string path)
    {
        if (!PrintedPictures.Select(path)) return;
        Engine.Current.Scenes.FindComponent<UIEvents>()?.LoadGameScene();
    }

    protected override void Update()
    {
        if (Time.frameCount != _openedFrame && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }
}
