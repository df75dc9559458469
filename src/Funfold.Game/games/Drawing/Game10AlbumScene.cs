using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The colouring album: pages of picture cards on a desk, swiped sideways or turned with the big arrows, a dot per
/// page and a page counter. Tapping a card opens that picture in the colouring scene.
/// Object names: ShapesTable (the album, and the page-change listener), ScrollSlider/Content/Group-01.. (pages),
/// each page's Shape-1.. (cards, in album order, each with Content/&lt;picture&gt;), Pointers/Pointer-01.. (dots),
/// PageCounter, btnPreviousPage, btnNextPage, btnExit, UIEvents; cards are also found as thumb0.. . btnMyPictures opens
/// MyPictures (the printed pictures, newest first: myPicture0.., its Empty note and btnMyPicturesBack).
/// </summary>
public static class Game10AlbumScene
{
    public const string Name = "Game10_Album";

    public static readonly LocalText Title = new("My colouring book", "Mi libro para colorear", "O meu livro de colorir", "El meu llibre per pintar");

    public static void Build()
    {
        DrawingPersistent.Build();

        // The album first: its pages must exist when the slider looks for them.
        var tableObject = new SceneObject("ShapesTable");
        var table = tableObject.AddComponent<ShapesTable>();
        // Pages of ten in two rows (five columns) on wide windows, nine on squarer ones, ten in two columns on tall ones.
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        (table.columnsPerGroup, table.shapesPerGroup) = aspect >= 1.5f ? (5, 10) : aspect >= 1f ? (3, 9) : (2, 10);
        // One card fills its frame at any window shape.
        table.contentScaleRatio = Screen.height / (float)Math.Max(1, Screen.width);

        // No touch broadcaster: the album reads its touches through its buttons and scroll view.
        Ui.Camera2D(background: Palette.Cream.Light);
        var root = Canvas.Create("Canvas").gameObject;
        root.AddComponent<Shell.DragThreshold>();
        Ui.Backdrop(root, Ui.Art("drawing/album_bg", 2048));
        new SceneObject("UIEvents").AddComponent<UIEvents>();

        var ribbon = Ui.Rect("Title", root, Ui.Top, new Vector2(0, -24), new Vector2(980, 170), Ui.Top);
        Ui.Image(ribbon, Ui.Art("drawing/ribbon", 1024), preserveAspect: false);
        var title = Ui.FillLabel(ribbon, "Text", Title.Now, 64, Color.white, inset: 30);
        title.rectTransform.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, 14), new Vector2(-160, -60));
        title.bestFit = true;
        Fingertip.Readable(ribbon, 64);

        // The pages ride the scroll view; the cards' grid sizes itself to the page.
        var sliderObject = new SceneObject("ScrollSlider", root);
        sliderObject.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, -30), new Vector2(-440, -480));
        Ui.Image(sliderObject, null, Color.white.WithAlpha(0), preserveAspect: false, raycast: true);
        var scroll = sliderObject.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", sliderObject);
        var contentRect = content.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(0, 1), Ui.Left, Vector2.Zero, new Vector2(100, 0));
        var pagesGrid = content.AddComponent<GridLayoutGroup>();
        pagesGrid.constraintCount = 99;
        pagesGrid.centre = false;
        scroll.content = contentRect;
        scroll.horizontal = true;
        var slider = sliderObject.AddComponent<ScrollSlider>();
        slider.groupsGridLayout = pagesGrid;
        slider.scrollContent = contentRect;
        slider.callBackHolder = tableObject.transform;
        slider.pointerEnabled = Ui.Art("drawing/ui/dot_on", 128);
        slider.pointerDisabled = Ui.Art("drawing/ui/dot_off", 128);

        var dots = Ui.Rect("Pointers", root, Ui.Bottom, new Vector2(0, 40), new Vector2(700, 110), Ui.Bottom);
        var dotsGrid = dots.AddComponent<GridLayoutGroup>();
        dotsGrid.constraintCount = 99;
        slider.pointersGridLayout = dotsGrid;
        slider.pointersWidthRatio = 0.14f;
        slider.pointersSpacingRatio = 0.03f;
        slider.pointersHeightRatio = 1;
        // A dot is 98 of the row's 110 units high: 78 px of row make a 68 px dot.
        dots.AddComponent<Fingertip>().minPixels = 78;

        var counter = Ui.Label(root, "PageCounter", "1/1", 56, Ui.Bottom, new Vector2(400, 50), new Vector2(200, 90));
        Fingertip.Readable(counter.gameObject, 56);
        slider.currentGroupText = counter;

        var prev = Ui.IconButton(root, "btnPreviousPage", "drawing/ui/arrow_left", Ui.Left, new Vector2(28, -20), 170, slider.PreviousGroup, Palette.Sun.Base);
        var next = Ui.IconButton(root, "btnNextPage", "drawing/ui/arrow_right", Ui.Right, new Vector2(-28, -20), 170, slider.NextGroup, Palette.Sun.Base);
        slider.previousButton = prev.transform;
        slider.nextButton = next.transform;

        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(110, -110), 160);
        // The button lies under the page it opens, which covers it while open.
        var open = Ui.IconButton(root, "btnMyPictures", "drawing/ui/camera", Ui.TopRight, new Vector2(-110, -110), 160, null, Palette.Leaf.Light);
        open.gameObject.AddComponent<Fingertip>();
        var mine = MyPicturesBuild(root, exit.gameObject);
        open.onClick.AddListener(mine.Show);

        table.groupsParent = content.transform;
        table.pointersParent = dots.transform;
        table.shapesGroupTemplate = PageTemplate(table.shapesPerGroup, table.columnsPerGroup);
        table.shapeTemplate = CardTemplate();
        table.pointerTemplate = DotTemplate();
        tableObject.AddComponent<ThumbAliases>();
    }

    /// <summary>The page of printed pictures over the album, hidden until its button is pressed.</summary>
    private static MyPicturesPage MyPicturesBuild(SceneObject root, SceneObject albumExit)
    {
        var page = Ui.Fill("MyPictures", root);
        Ui.Image(page, null, Palette.Cream.Light, preserveAspect: false, raycast: true);
        Ui.Backdrop(page, Ui.Art("drawing/album_bg", 2048));
        var ribbon = Ui.Rect("Title", page, Ui.Top, new Vector2(0, -24), new Vector2(980, 170), Ui.Top);
        Ui.Image(ribbon, Ui.Art("drawing/ribbon", 1024), preserveAspect: false);
        var title = Ui.FillLabel(ribbon, "Text", MyPicturesPage.Title.Now, 64, Color.white, inset: 30);
        title.rectTransform.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, 14), new Vector2(-160, -60));
        title.bestFit = true;
        Fingertip.Readable(ribbon, 64);

        var area = new SceneObject("Pictures", page);
        area.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, -60), new Vector2(-300, -360));
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        var grid = area.AddComponent<GridLayoutGroup>();
        grid.constraintCount = aspect >= 1.5f ? 4 : aspect >= 1f ? 3 : 2;
        var fit = area.AddComponent<FitGridCells>();
        fit.rows = (MyPicturesPage.Shown + grid.constraintCount - 1) / grid.constraintCount;
        fit.aspect = 1.3f;
        fit.gap = 0.1f;
        var empty = Ui.Label(page, "Empty", MyPicturesPage.Empty.Now, 56, Ui.Centre, new Vector2(0, -40), new Vector2(1200, 300), Palette.Outline, outline: false);
        empty.bestFit = true;
        Fingertip.Readable(empty.gameObject, 56);

        var component = page.AddComponent<MyPicturesPage>();
        component.grid = area.transform;
        component.cardTemplate = PrintedCardTemplate();
        component.emptyText = empty;
        component.albumExit = albumExit;
        var back = Ui.IconButton(page, "btnMyPicturesBack", "drawing/ui/album", Ui.TopLeft, new Vector2(110, -110), 160, component.Hide, Palette.Grape.Light);
        back.gameObject.AddComponent<Fingertip>();
        page.SetActive(false);
        return component;
    }

    private static SceneObject PrintedCardTemplate()
    {
        var card = SceneObject.CreateTemplate("myPicture");
        card.AddComponent<RectTransform>();
        Ui.Image(card, Ui.Art("drawing/card", 512), raycast: true, preserveAspect: false);
        var b = card.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        var content = new SceneObject("Content", card);
        content.AddComponent<RectTransform>().Set(new Vector2(0.08f, 0.11f), new Vector2(0.92f, 0.9f), Ui.Centre, Vector2.Zero, Vector2.Zero);
        return card;
    }

    private static SceneObject PageTemplate(int perPage, int columns)
    {
        var page = SceneObject.CreateTemplate("Group");
        page.tag = "Group";
        page.AddComponent<RectTransform>();
        var grid = page.AddComponent<GridLayoutGroup>();
        grid.constraintCount = columns;
        page.AddComponent<Group>();
        var fit = page.AddComponent<FitGridCells>();
        fit.rows = (perPage + columns - 1) / columns;
        fit.aspect = 1.3f;
        fit.gap = 0.12f;
        return page;
    }

    private static SceneObject CardTemplate()
    {
        var card = SceneObject.CreateTemplate("Shape");
        card.AddComponent<RectTransform>();
        Ui.Image(card, Ui.Art("drawing/card", 512), raycast: true, preserveAspect: false);
        var b = card.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        card.AddComponent<TableShape>();
        var content = new SceneObject("Content", card);
        content.AddComponent<RectTransform>().Set(new Vector2(0.08f, 0.11f), new Vector2(0.92f, 0.9f), Ui.Centre, Vector2.Zero, Vector2.Zero);
        return card;
    }

    private static SceneObject DotTemplate()
    {
        var dot = SceneObject.CreateTemplate("Pointer");
        dot.tag = "Pointer";
        dot.AddComponent<RectTransform>();
        Ui.Image(dot, Ui.Art("drawing/ui/dot_off", 128), Color.white.WithAlpha(0.3f), raycast: true);
        var b = dot.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        dot.AddComponent<Pointer>();
        return dot;
    }
}
