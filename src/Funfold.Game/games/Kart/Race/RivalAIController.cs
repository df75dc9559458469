/*
 * RaceController switches this driver on through ACTIVE and releases it by clearing STOP_KART;
 * until then Update and the physics handlers do nothing. Update steers at the current aiming
 * point, and OnTriggerEnter moves on to the next one when the expected waypoint is reached. The
 * laps, waypoint and distance written to the kart feed the race's ranking, which returns the
 * player's place in userPosition for CatchUp.
 */
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Race;

/// <summary>
/// A computer rival: at every waypoint it picks one of three points across the road to aim at, drives flat out,
/// and from its second lap on trims its top speed by where the player is, so the field stays close to the child.
/// </summary>
public class RivalAIController : Component
{
    /// <summary>
    /// A running count that does not wrap at the end of a lap; it is reduced modulo the circuit's
    /// length wherever a waypoint is looked up.
    /// </summary>
    public int posWayPoint;
    public WaypointCircuit? waypointCircuit;
    public Transform? targetObject;
    public Vector3 targetObjectPosition;
    public KartController? kart;
    public ParticleSystem? particleReset;
    public bool ACTIVE = true;
    public bool STOP_KART = true;
    /// <summary>
    /// Applied only when the speed is trimmed, so a rival tuned to start at 23 keeps that until its
    /// first trim brings it within range.
    /// </summary>
    public float maxVelocity = 22;
    public float minVelocity = 15;

    protected override void Start()
    {
        if (!ACTIVE) return;
        kart = GetComponent<KartController>();
        posWayPoint = 1;
        targetObject = AimAt(1);
    }

    /// <summary>One of the three aiming points of waypoint <paramref name="running"/>, drawn at random.</summary>
    private Transform? AimAt(int running)
    {
        // WaypointCircuit.At divides by the number of waypoints, so an empty circuit has to be
        // caught here.
        if (waypointCircuit == null || waypointCircuit.Count == 0) return null;
        var wp = waypointCircuit.At(running);
        int r = SharedRandom.Range(0, 3);
        return r < wp.childCount ? wp.GetChild(r) : wp;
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
        kart.steer = SemiAIController.AutoSteer(kart, transform, targetObjectPosition);
        kart.thrust = 1;
    }

    public void ActiveKart()
    {
        STOP_KART = false;
        if (kart != null) kart.thrust = 1;
    }

    public void AddKartVelocity(float addToVelocity)
    {
        if (kart == null) return;
        kart.topSpeedMPH = Mathf.Clamp(kart.topSpeedMPH + addToVelocity, minVelocity, maxVelocity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ACTIVE || STOP_KART || kart == null || !other.CompareTag("WayPoint")) return;
        if (waypointCircuit == null || waypointCircuit.Count == 0) return;
        int n = waypointCircuit.Count;
        int i = posWayPoint % n;
        // Only the expected waypoint counts, so touching one twice or out of order changes
        // nothing. On a circuit of ten, a count of 10 expects waypoint 0 and adds a lap.
        if (other.transform != waypointCircuit.Waypoints[i]) return;
        if (i == 0 && posWayPoint != 0) kart.laps += 1;
        posWayPoint += 1;
        kart.passedWayPoints += 1;
        kart.nextWayPoint = posWayPoint;
        targetObject = AimAt(posWayPoint);
        if (kart.laps != 0) CatchUp(kart);
    }

    /// <summary>Slower the further back the player is, faster (and holding its speed hard) while the player leads.</summary>
    private void CatchUp(KartController k)
    {
        int u = k.userPosition;
        // The player's place picks the step: fifth gives -0.5, so 20 becomes 19.5, while first
        // gives +1.
        float change = u >= 8 ? -1.5f : u >= 6 ? -1.0f : u >= 4 ? -0.5f : u >= 2 ? -0.25f : 1.0f;
        k.topSpeedMPH = Mathf.Clamp(k.topSpeedMPH + change, minVelocity, maxVelocity);
        if (u >= 2)
        {
            // Each branch clears the other's amount, so a boost left from an earlier waypoint does
            // not work against the new penalty, or the reverse.
            k.boostAmount = 0;
            k.penaltyAmount = 0.5f;
            k.penaltyAmountVel = 0;
            k.penaltyTimer = 1;
            k.penaltyFadeTime = 0.5f;
        }
        else
        {
            k.boostMPH = k.currentMPH;
            k.boostAccel = 0.165f;
            k.boostAmount = 1;
            k.boostAmountVel = 0;
            k.boostTimer = 1;
            k.boostFadeTime = 0.5f;
            k.penaltyAmount = 0;
        }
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
        if (kart.currentMPH < 0.5f)
        {
            Debug.Log("Reset Kart RIVALL!!!  " + name);
            // Contact with the wall reports again and again, so the flag keeps this to one reset
            // until ActiveKart runs 2 s later.
            STOP_KART = true;
            particleReset?.Play();
            kart.ResetKartPosition();
            Invoke(nameof(ActiveKart), 2);
        }
    }
}
