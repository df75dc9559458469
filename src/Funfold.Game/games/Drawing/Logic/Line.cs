/*
 * Turns a run of finger positions into a drawn stroke. Awake prepares the renderer through Init,
 * then each AddPoint filters a position, stores it in points and redraws, either by appending the
 * raw point or by resampling the whole stroke as a curve. An accepted point may also start a drip,
 * which copies the stroke's material, colour and order and then moves by itself as a PaintLine.
 * The setters write both the renderer and the fields, because drips read the fields.
 */
namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The stroke being drawn: it takes the finger's points (never two closer than <see cref="offsetBetweenPoints"/>
/// after the first two), smooths them into a curve and, when asked, lets paint drip from it. It lives only while
/// the finger is down; the line it drew stays.
/// </summary>
public class Line : Component
{
    public Material? material;
    public (float time, Color color)[]? color;
    public LineRenderer? lineRenderer;
    public SceneObject? paintLineTemplate;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public float offsetBetweenPoints = 0.05f;
    public float pointZPosition = 0;
    public int sortingOrder;
    public bool useBezier = true;
    public bool createPaintLines = false;
    public List<Vector3> points = new();
    public float previousTime;
    public static GameManager? gameManager;
    /// <summary>
    /// One sample buffer shared by all strokes; its contents matter only during a BezierInterpolate
    /// call.
    /// </summary>
    public static List<Vector3>? bezierDrawingPoints;

    protected override void Awake()
    {
        // The static reference outlives a scene, so it is looked up again once the object it
        // points to has been destroyed.
        if (gameManager == null || gameManager.gameObject.destroyed) gameManager = Engine.Current.Scenes.FindComponent<GameManager>();
        previousTime = Time.time;
        Init();
    }

    public void Init()
    {
        // A default material is made only if none was assigned beforehand. The point list is
        // replaced, so calling this again starts an empty stroke.
        material ??= new Material("Sprites/Default");
        points = new List<Vector3>();
        lineRenderer = GetComponent<LineRenderer>();
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        if (lineRenderer != null)
        {
            lineRenderer.material = material;
            lineRenderer.startWidth = startWidth;
            lineRenderer.endWidth = endWidth;
        }
    }

    /// <summary>
    /// Without a renderer nothing is recorded. The depth of the incoming point is dropped for
    /// pointZPosition, which keeps the stroke flat and the distance test two-dimensional.
    /// </summary>
    public void AddPoint(Vector3 point)
    {
        if (lineRenderer == null) return;
        var p = new Vector3(point.X, point.Y, pointZPosition);
        if (points.Count >= 2 && Vector3.Distance(points[^1], p) < offsetBetweenPoints) return;
        points.Add(p);
        // Drips start only on accepted points and at least 0.15 seconds apart, so a finger held
        // still makes none.
        if (createPaintLines && Time.time - previousTime >= 0.15f)
        {
            previousTime = Time.time;
            CreatePaintLine(p);
        }
        // The count must grow before the new last position is set. With smoothing on, the curve
        // then overwrites these raw positions.
        lineRenderer.positionCount = points.Count;
        lineRenderer.SetPosition(points.Count - 1, p);
        if (useBezier) BezierInterpolate();
    }

    public void SetMaterial(Material material)
    {
        this.material = material;
        if (lineRenderer != null) lineRenderer.material = material;
    }

    public void SetWidth(float startWidth, float endWidth)
    {
        if (lineRenderer != null)
        {
            lineRenderer.startWidth = startWidth;
            lineRenderer.endWidth = endWidth;
        }
        this.startWidth = startWidth;
        this.endWidth = endWidth;
    }

    public void SetColor((float time, Color color)[]? gradient)
    {
        if (lineRenderer != null) lineRenderer.colorGradient = gradient;
        color = gradient;
    }

    public void SetSortingOrder(int order)
    {
        if (lineRenderer != null) lineRenderer.sortingOrder = order;
        sortingOrder = order;
    }

    public int GetPointsCount() => points.Count;

    /// <summary>Redraws the whole stroke as a smooth curve through its raw points.</summary>
    public void BezierInterpolate()
    {
        var samples = bezierDrawingPoints ??= new List<Vector3>(256);
        BezierPath.Sample(points, samples, 0.3f, 0.1f);
        if (lineRenderer == null) return;
        // The curve usually has a different number of positions than points has, so the count is
        // set again before filling.
        lineRenderer.positionCount = samples.Count;
        for (int i = 0; i < samples.Count; i++) lineRenderer.SetPosition(i, samples[i]);
    }

    /// <summary>A drop of paint that hangs from the stroke at this point and runs down.</summary>
    public void CreatePaintLine(Vector3 position)
    {
        if (paintLineTemplate == null) return;
        var drip = Instantiate(paintLineTemplate, Vector3.Zero, Quaternion.Identity);
        drip.name = "PaintLine";
        drip.transform.SetParent(transform, worldPositionStays: true);
        var rt = drip.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Vector2.Zero;
        var paint = drip.GetComponent<PaintLine>();
        if (paint == null) return;
        var lr = paint.GetLineRenderer();
        if (lr != null)
        {
            lr.material = material;
            lr.colorGradient = color;
            lr.sortingOrder = sortingOrder;
            // Only a known tool without rounded edges removes the caps; with no manager or no tool
            // the template's caps stay.
            if (gameManager?.currentTool is { roundedEdges: false }) lr.numCapVertices = 0;
        }
        float s = startWidth;
        float drop = SharedRandom.Range(0.2f, 1.3f);
        // Widths scale with the stroke: at 0.2 the drip starts between 0.04 and 0.14 wide and
        // heads for 0.02 to 0.08.
        float width = SharedRandom.Range(0.2f * s, 0.7f * s);
        float target = SharedRandom.Range(0.1f * s, 0.4f * s);
        float speed = SharedRandom.Range(0.1f, 6f);
        paint.SetWidthDetails(width, target);
        // One speed drives both width and movement, so the two settle at the same pace.
        paint.SetWidthLerpSpeed(speed);
        paint.SetMoveLerpSpeed(speed);
        paint.SetPointsDetails(position, new Vector3(position.X, position.Y - drop, position.Z));
        // Must come last: Begin copies the points and widths set above into the renderer and
        // starts the motion.
        paint.Begin();
    }
}
