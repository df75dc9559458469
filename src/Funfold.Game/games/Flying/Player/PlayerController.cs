/*
 * Flies one creature by writing its rigidbody's velocity, with input read in Update and sideways
 * drift removed in FixedUpdate. Entering the Playing state hangs the creature on the orbit rig,
 * which the pinning in FixedUpdate relies on. Trigger callbacks then drive the rest: an enemy
 * starts the Die coroutine, a magnet starts MagnetActive, ground switches to walking and water to
 * spray. Whether it walks is kept in the static GameManager.isPlayerWalking, while isDead blocks
 * input and is also read by the rig and the view camera.
 */
using System.Collections;
using Funfold.Games.Flying;

namespace _Skyhop;

/// <summary>
/// The creature the child flies: holding anywhere pushes it straight away from the world centre, letting go
/// leaves it to a constant pull back, where it lands and walks. It rides the orbit rig, pinned to the rig's
/// vertical axis, so only its height is the child's to choose. It meets enemies, ground, water and magnets.
/// </summary>
public class PlayerController : Component
{
    public static event Action? PlayerDied;
    public static event Action? PlayerWalking;
    public bool isDead;
    public Rigidbody2D? playerRigidbody;
    public Animator? animator;
    public Character? character;
    public Vector3 targetDirection;
    public Vector3 pointCenter;
    public float force;
    public float forceGround;
    public float gravityForce;
    /// <summary>
    /// Points from the centre out to the creature, despite its name. Start stores it at full
    /// length; thrust and death replace it with the normalised direction.
    /// </summary>
    public Vector3 vectorLookCenter;
    /// <summary>
    /// Measured in the rig's space. Thrust ends half a unit below it: with 10, holding pushes up to
    /// 9.5 and hovers from there.
    /// </summary>
    public float maxFlyHeight;

    protected override void OnEnable() => GameManager.GameStateChanged += OnGameStateChanged;
    protected override void OnDisable() => GameManager.GameStateChanged -= OnGameStateChanged;

    protected override void Start()
    {
        playerRigidbody = GetComponent<Rigidbody2D>();
        animator = GetComponent<Animator>();
        character = GetComponent<Character>();
        if (animator != null && character != null) animator.SetInteger("index", character.characterSequenceNumber);
        isDead = false;
        pointCenter = Vector3.Zero;
        vectorLookCenter = transform.position - pointCenter;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        // A pause holds the creature where it is: whatever speed or pull it had would carry it off meanwhile.
        if (gm.GameState == GameState.Paused) playerRigidbody?.Stop();
        if (gm.GameState != GameState.Playing) return;
        if (Input.GetButton("Fire1") && !isDead)
        {
            vectorLookCenter = Normalised(transform.position - pointCenter);
            if (GameManager.isPlayerWalking) SetVelocity(vectorLookCenter * forceGround);
            else if (LocalHeight() < maxFlyHeight - 0.5f) SetVelocity(vectorLookCenter * force);
            else
            {
                // At the ceiling: hover, and no pull this frame.
                SetVelocity(Vector3.Zero);
                return;
            }
        }
        // Reached while dead too, so the creature thrown up by Die is pulled back down.
        enableGravity();
    }

    protected override void FixedUpdate()
    {
        if (GameManager.Instance?.GameState != GameState.Playing) return;
        // Velocity is set in world axes while the rig turns, so x and z are put back to zero and
        // only height survives.
        transform.localPosition = new Vector3(0, transform.localPosition.Y, 0);
    }

    /// <summary>The player's height in the orbit rig's space (its local y once it rides the rig).</summary>
    private float LocalHeight()
    {
        var rig = GameManager.Instance?.targetCameraController;
        return rig == null ? transform.localPosition.Y : rig.transform.InverseTransformPoint(transform.position).Y;
    }

