using System.Collections;
using _Skyhop;
using Funfold.Games.Flying;

/// <summary>
/// Food bobs along the line to the world centre, faster with every 20 points; eaten it scores, missed it grows
/// into an enemy at the end of the chain.
/// </summary>
public class Food : Component, IPooled
{
    public SceneObject? enemyAvailable;
    public float targetScale;
    public float timeToReachTarget;
    public float boundMove;
    public float maxSpeed;
    public float startScale;
    public float percentScaled;
    public Vector3 vectorLookCenter;
    public Vector3 boundPos;
    public Vector3 pointCenter;
    public int level;
    public float speed;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>True once the growth has begun: a food grows into one enemy, however often the boundary meets it.</summary>
    public bool isGrowing { get; private set; }

    protected override void Start()
    {
        level = (ScoreManager.Instance?.Score ?? 0) / 20;
        startScale = transform.localScale.X;
        pointCenter = Vector3.Zero;
        vectorLookCenter = Direction.Normalised(pointCenter - transform.position);
        boundPos = transform.position + vectorLookCenter * boundMove;
    }

    protected override void Update()
    {
        speed = MathF.Min(level * 1.2f, maxSpeed);
        transform.position = Vector3Motion.MoveTowards(transform.position, boundPos, speed * GameManager.RunDeltaTime);
        if ((transform.position - boundPos).LengthSquared() < 1e-10f)
        {
            vectorLookCenter = -vectorLookCenter;
            boundPos = transform.position + vectorLookCenter * boundMove;
        }
    }

    /// <summary>From the pool: as a new food, before its Start sets the rest up where it was placed.</summary>
    void IPooled.OnReused()
    {
        isGrowing = false;
        percentScaled = 0;
        speed = 0;
    }

    public void Translate()
    {
        if (isGrowing) return;
        isGrowing = true;
        StartCoroutine(Grow());
    }

    private IEnumerator Grow()
    {
        while (true)
        {
            if (percentScaled >= 1)
            {
                if (enemyAvailable != null)
                {
                    enemyAvailable.transform.position = transform.position;
                    GameManager.enemys.Add(Instantiate(enemyAvailable));
                }
                GameManager.foods.Remove(gameObject);
                Spawned.Remove(gameObject);
                yield break;
            }
            percentScaled += GameManager.RunDeltaTime / timeToReachTarget;
            float s = startScale + (targetScale - startScale) * Math.Clamp(percentScaled, 0, 1);
            transform.localScale = new Vector3(s, s, s);
            yield return EndOfFrame;
        }
    }
}
