using Ferrowind.Colorvale.Utility;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The album: builds one page per <see cref="shapesPerGroup"/> pictures, one thumbnail per picture and one dot per
/// page, and remembers the page the child looks at.
/// </summary>
public class ShapesTable : Component
{
    public bool createGroupsPointers = true;
    public bool saveLastSelectedGroup = true;
    public static List<TableShape> shapes = new();
    public Transform? groupsParent;
    public Transform? pointersParent;
    public Transform? shapeBright;
    public SceneObject? shapeTemplate;
    public SceneObject? shapesGroupTemplate;
    public SceneObject? pointerTemplate;
    public Transform? tempTransform;
    public int shapesPerGroup = 12;
    public int columnsPerGroup = 3;
    public float contentScaleRatio = 0.5f;
    public bool EnableGroupGridLayout = true;
    public Transform? lastShape;

    protected override void Start()
    {
        shapes = new List<TableShape>();
        CreateShapes();
        var slider = Engine.Current.Scenes.FindComponent<ScrollSlider>();
        var manager = ShapesManager.instance;
        // The album opens on the page of the picture coloured last (a page per picture makes that page number the picture number).
        if (slider != null && saveLastSelectedGroup && manager != null) slider.currentGroupIndex = PageOf(manager.lastSelectedShape);
    }

    public int PageOf(int picture) => shapesPerGroup > 0 ? Math.Max(0, picture) / shapesPerGroup : 0;

    public void CreateShapes()
    {
        var manager = ShapesManager.instance;
        if (manager == null) return;
        shapes.Clear();
        float s = contentScaleRatio * Screen.width / Math.Max(1f, Screen.height);
        var list = manager.shapes;
        SceneObject? page = null;
        for (int i = 0; i < list.Count; i++)
        {
            // Printed pictures opened again follow the album's own and have no card here.
            if (!list[i].showContents) continue;
            if (shapesPerGroup > 0 && i % shapesPerGroup == 0 && shapesGroupTemplate != null && groupsParent != null)
            {
                page = Group.CreateGroup(shapesGroupTemplate, groupsParent, i / shapesPerGroup, columnsPerGroup);
                if (!EnableGroupGridLayout && page.GetComponent<GridLayoutGroup>() is { } grid) grid.enabled = false;
                if (createGroupsPointers) Pointer.CreatePointer(i / shapesPerGroup, page, pointerTemplate, pointersParent);
            }
            if (page == null || shapeTemplate == null) continue;

            var thumb = Instantiate(shapeTemplate, Vector3.Zero, Quaternion.Identity, page.transform);
            var table = thumb.GetComponent<TableShape>() ?? thumb.AddComponent<TableShape>();
            table.ID = i + 1;
            thumb.name = "Shape-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            thumb.transform.localScale = Vector3.One;
            Group.ZeroOffsets(thumb);

            var source = list[i].gameTemplate;
            var content = thumb.transform.Find("Content");
            if (source != null && content != null)
            {
                var copy = Instantiate(source, Vector3.Zero, Quaternion.Identity);
                ThumbnailOnly(copy);
                copy.transform.SetParent(content, worldPositionStays: false);
                copy.transform.localScale = new Vector3(s, s, 0);
                var rt = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
                rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                var image = copy.GetComponent<Image>();
                if (image != null) image.enabled = true;
                // A page the child coloured shows its colouring.
                Funfold.Games.Drawing.ColouringLayers.RemakeIfStale(i);
                if (image != null && Funfold.Games.Drawing.ColouringLayers.Thumbnail(source.name) is { } coloured) image.sprite = coloured;
                copy.SetActive(true);
            }

            thumb.GetComponent<Button>()?.onClick.AddListener(() => Engine.Current.Scenes.FindComponent<UIEvents>()?.AlbumShapeEvent(table));
            shapes.Add(table);
        }
        Debug.Log(list.Count > 0 ? "New shapes have been created" : "There are no Shapes found");
    }

    /// <summary>
    /// What a thumbnail keeps of a picture: its outline image. Its regions go, and so do the parts that draw or
    /// answer touches in the colouring scene.
    /// </summary>
    private static void ThumbnailOnly(SceneObject copy)
    {
        foreach (var c in copy.GetComponents<UIEvents>()) Destroy(c);
        var parts = copy.transform.Find("Parts");
        if (parts != null) SceneObject.DestroyImmediate(parts.gameObject);
        foreach (var c in copy.GetComponents<IThumbnailHidden>())
        {
            if (c is not Component component) continue;
            component.enabled = false;
            Destroy(component);
        }
    }

    protected override void Update()
    {
        if (lastShape == null || shapeBright == null) return;
        if (!Mathf.Approximately(lastShape.position.Length(), shapeBright.position.Length())) shapeBright.position = lastShape.position;
    }

    /// <summary>
    /// The page changed. With one picture per page the page number is the picture number; with more, the picture
    /// to colour moves to the new page's first one only when the page leaves the picture chosen last.
    /// </summary>
    public void OnChangeGroup(int currentGroup)
    {
        var manager = ShapesManager.instance;
        if (!saveLastSelectedGroup || manager == null) return;
        if (PageOf(manager.lastSelectedShape) != currentGroup) manager.lastSelectedShape = currentGroup * Math.Max(1, shapesPerGroup);
    }
}
