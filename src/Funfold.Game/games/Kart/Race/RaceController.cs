using System.Collections;
using System.Globalization;
using Funfold.Games.Kart.Track;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart.Race;

/// <summary>
/// Runs the eight-kart race: finds the chosen kart, decides who drives what, shuffles the field onto the grid,
/// scatters coins, counts down and starts, ranks the player every half second, runs the coin-charged turbo, the
/// steering switches and pause, and ends with three hops and the win layer after 20 waypoints.
/// </summary>
public class RaceController : Component
{
    /// <summary>
    /// Slot 0 holds the player and the later slots the rivals in grid order; the ranking depends on
    /// this split.
    /// </summary>
    public KartController?[] kartsVector = new KartController?[8];
    public KartController? userkart;
    /// <summary>The player's kart object.</summary>
    public SceneObject? userkartObject;
    /// <summary>Every kart of the scene, one per kart name; shuffled in set-up.</summary>
    public SceneObject[] kartList = Array.Empty<SceneObject>();
    public SemiAIController? userkartController;
    public Text? txtPosPlayer, txtTotalPlayer, txtLapPlayer;
    public WaypointCircuit? waypointCircuit;
    public Image? peskyTurbo;
    public Animator? peskyTurboAnimation;
    public SceneObject? coinTemplate;
    public SceneObject? raceCountDown;
    public FollowCameraRig? cameraRig;
    public Transform[] polePositions = new Transform[8];
    /// <summary>
    /// The grid and ranking arrays hold eight entries, so a larger field needs longer arrays too:
    /// karts past their end would get no grid place or rank.
    /// </summary>
    public int NUM_KARTS_RACE = 8;
    public Button? btnControlTouch, btnControlAccel;
    public SceneObject? btnLeft, btnRight;
    public Image? marcador;
    public SceneObject? WinLayer;
    public AudioSource? audioSource;
    public AudioClip? coinSound, turboSound, soundLap, soundComplete;
    /// <summary>
    /// Both the latch that keeps the lap sound from repeating and the signal on which RaceBanner
    /// shows its lap word.
    /// </summary>
    public bool SOUND_LAP = false;

    /// <summary>Laps in the race: the progress bar is full after 20 passed waypoints of a 10-waypoint lap.</summary>
    public const int Laps = 2;
    public const float TurboSpeedMPH = 32;

    protected override void Awake()
    {
        Debug.Log(" -> Selected Kart: " + GameHelper.SELECTED_KART);
        foreach (var k in kartList) if (k.name == GameHelper.SELECTED_KART) userkartObject = k;
        if (userkartObject == null && kartList.Length > 0)
        {
            // A name no kart has (never chosen in the menu): race the first kart rather than nothing.
            Debug.Log("No kart named " + GameHelper.SELECTED_KART);
            userkartObject = kartList[0];
            // Init recognises the player's kart by this name, so the fallback has to be written
            // back; otherwise Init's loop would treat that kart as a rival and clear its audio
            // clip.
            GameHelper.SELECTED_KART = userkartObject.name;
        }
        if (cameraRig != null && userkartObject != null) cameraRig.target = userkartObject.transform;
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (txtTotalPlayer != null) txtTotalPlayer.text = NUM_KARTS_RACE.ToString(CultureInfo.InvariantCulture);
        InvokeRepeating(nameof(UpdatePositions), 0.5f, 0.5f);
        // Init comes before StartRace and finds the player's driver and shuffles kartList, both of
        // which the countdown uses when it releases the field.
        Init();
        StartCoroutine(StartRace(2));
        SetControlMode(GameHelper.CONTROL_MODE);
    }

