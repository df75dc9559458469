/*
 * Carries one tool button's settings as plain data. UIEvents.ToolClickEvent reads them on a tap,
 * passes the cursor sprite and chosen content to the GameManager, and switches the RunScale
 * animator flag that marks the selected tool.
 */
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

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);
    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
