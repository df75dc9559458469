using System.Collections;
using _Skyhop;
using Funfold.Games.Flying;

/// <summary>
/// The star that protects: once the player's reach (or a magnet) touches it, it guards behind the player, hunts
/// the head of the enemy chain, blows it up and is gone. A star that has had nothing to hunt for
/// <see cref="guardTime"/> seconds flies off into the sky, so a long run never gathers a crowd of them.
/// </summary>
public class Protecter : Component, IPooled
{
    public SceneObject? target;
    public bool canKill;
    public Vector3 guardPos;
    public bool isActive = false;
    public int speed;
    /// <summary>Seconds a woken star waits with no enemy about before it leaves.</summary>
    public float guardTime = 15f;
    /// <summary>Seconds of waiting with no enemy so far; an enemy sets it back to 0.</summary>
    public float idleTime;
    /// <summary>True once it has started to leave: it hunts, guards and kills no more.</summary>
    public bool isLeaving;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private static PlayerController? Player => GameManager.Instance?.playerController;

    protected override void OnEnable() => canKill = false;

    /// <summary>From the pool: asleep, with nothing to hunt, as a new star (its halo is the pool's to reset).</summary>
    void IPooled.OnReused()
    {
        target = null;
        isActive = false;
        isLeaving = false;
        idleTime = 0;
    }

    /// <summary>
    /// X is picked once, between -9 and -6; Update keeps Y at the player's height. Guard uses the
    /// point as a local position, under the camera rig when there is one.
    /// </summary>
    protected override void Start() => guardPos = new Vector3(SharedRandom.Range(-9f, -6f), PlayerHeight(), 0);

    protected override void Update()
    {
        guardPos.Y = PlayerHeight();
        if (!isActive || isLeaving) return;
        idleTime = GameManager.enemys.Count == 0 ? idleTime + GameManager.RunDeltaTime : 0;
        if (idleTime >= guardTime) StartCoroutine(Leave());
    }

    /// <summary>Up and away from the world, faster and faster, out of the view; then gone.</summary>
    private IEnumerator Leave()
    {
        isLeaving = true;
        canKill = false;
        target = null;
        transform.SetParent(null, worldPositionStays: true);
        float t = 0;
        while (t < 2.5f)
        {
            t += GameManager.RunDeltaTime;
            transform.position += Direction.Normalised(transform.position) * ((2 + 6 * t) * GameManager.RunDeltaTime);
            yield return EndOfFrame;
        }
        Spawned.Remove(gameObject);
    }

    private static float PlayerHeight() => Player?.transform.localPosition.Y ?? 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        // Only the enemy now hunted sets it off; others met on the way are ignored.
        if (o.CompareTag("Enemy") && canKill && o == target) Boom(o);
        if (o.CompareTag("PlayerRange")) ProtecPlayer();
    }

    public void ProtecPlayer()
    {
        if (isLeaving) return;
        if (!isActive)
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.collectItem);
        }
        isActive = true;
        canKill = true;
        var halo = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<ParticleSystem>() : null;
        if (halo != null)
        {
            halo.rateOverTime = 100;
            halo.shape = ParticleShape.Cone;
        }
        StartCoroutine(GameManager.enemys.Count == 0 ? Guard() : Hunt());
    }

    private IEnumerator Guard()
    {
        var rig = GameManager.Instance?.targetCameraController;
        if (rig != null) transform.SetParent(rig.transform, worldPositionStays: true);
        while (!isLeaving)
        {
            if (GameManager.enemys.Count > 0)
            {
                StartCoroutine(Hunt());
                yield break;
            }
            transform.localPosition = Vector3.Lerp(transform.localPosition, guardPos, Math.Clamp(GameManager.RunDeltaTime * 0.1f, 0, 1));
            var player = Player;
            if (player != null) Face(player.transform.position);
            yield return EndOfFrame;
        }
    }

    private IEnumerator Hunt()
    {
        while (!isLeaving)
        {
            if (GameManager.enemys.Count == 0)
            {
                StartCoroutine(Guard());
                yield break;
            }
            target = GameManager.enemys[0];
            if (target != null && !target.destroyed)
            {
                Face(target.transform.position);
                transform.position = Vector3Motion.MoveTowards(transform.position, target.transform.position, speed * GameManager.RunDeltaTime);
            }
            yield return EndOfFrame;
        }
    }

    private void Face(Vector3 at) => transform.eulerAngles = new Vector3(0, 0, Direction.AngleTowards(transform.position, at));

    private void Boom(SceneObject enemy)
    {
        var col = enemy.GetComponent<PolygonCollider2D>();
        if (col != null) col.enabled = false;
        Spawned.Remove(gameObject);
        if (enemy.transform.childCount > 0) enemy.transform.GetChild(0).gameObject.SetActive(true);
        var sr = enemy.GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.explosion);
        var list = GameManager.enemys;
        int i = list.IndexOf(enemy);
        if (list.Count > 1 && i >= 0 && i + 1 < list.Count)
        {
            var next = list[i + 1].GetComponent<SpriteRenderer>();
            if (next != null) next.enabled = true;
        }
        list.Remove(enemy);
        Destroy(enemy, 0.5f);
    }
}
