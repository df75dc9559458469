/*
 * Runs one link of a chain whose order is the shared list GameManager.enemys. Start picks whom to
 * follow from the place in that list, so the object must be listed before Start runs. Update then
 * looks up its place again, grows, moves through Chase and turns, while MergeCheck runs beside it
 * as a coroutine. A merge hides the follower but leaves it in the list.
 */
using System.Collections;
using _Skyhop;
using Funfold.Games.Flying;

/// <summary>
/// A link of the enemy chain: the oldest chases the player, every later one the enemy before it, and one that
/// catches up with its leader merges into it, making it bigger and faster.
/// </summary>
public class Enemy : Component
{
    public float speed = 1;
    public float speedUp = 1.1f;
    public SceneObject? playerTransform;
    public SceneObject? target;
    public int level = 1;
    public float targetScale;
    public float timeToReachTarget;
    public float percentScaled;
    public int index;

    private static readonly WaitForSeconds Tenth = new(0.1f);

    private static SceneObject? Player => GameManager.Instance?.playerController?.gameObject;

    protected override void Start()
    {
        playerTransform = target = Player;
        level = 1;
        index = 0;
        StartCoroutine(MergeCheck());
        index = GameManager.enemys.IndexOf(gameObject);
        if (index < 1) target = Player;
        else
        {
            target = GameManager.enemys[index - 1];
            // Links further back start faster: at index 4, 1.1 becomes 1.1 * 1.2 = 1.32.
            speedUp *= index / 20f + 1;
        }
    }

    protected override void Update()
    {
        // Gives -1 once the enemy has left the list, and the tests for index < 1 then treat it
        // like the head.
        index = GameManager.enemys.IndexOf(gameObject);
        // Paused: not even re-seated on the rig, whose round trips would creep it along.
        if (GameManager.RunDeltaTime == 0) return;
        float current = transform.localScale.X;
        if (current < targetScale)
        {
            // The blend starts from the current scale each frame, so growth is quicker than
            // linear; a zero timeToReachTarget jumps straight to targetScale.
            percentScaled += GameManager.RunDeltaTime / timeToReachTarget;
            float s = current + (targetScale - current) * Math.Clamp(percentScaled, 0, 1);
            transform.localScale = new Vector3(s, s, s);
            if (s == targetScale) percentScaled = 0;
        }
        if (index < 1)
        {
            target = Player;
            Chase(speed);
        }
        else
        {
            Chase(speedUp);
            // Compounds per frame, not per second: about 3% a second at 60 frames.
            speedUp *= 1.0005f;
        }
        if (Alive(target)) transform.eulerAngles = new Vector3(0, 0, Direction.AngleTowards(transform.position, target!.transform.position));
    }

    /// <summary>Rides the orbit rig and steps toward the target in the rig's space.</summary>
    private void Chase(float withSpeed)
    {
        var rig = GameManager.Instance?.targetCameraController;
        if (!Alive(target) || rig == null) return;
        // As a child of the rig the enemy is carried along when it turns, so goal and step must
        // both be in its local space.
        transform.SetParent(rig.transform, worldPositionStays: true);
        var goal = rig.transform.InverseTransformPoint(target!.transform.position);
        transform.localPosition = Vector3Motion.MoveTowards(transform.localPosition, goal, withSpeed * GameManager.RunDeltaTime);
    }

    private IEnumerator MergeCheck()
    {
        while (true)
        {
            var list = GameManager.enemys;
            // index dates from the last Update and the list may have shrunk since, hence the
            // bounds test.
            if (Alive(target) && index > 0 && list.Count > 0 && index - 1 < list.Count
                && Vector3.Distance(transform.position, target!.transform.position) < 0.8f)
            {
                var leader = list[index - 1];
                var e = leader.GetComponent<Enemy>();
                if (e != null)
                {
                    // Set from the follower's own values, so repeating this every tenth of a
                    // second adds nothing: level 1 and speed 1 give 2 and 1.05 each time.
                    e.level = level + 1;
                    e.targetScale = targetScale * 1.2f;
                    e.speed = speed * 1.05f;
                }
                transform.position = leader.transform.position;
                transform.localRotation = leader.transform.localRotation;
                var sr = GetComponent<SpriteRenderer>();
                if (sr != null) sr.enabled = false;
            }
            yield return Tenth;
        }
    }

    private static bool Alive(SceneObject? o) => o != null && !o.destroyed;
}