    public void Init()
    {
        // The pedals only add to and subtract from this shared value, so anything left in it would
        // go on steering through the new race.
        GameHelper.AXIS_HORIZONTAL = 0;
        if (userkartObject == null) return;
        userkart = userkartObject.GetComponent<KartController>();
        userkartController = userkartObject.GetComponent<SemiAIController>();

        // Who drives what: the computer drives every kart but the player's, which gets the assisted driver.
        foreach (var k in kartList)
        {
            if (k.name == GameHelper.SELECTED_KART) continue;
            Drivers(k, player: false);
            var audio = k.GetComponent<AudioSource>();
            if (audio != null) { audio.clip = null; audio.enabled = false; }
        }
        Drivers(userkartObject, player: true);
        var own = userkartObject.GetComponent<AudioSource>();
        if (own != null) { own.volume = 0.45f; own.enabled = true; }
        userkartObject.tag = "Player";

        // The field: the first eight of a shuffle; the player's kart always races.
        GameHelper.RandomizeArray(kartList);
        int p = -1;
        for (int i = 0; i < kartList.Length; i++)
        {
            kartList[i].SetActive(i < NUM_KARTS_RACE);
            if (i < NUM_KARTS_RACE && kartList[i] == userkartObject) p = i;
        }
        // With more karts than places, the shuffle can leave the player's kart outside the field.
        // It then trades places with a random starter: if it sits at index 9 and 3 is drawn, the
        // kart at 3 is switched off and moved to 9, and the player's kart is switched on at 3.
        if (p < 0)
        {
            Debug.Log("NO ESTA EN EL KART SELECCIONAT");
            p = SharedRandom.Range(0, NUM_KARTS_RACE);
            Debug.Log("LLeve " + kartList[p].name);
            kartList[p].SetActive(false);
            int was = Array.IndexOf(kartList, userkartObject);
            (kartList[p], kartList[was]) = (userkartObject, kartList[p]);
            Debug.Log("Fique " + kartList[p].name);
            kartList[p].SetActive(true);
        }
        Debug.Log("NEW POS KART = " + p.ToString(CultureInfo.InvariantCulture));
        kartsVector[0] = userkart;

        // The grid, and each kart's tuning: the rivals a little slower down the grid.
        int slot = 1, rival = 0;
        for (int j = 0; j < NUM_KARTS_RACE && j < kartList.Length; j++)
        {
            var o = kartList[j];
            if (j < polePositions.Length && polePositions[j] != null) o.transform.position = polePositions[j].position;
            var kart = o.GetComponent<KartController>();
            if (kart == null) continue;
            if (o == userkartObject)
            {
                kart.topSpeedMPH = 19.5f; kart.traction = 0.4f; kart.maxSteerAngle = 45; kart.decelerationSpeed = 0.15f;
                continue;
            }
            // The index grows only for rivals, so the player's place on the grid leaves no gap:
            // the first rival gets 23, the second 22.3 and the seventh 18.8, against the player's
            // 19.5.
            kart.topSpeedMPH = 20 + 3.0f - 0.7f * rival++;
            kart.traction = 0.65f; kart.maxSteerAngle = 60; kart.decelerationSpeed = 0.15f;
            if (slot < kartsVector.Length) kartsVector[slot++] = kart;
        }

        // Coins at every waypoint whose index is not a multiple of 5, held by its middle aiming point.
        if (waypointCircuit != null && coinTemplate != null)
            for (int i = 0; i < waypointCircuit.Count; i++)
            {
                if (i % 5 == 0) continue;
                var holder = waypointCircuit.Waypoints[i];
                // The coin hangs from the second child, so a waypoint with fewer than two children
                // gets none.
                if (holder.childCount < 2) continue;
                var coin = Instantiate(coinTemplate, holder.GetChild(1));
                coin.transform.localPosition = Vector3.Zero;
            }
    }

    private static void Drivers(SceneObject kart, bool player)
    {
        var semi = kart.GetComponent<SemiAIController>();
        var rival = kart.GetComponent<RivalAIController>();
        // ACTIVE is set along with enabled because the drivers' Start, trigger and collision
        // handlers test ACTIVE, and PeskyCoinTrigger wants both before it credits a coin to the
        // player.
        if (semi != null) { semi.ACTIVE = player; semi.enabled = player; }
        if (rival != null) { rival.ACTIVE = !player; rival.enabled = !player; }
    }

