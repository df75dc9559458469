namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// A drip of paint: a short line from a stroke whose lower end runs down and thins, slower and slower, and stops
/// once it has reached its length, so a finished page comes to rest.
/// </summary>
public class PaintLine : Component
{
    public LineRenderer? lineRenderer;
    public bool isLerping = false;
    public float startWidth, endWidth, targetWidth, widthLerpSpeed, moveLerpSpeed;
    public Vector3 firstPoint, secondPoint, targetPoint;
    /// <summary>The slowest a drip runs (its share of the way a second): even the slowest ends within seconds.</summary>
    public const float MinLerpSpeed = 1.2f;
    /// <summary>Closer than this to its end (world units, well under a pixel) a drip has arrived.</summary>
    public const float Arrived = 0.002f;

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    public LineRenderer? GetLineRenderer() => lineRenderer ??= GetComponent<LineRenderer>();

    public void SetWidthDetails(float startWidth, float targetWidth)
    {
        // Both ends start equally wide; only endWidth changes afterwards.
        this.startWidth = endWidth = startWidth;
        this.targetWidth = targetWidth;
    }

    public void SetPointsDetails(Vector3 firstPoint, Vector3 targetPoint)
    {
        // Both points start together, so the drip begins with no length.
        this.firstPoint = secondPoint = firstPoint;
        this.targetPoint = targetPoint;
    }

    public void SetMoveLerpSpeed(float speed) => moveLerpSpeed = speed;
    public void SetWidthLerpSpeed(float speed) => widthLerpSpeed = speed;

    public void Begin()
    {
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, firstPoint);
            lineRenderer.SetPosition(1, secondPoint);
            lineRenderer.startWidth = startWidth;
            lineRenderer.endWidth = endWidth;
        }
        isLerping = true;
    }

    protected override void Update()
    {
        if (!isLerping) return;
        var before = secondPoint;
        float beforeWidth = endWidth;
        float t = Mathf.Clamp01(MathF.Max(MinLerpSpeed, moveLerpSpeed) * Time.deltaTime);
        secondPoint = new Vector3(Mathf.LerpUnclamped(secondPoint.X, targetPoint.X, t), Mathf.LerpUnclamped(secondPoint.Y, targetPoint.Y, t), secondPoint.Z);
        float w = Mathf.Clamp01(MathF.Max(MinLerpSpeed, widthLerpSpeed) * Time.deltaTime);
        endWidth = Mathf.LerpUnclamped(endWidth, targetWidth, w);
        if (Vector3.Distance(secondPoint, targetPoint) < Arrived && MathF.Abs(endWidth - targetWidth) < Arrived * 0.1f)
        {
            secondPoint = targetPoint;
            endWidth = targetWidth;
            isLerping = false;
        }
        if (lineRenderer == null) return;
        lineRenderer.SetPosition(1, secondPoint);
        lineRenderer.startWidth = startWidth;
        lineRenderer.endWidth = endWidth;
        // Lines move no transform: while the drip still visibly runs, tell the window to draw it.
        if (Vector3.DistanceSquared(before, secondPoint) > 1e-8f || MathF.Abs(beforeWidth - endWidth) > 1e-5f) Engine.Current.Wake();
    }
}
