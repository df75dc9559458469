namespace Ferrowind.Colorvale.Logic;

/// <summary>A tool button: what it does, how its strokes look, and the contents (colours or stamps) it offers.</summary>
public class Tool : Component
{
    public ToolFeature feature = ToolFeature.Line;
    public bool useAsCursor = false;
    public bool useAsToolContent = false;
    public bool createPaintLines = false;
    public bool roundedEdges = true;
    public bool enableContentsShadow = true;
    public bool repeatedTexture = false;
    public Material? drawMaterial;
    public float lineThicknessFactor = 1;
    public LineTextureMode lineTextureMode = LineTextureMode.Stretch;
    public bool showContents = false;
    public Vector2 sliderContentsCellSize = new(90, 100);
    public Vector2 sliderContentsSpacing = Vector2.Zero;
    /// <summary>
    /// Shared by every tool, so it may not fit this tool's contents; ToolClickEvent then takes the
    /// last one.
    /// </summary>
    public static int selectedContentIndex = 0;
    public float contentRotation = 135;
    public float cursorRotation = 50;
    public List<Transform> contents = new();
    public AudioClip? audioClip;

    /// <summary>
    /// The content chosen last in each kind of content (the colours, the stamps): tools that offer the same kind
    /// share it, so a colour carries from the crayon to the brush, and a stamp never changes the crayon's colour.
    /// </summary>
    public static Dictionary<string, int> selectedByKind = new(StringComparer.Ordinal);

    /// <summary>The kind of this tool's contents: their name without its number ("color", "stamp"); empty with none.</summary>
    public string contentKind => contents.Count > 0 && contents[0] != null ? contents[0].name.TrimEnd("0123456789".ToCharArray()) : "";

    /// <summary>The content chosen last in this tool's kind, or 0.</summary>
    public int chosenIndex => selectedByKind.TryGetValue(contentKind, out int k) ? k : 0;

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);
    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