    public IEnumerator StartRace(float timeTo)
    {
        // With the 2 s that Start passes in, the karts are released 5 s after set-up: 2 s of
        // waiting and 3 s of countdown.
        yield return new WaitForSeconds(timeTo);
        raceCountDown?.SetActive(true);
        yield return new WaitForSeconds(3);
        for (int j = 0; j < NUM_KARTS_RACE && j < kartList.Length; j++)
        {
            var o = kartList[j];
            // The drivers' Update does nothing while STOP_KART is set, so clearing it is what
            // hands each kart to its driver.
            if (o == userkartObject) { if (userkartController != null) userkartController.STOP_KART = false; }
            else { var rival = o.GetComponent<RivalAIController>(); if (rival != null) rival.STOP_KART = false; }
            var kart = o.GetComponent<KartController>();
            if (kart != null) kart.thrust = 1;
        }
    }

    // ---- steering input ----

    public void SetControlMode(int mode)
    {
        GameHelper.CONTROL_MODE = mode;
        bool buttons = mode == 0;
        // Tilt writes an absolute value while the pedals add to what is there, so the last tilt
        // must be wiped or it would stay as a constant offset.
        if (buttons) GameHelper.AXIS_HORIZONTAL = 0;
        // The button of the mode in use is greyed out, so only the other mode can be chosen.
        if (btnControlTouch != null) btnControlTouch.interactable = !buttons;
        if (btnControlAccel != null) btnControlAccel.interactable = buttons;
        btnLeft?.SetActive(buttons);
        btnRight?.SetActive(buttons);
    }

    protected override void Update()
    {
        if (GameHelper.CONTROL_MODE == 0) return;
        float x = Input.acceleration.X;
        // Tilt within a quarter either way counts as level. Beyond that the whole reading is
        // scaled, so 0.2 gives 0 and 0.5 gives 0.6; a full tilt gives 1.2, which SemiAIController
        // clamps when it steers.
        GameHelper.AXIS_HORIZONTAL = x > -0.25f && x < 0.25f ? 0 : 1.2f * x;
    }

    public void ChangeIAHelp() => GameHelper.CONTROL_HELP = GameHelper.CONTROL_HELP == 1 ? 0 : 1;

    // ---- ranking ----

    /// <summary>The player's place: 1 + the rivals ahead by laps, then next waypoint, then distance to it; a tie goes to the player.</summary>
    public int CalculatePositionKart(int posKart)
    {
        var player = kartsVector[0];
        if (player == null) return 1;
        int ahead = 0;
        for (int r = 1; r < kartsVector.Length; r++)
        {
            var rival = kartsVector[r];
            if (rival == null) continue;
            // Each measure decides only when the one before it is equal. On the same lap, a rival
            // heading for waypoint 15 is ahead of a player heading for 14, whatever their
            // distances.
            if (rival.laps != player.laps) { if (rival.laps > player.laps) ahead++; continue; }
            if (rival.nextWayPoint != player.nextWayPoint) { if (rival.nextWayPoint > player.nextWayPoint) ahead++; continue; }
            if (rival.distanteToWayPoint < player.distanteToWayPoint) ahead++;
        }
        int position = ahead + 1;
        // The rivals read this in CatchUp to trim their speed, so the ranking has to keep running
        // for the field to stay close.
        for (int r = 1; r < kartsVector.Length; r++) if (kartsVector[r] is { } k) k.userPosition = position;
        return position;
    }

