using System.Collections;

namespace _Skyhop;

/// <summary>The view camera: it follows the player with critically damped smoothing and turns with it round the world.</summary>
public class CameraController : Component
{
    public SceneObject? playerTransform;
    public Vector3 velocity = Vector3.Zero;
    public Vector3 originalDistance;
    public float smoothTime = 0.1f;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public Vector3 originalPos;
    public float currentShakeDuration;

    protected override void OnEnable() => CharacterScroller.ChangeCharacter += OnChangeCharacter;
    protected override void OnDisable() => CharacterScroller.ChangeCharacter -= OnChangeCharacter;

    protected override void Start() => StartCoroutine(FindPlayer());

    private void OnChangeCharacter(int index) => StartCoroutine(FindPlayer());

    private IEnumerator FindPlayer()
    {
        yield return new WaitForSeconds(0.05f);
        var pc = GameManager.Instance?.playerController;
        if (pc == null) yield break;
        playerTransform = pc.gameObject;
        originalDistance = transform.position - pc.transform.position;
    }

    // After the frame's physics steps, so the view and the creature move in the same frame.
    protected override void LateUpdate()
    {
        if (GameManager.Instance?.GameState != GameState.Playing || playerTransform == null || playerTransform.destroyed) return;
        var p = playerTransform.transform;
        transform.position = Vector3Motion.SmoothDamp(transform.position, p.position + originalDistance, ref velocity, smoothTime, Time.deltaTime);
        // A tumbling creature turns over on its own: the world stays the right way up.
        var pc = playerTransform.GetComponent<PlayerController>();
        if (pc == null || !pc.isDead) transform.rotation = p.rotation;
    }

    public void FixPosition()
    {
        if (playerTransform != null) transform.position = playerTransform.transform.position + originalDistance;
    }

    // Calm motion: the view never shakes.
    public void ShakeCamera() { if (!Engine.Current.Access.CalmMotion) StartCoroutine(Shake()); }

    private IEnumerator Shake()
    {
        originalPos = transform.position;
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0)
        {
            transform.position = originalPos + SharedRandom.insideUnitSphere * shakeAmount;
            currentShakeDuration -= Time.deltaTime * decreaseFactor;
            yield return null;
        }
        transform.position = originalPos;
    }
}
