namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// Holds one persistent object per picture of the album, made from the album list when the first copy of this
/// canvas wakes; later copies are discarded.
/// </summary>
public class ShapesCanvas : Component
{
    public Transform? shapesContainer;
    /// <summary>The picture-number text; nothing ever sets it.</summary>
    public static Text? shapeOrder;
    public static ShapesCanvas? instance;

    protected override void Awake()
    {
        ColouringRun.Check();
        if (instance != null && !instance.gameObject.destroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
        InstantiateShapes();
    }

    public void InstantiateShapes()
    {
        if (shapesContainer == null)
        {
            Debug.LogError("Shapes Container is undefined");
            return;
        }
        var list = ShapesManager.instance?.shapes;
        if (list == null || list.Count == 0) Debug.LogWarning("No Shapes Found in the list");

        for (int i = shapesContainer.childCount - 1; i >= 0; i--) Destroy(shapesContainer.GetChild(i).gameObject);
        if (list == null) return;

        foreach (var shape in list)
        {
            var template = shape?.gameTemplate;
            if (shape == null || template == null) continue;
            // Made hidden: a picture wakes the first time the colouring scene shows it.
            bool wasActive = template.activeSelf;
            template.SetActive(false);
            var copy = Instantiate(template, shapesContainer);
            template.SetActive(wasActive);
            copy.name = template.name;
            if (copy.name == "FreeArea")
            {
                var image = copy.GetComponent<Image>();
                if (image != null) image.enabled = false;
            }
            var rect = copy.GetComponent<RectTransform>();
            if (rect != null) rect.anchoredPosition = Vector2.Zero;
            copy.transform.localScale = Vector3.One;
            copy.SetActive(false);
            shape.gameTemplate = copy;
        }
    }

    /// <summary>Would remember the picture-number text; does nothing, so the number is never shown.</summary>
    public static void SetShapeOrderReference(Text text) { }
}
