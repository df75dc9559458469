using System.Collections;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Race;

/// <summary>
/// The player's assisted driver: it steers along the waypoints by itself and lets the child take the steering
/// whenever a pedal is held or the device tilted, handing it back a frame (easy) or a second (otherwise) after
/// the last input; with assistance off the child steers alone. Throttle is always full. It counts waypoints and
/// laps, and puts the kart back on the track when it wanders off or sticks against a wall.
/// </summary>
public class SemiAIController : Component
{
    public int posWayPoint;
    public WaypointCircuit? waypointCircuit;
    public Transform? targetObject;
    public Vector3 targetObjectPosition;
    public KartController? kart;
    public bool USER_CONTROL = false;
    public bool STOP_KART = true;
    public bool ACTIVE = true;
    public int COUNT = 0;
    public ParticleSystem? particleBouncy, particleReset;
    public AudioSource? audioSource;
    public AudioClip? crashSound, speedSound;
    public float velToVol = 0.2f;

    /// <summary>The input count a hand-back is already waiting for; starting another for the same count changes nothing.</summary>
    private int _handBackFor = -1;

    protected override void Start()
    {
        if (!ACTIVE) return;
        kart = GetComponent<KartController>();
        audioSource = GetComponent<AudioSource>();
        posWayPoint = 1;
        if (waypointCircuit != null && waypointCircuit.Count > 0) targetObject = waypointCircuit.At(1);
    }

    protected override void Update()
    {
        if (!ACTIVE || STOP_KART || kart == null) return;
        if (targetObject == null)
        {
            kart.thrust = 0;
            kart.steer = 0;
            return;
        }
        targetObjectPosition = targetObject.position;
        kart.distanteToWayPoint = Vector3.Distance(transform.position, targetObjectPosition);
        float auto = AutoSteer(kart, transform, targetObjectPosition);

        if (GameHelper.CONTROL_HELP == 0)
        {
            kart.steer = Mathf.Clamp(GameHelper.AXIS_HORIZONTAL, -1, 1);
            return;
        }
        float h = GameHelper.AXIS_HORIZONTAL;
        if (h != 0)
        {
            USER_CONTROL = true;
            kart.steer = Mathf.Clamp(0.75f * h, -1, 1);
            COUNT += 1;
        }
        else if (USER_CONTROL)
        {
            kart.steer = 0;
            if (_handBackFor != COUNT)
            {
                _handBackFor = COUNT;
                StartCoroutine(AutomaticControl(GameHelper.DIFICULTAD == 0 ? 0 : 1, COUNT));
            }
        }
        else kart.steer = auto;
        kart.thrust = 1;
    }

    /// <summary>The steering that points the kart at <paramref name="target"/>: its angle off the nose over the full lock.</summary>
    public static float AutoSteer(KartController kart, Transform self, Vector3 target)
    {
        var local = Vector3.Transform(target - self.position, Quaternion.Inverse(self.rotation));
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        return Mathf.Clamp(angle / kart.maxSteerAngle, -1, 1);
    }

    public IEnumerator AutomaticControl(float timeTo, int num)
    {
        if (timeTo > 0) yield return new WaitForSeconds(timeTo);
        else yield return null;
        if (COUNT != num) yield break;
        USER_CONTROL = false;
        _handBackFor = -1;
        StopAllCoroutines();
    }

    public void ActiveKart()
    {
        STOP_KART = false;
        if (kart != null) kart.thrust = 1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ACTIVE || STOP_KART || kart == null) return;
        if (other.CompareTag("WayPoint"))
        {
            PassWaypoint(other.transform);
            return;
        }
        if (other.CompareTag("OffRoad"))
        {
            Debug.Log("Kart OffRoad!!!  " + kart.name);
            Reset();
        }
        else if (other.CompareTag("Speed")) audioSource?.PlayOneShot(speedSound);
    }

    private void PassWaypoint(Transform waypoint)
    {
        if (waypointCircuit == null || waypointCircuit.Count == 0 || kart == null) return;
        int n = waypointCircuit.Count;
        int i = posWayPoint % n;
        if (waypoint != waypointCircuit.Waypoints[i]) return;
        if (i == 0 && posWayPoint != 0) kart.laps += 1;
        posWayPoint += 1;
        kart.passedWayPoints += 1;
        kart.nextWayPoint = posWayPoint;
        targetObject = waypointCircuit.At(posWayPoint);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!ACTIVE || STOP_KART) return;
        audioSource?.PlayOneShot(crashSound, collision.relativeVelocity.Length() * velToVol);
        particleBouncy?.Play();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!ACTIVE || STOP_KART || !collision.gameObject.CompareTag("Muro")) return;
        if (kart == null)
        {
            Debug.Log("Kart NULL!!!  " + name);
            Debug.Log("zona " + collision.gameObject.name);
            return;
        }
        if (kart.currentMPH < 0.5f) Reset();
    }

    private void Reset()
    {
        STOP_KART = true;
        particleReset?.Play();
        kart?.ResetKartPosition();
        Invoke(nameof(ActiveKart), 2);
    }
}