    public void UpdatePositions()
    {
        if (userkart == null) return;
        int position = CalculatePositionKart(0);
        if (txtPosPlayer != null) txtPosPlayer.text = position.ToString(CultureInfo.InvariantCulture);
        // The lap shown stops at the last one: the finish itself passes the start line a third time.
        if (txtLapPlayer != null) txtLapPlayer.text = Math.Min(userkart.laps + 1, Laps).ToString(CultureInfo.InvariantCulture);
        // Counting starts at waypoint 1, so on a 10-waypoint circuit the tenth one passed is
        // waypoint 0, where the last lap begins. The count can stay at 10 over several ticks,
        // hence the latch.
        if (userkart.passedWayPoints == 10 && !SOUND_LAP)
        {
            audioSource?.PlayOneShot(soundLap);
            SOUND_LAP = true;
        }
        if (marcador == null) return;
        marcador.fillAmount = userkart.passedWayPoints / 20f;
        if (marcador.fillAmount >= 1)
        {
            // Stops the repeating call to this method; without it the finish would start again
            // every half second, since the bar stays full.
            CancelInvoke();
            audioSource?.PlayOneShot(soundComplete);
            StartCoroutine(OpenWinLayer(2));
            Debug.Log("FINISH!!!!");
        }
    }

    public IEnumerator OpenWinLayer(float time)
    {
        if (userkartController != null) userkartController.STOP_KART = true;
        if (userkart != null) { userkart.thrust = 0; userkart.steer = 0; }
        KeepClearOfRivals();
        StartCoroutine(GlideAside());
        yield return new WaitForSeconds(2);
        userkart?.Jump(1);
        yield return new WaitForSeconds(1);
        userkart?.Jump(1);
        yield return new WaitForSeconds(1);
        userkart?.Jump(1);
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }

    /// <summary>The finished kart passes through the field from now on: nobody shunts it out of its own finish shot.</summary>
    private void KeepClearOfRivals()
    {
        if (userkartObject == null) return;
        var own = userkartObject.GetComponentsInChildren<Collider>();
        for (int j = 0; j < NUM_KARTS_RACE && j < kartList.Length; j++)
        {
            var o = kartList[j];
            if (o == userkartObject) continue;
            foreach (var theirs in o.GetComponentsInChildren<Collider>())
                foreach (var mine in own)
                    if (!mine.isTrigger && !theirs.isTrigger) Physics.IgnoreCollision(mine, theirs);
        }
    }

    /// <summary>Metres off the centre line the finished kart rolls to: past the rivals' widest aiming point.</summary>
    public const float FinishLane = TrackLayout.RoadWidth / 2 - 0.8f;

    /// <summary>The edge the finished kart rolls to: 1 the driver's right, −1 the left (the finish camera stays on that side, off the road).</summary>
    public int finishSide = 1;

    /// <summary>
    /// After the line the kart rolls on at a gentle pace off the racing line to the road's edge, then coasts to a
    /// stop there for its hops, side on to the camera that swings round to meet it.
    /// </summary>
    private IEnumerator GlideAside()
    {
        var kart = userkart;
        if (kart == null) yield break;
        var layout = TrackLayout.Default;
        var at = kart.transform.position;
        layout.DistanceFromLine(new Vector2(at.X, at.Z), out float along);
        // To the nearer edge: the kart never cuts across the field.
        var centre = layout.World(along);
        var right = layout.Right(along);
        finishSide = Vector2.Dot(new Vector2(at.X - centre.X, at.Z - centre.Z), right) >= 0 ? 1 : -1;
        float lane = finishSide * FinishLane;
        var goal = layout.World(along + 14, lane);
        for (float t = 0; t < 4; t += Time.deltaTime)
        {
            var to = goal - kart.transform.position;
            to.Y = 0;
            if (to.Length() < 3f) break;
            kart.steer = SemiAIController.AutoSteer(kart, kart.transform, goal);
            kart.thrust = kart.currentMPH > 9 ? 0 : 0.5f;
            yield return null;
        }
        kart.thrust = 0;
        // Straighten up along the road as it stops.
        for (float t = 0; t < 1.5f; t += Time.deltaTime)
        {
            kart.steer = SemiAIController.AutoSteer(kart, kart.transform, layout.World(along + 40, lane));
            yield return null;
        }
        kart.steer = 0;
    }

    // ---- coins and turbo ----