    public void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Paused) playerRigidbody?.Stop();
        if (newState != GameState.Playing) return;
        var rig = GameManager.Instance?.targetCameraController;
        // Keeping the world position means the creature does not jump when its parent changes.
        if (rig != null) transform.SetParent(rig.transform, worldPositionStays: true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        if (o.CompareTag("Enemy"))
        {
            GameManager.Instance?.DestroyEnemys();
            StartCoroutine(Die());
        }
        if (o.CompareTag("Magnet"))
        {
            // A new magnet replaces the held one. The touched magnet is not removed here, as it
            // becomes a child only later, in MagnetActive.
            int count = transform.childCount;
            for (int i = 0; i < count; i++)
            {
                var child = transform.GetChild(i).gameObject;
                if (child.CompareTag("Magnet")) Destroy(child);
            }
            StartCoroutine(MagnetActive(o));
        }
        if (o.CompareTag("Ground") && !isDead) Walking();
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Spray shows over water only in flight; this is checked again on each stay, so landing or
        // taking off there switches it.
        if (other.gameObject.CompareTag("Water") && !isDead) SetSpray(!GameManager.isPlayerWalking);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.gameObject;
        if (o.CompareTag("Water")) SetSpray(false);
        if (o.CompareTag("Ground")) GameManager.isPlayerWalking = false;
    }

    public IEnumerator Die()
    {
        // Set first: it cuts thrust, halts the rig's turning and keeps the view from copying the
        // half turn made below.
        isDead = true;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, e.Z - 180);
        if (animator != null) animator.enabled = false;
        GameManager.isPlayerWalking = false;
        SetSpray(false);
        vectorLookCenter = Normalised(transform.position - pointCenter);
        SetVelocity(vectorLookCenter * force);
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            if (sound.background != null) sound.StopMusic();
            sound.PlaySound(sound.gameOver);
        }
        // Leaves two seconds for the fall to be seen before listeners hear of the death.
        yield return new WaitForSeconds(2);
        PlayerDied?.Invoke();
    }

    public void Walking()
    {
        GameManager.isPlayerWalking = true;
        PlayerWalking?.Invoke();
    }

    public IEnumerator MagnetActive(SceneObject magnet)
    {
        // Magnet pulls itself toward the player meanwhile; the wait ends once it is within half a
        // unit or destroyed.
        yield return new WaitWhile(() => CanMagnetActive(magnet));
        var hidden = MagnetHiddenPart();
        if (Exists(magnet))
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.collectItem);
            magnet.transform.SetParent(transform, worldPositionStays: true);
            var m = magnet.GetComponent<Magnet>();
            if (m != null) m.isPlayerEatMagnet = true;
            var sr = magnet.GetComponent<SpriteRenderer>();
            // Only the picture is switched off: the object must stay active to go on dragging food
            // and coins in.
            if (sr != null) sr.enabled = false;
            hidden?.SetActive(false);
            yield return new WaitForSecondsRealtime(10);
        }
        // Checked again, since picking up another magnet may have destroyed this one during the
        // wait.
        if (Exists(magnet))
        {
            // At once: the end-of-frame check below must no longer find it among the children.
            SceneObject.DestroyImmediate(magnet);
            yield return new WaitForEndOfFrame();
        }
        // With a second magnet held from second 4, the first one's wait ends at 10, finds the
        // second among the children and leaves the part hidden.
        if (!CheckChildrenObjectByTag("Magnet")) hidden?.SetActive(true);
    }

    /// <summary>
    /// True while the magnet is still on its way, so it serves as the condition to keep waiting.
    /// </summary>
    public bool CanMagnetActive(SceneObject magnet)
        => Exists(magnet) && Vector3.Distance(magnet.transform.position, transform.position) > 0.5f;

    public void enableGravity()
    {
        // Normalising makes the pull equally strong at any height: at (0, 5) with gravityForce 8
        // the force is (0, -8).
        targetDirection = Normalised(Vector3.Zero - transform.position);
        playerRigidbody?.AddForce(new Vector2(targetDirection.X, targetDirection.Y) * gravityForce);
    }

    public bool CheckChildrenObjectByTag(string nameTag)
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.CompareTag(nameTag)) return true;
        return false;
    }

    /// <summary>The part hidden while a magnet is held: the first child of the player's second child.</summary>
    private SceneObject? MagnetHiddenPart()
        => transform.childCount > 1 && transform.GetChild(1).childCount > 0 ? transform.GetChild(1).GetChild(0).gameObject : null;

    private void SetSpray(bool on)
    {
        var spray = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (spray == null) return;
        // Acts only on a change, so repeated calls from the water trigger do not restart the
        // particles.
        if (on && !spray.isPlaying) spray.Play();
        else if (!on && spray.isPlaying) spray.Stop();
    }

    private void SetVelocity(Vector3 v)
    {
        if (playerRigidbody != null) playerRigidbody.velocity = new Vector2(v.X, v.Y);
    }

    private static bool Exists(SceneObject? o) => o != null && !o.destroyed;

    private static Vector3 Normalised(Vector3 v) => Direction.Normalised(v);

    public static void ResetStatics()
    {
        // Drops all subscribers at once, so listeners must subscribe again after this call.
        PlayerDied = null;
        PlayerWalking = null;
    }
}
