using System.Collections;
using System.Globalization;

namespace Funfold.Games.Socks;

/// <summary>
/// Sock pairing: twelve socks, two of each of six designs, drift by on their clouds; each is dragged to the pipe
/// that shows its design. Every delivery fills the bar by 0.084; the twelfth fills it and the win layer opens.
/// </summary>
public class Game5_Socks : Component, ITouchHandler
{
    public SceneObject[] clouds = Array.Empty<SceneObject>();
    public int NUM_NUBOLS = 12;
    public SceneObject[] tuberies = Array.Empty<SceneObject>();
    public int NUM_TUBERIES = 6;
    public Sprite[] imgCalcetins = Array.Empty<Sprite>();
    public RawImage? corda;
    public float scrollSpeed = 5;
    public float velocity = 2;
    public Image? progress_bar;
    public int POS_PIEZA_ACTUAL = -1;
    public int fingerID = -1;
    public bool _STOP_GAME = true;
    public bool _HELP_ACTIVE = false;
    public SceneObject? helpAnimation, btnHelp;
    public SceneObject? WinLayer;
    public AudioSource? audioSrc;
    public AudioClip? soundTouch, soundAcierto, soundFallo, soundComplete;

    /// <summary>Where the finger holding a sock was last seen, so the sock stays with it while its cloud drifts.</summary>
    private Vector2 _heldAt;

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
    }

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        init();
    }

    public void init()
    {
        velocity = Screen.width / 1920f;
        Debug.Log("velocity " + velocity.ToString(CultureInfo.InvariantCulture));

        GameHelper.RandomizeArray(imgCalcetins);
        var pipeList = new Sprite[NUM_TUBERIES];
        var cloudList = new Sprite[NUM_TUBERIES * 2];
        for (int i = 0; i < NUM_TUBERIES; i++)
        {
            pipeList[i] = imgCalcetins[i];
            cloudList[i] = imgCalcetins[i];
            cloudList[i + NUM_TUBERIES] = imgCalcetins[i];
        }
        GameHelper.RandomizeArray(pipeList);
        GameHelper.RandomizeArray(cloudList);

        for (int i = 0; i < NUM_NUBOLS; i++) SockImage(i)!.sprite = cloudList[i];
        for (int i = 0; i < NUM_TUBERIES; i++) tuberies[i].transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite = pipeList[i];

        _STOP_GAME = false;
    }

    // The rope scrolls with the frame's time, drawn every frame; only the clouds step with the fixed clock.
    protected override void Update()
    {
        if (corda != null) corda.uvRect = new Rect(Time.time * scrollSpeed, 0, 1, 1);
    }

    protected override void FixedUpdate()
    {

        for (int i = 0; i < NUM_NUBOLS; i++)
        {
            var cloud = clouds[i];
            if (!cloud.activeInHierarchy) continue;
            var t = cloud.transform;
            var local = t.localPosition;
            if (local.X < -1100)
            {
                t.localPosition = new Vector3(1300, local.Y, 0);
                t.SkipInterpolation();
            }
            else
            {
                var p = t.position;
                t.position = new Vector3(p.X - 2 * velocity, p.Y, 0);
            }
        }

        // The cloud under a held sock moved (or wrapped round): keep the sock with the finger, not the cloud.
        if (POS_PIEZA_ACTUAL != -1) PinHeldSock();
    }

    public void OnTouchBegin(object[] eventData)
    {
        if (_STOP_GAME || POS_PIEZA_ACTUAL != -1) return;
        var pos = (Vector2)eventData[0];
        var point = new Vector3(pos.X, pos.Y, 0);
        for (int i = NUM_NUBOLS - 1; i >= 0; i--)
        {
            var sock = Sock(i).gameObject;
            if (!sock.activeInHierarchy) continue;
            var box = sock.GetComponent<BoxCollider2D>();
            if (box == null || !box.bounds.Contains(point)) continue;
            audioSrc?.PlayOneShot(soundTouch, 1f);
            POS_PIEZA_ACTUAL = i;
            fingerID = (int)eventData[1];
            clouds[i].transform.SetAsLastSibling();
            // A sock caught on its way home stops gliding, or the glide would pull it out of the hand.
            Tween.Cancel(sock, "MoveCALCETI");
            sock.GetComponent<PieceLift>()?.Lift(true);
            _heldAt = pos;
            PinHeldSock();
            return;
        }
    }

    public void OnTouchMove(object[] eventData)
    {
        if (_STOP_GAME || POS_PIEZA_ACTUAL == -1 || (int)eventData[1] != fingerID) return;
        _heldAt = (Vector2)eventData[0];
        PinHeldSock();
    }

    public void OnTouchEnd(object[] eventData)
    {
        if (POS_PIEZA_ACTUAL == -1 || _STOP_GAME || (int)eventData[1] != fingerID) return;
        fingerID = -1;
        var pos = (Vector2)eventData[0];
        var point = new Vector3(pos.X, pos.Y, 0);
        var sock = Sock(POS_PIEZA_ACTUAL).gameObject;
        sock.GetComponent<PieceLift>()?.Lift(false);

        for (int i = 0; i < NUM_TUBERIES; i++)
        {
            var pipe = tuberies[i];
            var box = pipe.GetComponent<BoxCollider2D>();
            if (box == null || !box.bounds.Contains(point)) continue;
            var design = pipe.transform.GetChild(0).gameObject.GetComponent<Image>()?.sprite?.name;
            if (design != null && design == SockImage(POS_PIEZA_ACTUAL)?.sprite?.name)
            {
                audioSrc?.PlayOneShot(soundAcierto);
                sock.SetActive(false);
                pipe.GetComponent<PipeLook>()?.Gulp();
                progress_bar!.fillAmount += 0.084f;
                if (progress_bar.fillAmount >= 1)
                {
                    _STOP_GAME = true;
                    audioSrc?.PlayOneShot(soundComplete);
                    StartCoroutine(openWinLayer(2.0f));
                }
                POS_PIEZA_ACTUAL = -1;
                return;
            }
            audioSrc?.PlayOneShot(soundFallo, 0.5f);
            break;
        }

        var from = sock.transform.localPosition;
        var home = clouds[POS_PIEZA_ACTUAL].transform.GetChild(1).localPosition;
        Tween.Vector(sock, "MoveCALCETI", new Vector3(from.X, from.Y, 0), new Vector3(home.X, home.Y, 0), 1f, Ease.OutCubic,
            v => { if (!sock.destroyed) sock.transform.localPosition = v; },
            () => { });
        POS_PIEZA_ACTUAL = -1;
    }

    public void OnTouchHelp()
    {
        // Not while a sock is in the hand either: its release would fall into the pause and leave it hanging in the air.
        if (_STOP_GAME || POS_PIEZA_ACTUAL != -1) return;
        _STOP_GAME = true;
        btnHelp?.SetActive(false);
        helpAnimation?.SetActive(true);
        StartCoroutine(applyHelp());
        _HELP_ACTIVE = true;
    }

    public IEnumerator applyHelp()
    {
        yield return new WaitForSeconds(2.5f);
        yield return new WaitForSeconds(2.5f);
        for (int i = 0; i < NUM_TUBERIES; i++)
        {
            var hint = tuberies[i].transform.GetChild(2).gameObject.GetComponent<Animator>();
            if (hint != null) hint.enabled = true;
        }
        _STOP_GAME = false;
        helpAnimation?.SetActive(false);
    }

    public IEnumerator openWinLayer(float time)
    {
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }

    private Transform Sock(int cloud) => clouds[cloud].transform.GetChild(0);
    private Image? SockImage(int cloud) => Sock(cloud).gameObject.GetComponent<Image>();

    private void PinHeldSock() => Sock(POS_PIEZA_ACTUAL).position = new Vector3(_heldAt.X, _heldAt.Y + 150, 0);
}