    public void AddPeskyCoin()
    {
        if (peskyTurbo == null) return;
        // Three coins fill the gauge: 0.34, 0.68, then 1.02 capped to 1. A step of 0.33 would stop
        // at 0.99 and need a fourth.
        peskyTurbo.fillAmount = MathF.Min(1, peskyTurbo.fillAmount + 0.34f);
        audioSource?.PlayOneShot(coinSound);
        if (peskyTurbo.fillAmount >= 1 && peskyTurboAnimation != null)
        {
            peskyTurboAnimation.enabled = true;
            peskyTurboAnimation.Play("Full");
        }
    }

    public void ApplyTurbo()
    {
        // Only a full gauge fires, and it is emptied below, so a second press does nothing until
        // it has been charged again.
        if (peskyTurbo == null || peskyTurbo.fillAmount < 1 || userkart == null) return;
        audioSource?.PlayOneShot(turboSound);
        userkart.transform.Find("Trail")?.gameObject.SetActive(true);
        userkart.penaltyAmount = 0;
        userkart.boostMPH = TurboSpeedMPH;
        userkart.boostAccel = 0.075f;
        userkart.boostAmount = 1;
        userkart.boostAmountVel = 0;
        // These 2 s and the 1 s fade add up to the 3 s after which AfterTurbo hides the trail and
        // restores the camera; change them together.
        userkart.boostTimer = 2;
        userkart.boostFadeTime = 1;
        // A lower speed makes the rig lag further behind: at a steady pace the gap is about speed
        // / 10 instead of speed / 15, so the kart seems to pull away.
        if (cameraRig != null) cameraRig.moveSpeed = 10;
        peskyTurbo.fillAmount = 0;
        if (peskyTurboAnimation != null)
        {
            // Switched off before the pose is reset, so the animation cannot write over it; the
            // gauge would otherwise keep whatever turn and size it had at that moment.
            peskyTurboAnimation.enabled = false;
            peskyTurboAnimation.transform.localRotation = Quaternion.Identity;
            peskyTurboAnimation.transform.localScale = Vector3.One;
        }
        Invoke(nameof(AfterTurbo), 3);
    }

    public void AfterTurbo()
    {
        userkart?.transform.Find("Trail")?.gameObject.SetActive(false);
        if (cameraRig != null) cameraRig.moveSpeed = 15;
    }

    // ---- manual reset, pause, diagnostics ----

    public void ResetKartPosition()
    {
        if (userkartController == null || userkart == null) return;
        // Holds the driver still while the kart is put back; ActiveKart clears the flag and
        // restores thrust 2 s later.
        userkartController.STOP_KART = true;
        userkart.ResetKartPosition();
        userkartController.Invoke(nameof(SemiAIController.ActiveKart), 2);
    }

    public void OnClickPauseButton()
    {
        Time.timeScale = 0;
        AudioListener.volume = 0;
    }

    public void OnClickContinue()
    {
        Time.timeScale = 1;
        AudioListener.volume = 1;
    }

    public void TestWP() => StartCoroutine(VisitWaypoints());

    private IEnumerator VisitWaypoints()
    {
        // A diagnostic tour that moves the player's kart to each waypoint in turn, with 3 s before
        // every move, so ten waypoints take 30 s.
        if (waypointCircuit == null || userkart == null) yield break;
        for (int i = 0; i < waypointCircuit.Count; i++)
        {
            yield return new WaitForSeconds(3);
            var wp = waypointCircuit.Waypoints[i];
            Debug.Log("Waypoint: " + i.ToString(CultureInfo.InvariantCulture));
            Debug.Log("Rotation waypoint: " + wp.eulerAngles.Y.ToString(CultureInfo.InvariantCulture));
            var q = wp.rotation;
            userkart.transform.position = wp.position + Vector3.UnitY;
            userkart.transform.rotation = VectorX.Euler(q.X, wp.eulerAngles.Y, q.Z);
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the race (or its pause) must not leave the game frozen or silent.
        Time.timeScale = 1;
        AudioListener.volume = 1;
    }
}
