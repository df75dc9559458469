namespace Funfold.Shell;

/// <summary>
/// The calm screen that ends a day's play: the child's animal asleep on a pillow under the night sky, a soft
/// lullaby, and only the parents' press-and-hold gate to lead on. Passing the gate lets this child play on today
/// and opens the parents' area, where the budget can be changed.
/// Object names: RestScreen, restAnimal, restTitle, btnParental, parentalImage, lullaby.
/// </summary>
public sealed class RestScreen : Component
{
    public const string Name = "RestScreen";
    public AudioSource? lullaby;
    public AudioClip? soundTouch;

    public static readonly LocalText Title = new("Time to rest!", "¡Hora de descansar!", "Hora de descansar!", "Hora de descansar!");
    public static readonly LocalText Tomorrow = new("See you tomorrow", "Hasta mañana", "Até amanhã", "Fins demà");

    public Image? parentalImage;
    public float parentalTimeToOpen = 2.5f;
    public bool gateHeld;
    public float gateTime;

    protected override void Start() => lullaby?.Play();

    // The gate opens as the hub's does: on release, after a hold longer than its time (a finger, the mouse, or a
    // held key or switch through the focus ring, as any button).
    public void OnPointerDownGate() { gateHeld = true; gateTime = 0; }

    public void OnPointerUpGate()
    {
        bool open = gateHeld && gateTime > parentalTimeToOpen;
        gateHeld = false;
        gateTime = 0;
        if (parentalImage != null) parentalImage.fillAmount = 0;
        if (open) OpenGate();
    }

    protected override void OnDisable() { gateHeld = false; gateTime = 0; }

    protected override void Update()
    {
        if (!gateHeld) return;
        gateTime += Time.unscaledDeltaTime;
        if (parentalImage != null) parentalImage.fillAmount = Mathf.Clamp01(gateTime / parentalTimeToOpen);
    }

    /// <summary>The gate held long enough: a grown-up lets play go on today.</summary>
    public void OpenGate()
    {
        lullaby?.PlayOneShot(soundTouch);
        PlayBudget.Waive(Engine.Current.Clock.LocalNow);
        Debug.Log("Rest screen passed by a grown-up");
        SceneManager.LoadScene(GameCatalog.ParentalScreen);
    }

    public static void Build()
    {
        Ui.Camera2D(background: new Color(0.11f, 0.16f, 0.37f));
        var root = Canvas.Create("Canvas").gameObject;
        Ui.Backdrop(root, Ui.Art("profiles/night", 1920));
        var o = Ui.Fill(Name, root);
        var rest = o.AddComponent<RestScreen>();
        var music = new SceneObject("lullaby", o).AddComponent<AudioSource>();
        music.isMusic = true;
        music.loop = true;
        music.volume = 0.35f;
        music.clip = MusicBank.Loop(Tune.Lullaby);
        rest.lullaby = music;
        rest.soundTouch = SoundBank.Effect(Sfx.Pop);

        var title = Ui.Label(o, "restTitle", Title.Now, 96, Ui.Top, new Vector2(0, -90), new Vector2(1400, 140), Palette.Lemon.Light);
        title.outlineColor = Palette.Outline;
        var bed = Ui.Rect("Bed", o, Ui.Centre, new Vector2(0, -60), new Vector2(760, 600));
        var pillow = Ui.Rect("Pillow", bed, Ui.Bottom, new Vector2(0, 20), new Vector2(700, 350), Ui.Bottom);
        Ui.Image(pillow, Ui.Art("profiles/pillow", 1024));
        var animal = Ui.Rect("restAnimal", bed, Ui.Centre, new Vector2(0, 60), new Vector2(440, 440));
        Ui.Image(animal, ProfileAnimals.Asleep(Profiles.Animal(Profiles.Current), 512));
        // Breathing: a slow, small swell.
        // Decorations, so they rest too once nobody touches the screen.
        var breathe = animal.AddComponent<Animator>();
        breathe.AddState(AnimationClip.ScalePulse("Breathe", 4f, 0.03f));
        breathe.ambient = true;
        for (int i = 0; i < 3; i++)
        {
            var z = Ui.Label(bed, "Z" + i, "z", 80 + 24 * i, Ui.Centre, new Vector2(190 + 64 * i, 170 + 76 * i), new Vector2(140, 140), Palette.Cream.Light);
            var drift = z.gameObject.AddComponent<Animator>();
            drift.AddState(AnimationClip.Float("Drift", 3.6f + 0.5f * i, 16f));
            drift.ambient = true;
        }
        Ui.Label(o, "restTomorrow", Tomorrow.Now, 80, Ui.Bottom, new Vector2(0, 80), new Vector2(1400, 110), Palette.Cream.Light);

        // The parents' gate, as on the hub: hold until the ring is full, then let go.
        var gate = Ui.Rect("btnParental", o, Ui.TopRight, new Vector2(-60, -60), new Vector2(160, 160), Ui.TopRight);
        Ui.Image(gate, null, Color.clear, raycast: true);
        var ring = Ui.Rect("parentalImage", gate, Ui.Centre, Vector2.Zero, new Vector2(200, 200));
        var ringImage = Ui.Image(ring, Ui.Art("hub/ring", 256), Palette.Lemon.Base);
        ringImage.type = ImageType.Filled;
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillOrigin = 0;
        ringImage.fillAmount = 0;
        var lockImage = Ui.Fill("Lock", gate);
        Ui.Image(lockImage, Ui.Art("hub/parents", 256), raycast: true);
        rest.parentalImage = ringImage;
        var button = gate.AddComponent<Button>();
        button.clickSound = null;
        button.pressedScale = 0.95f;
        button.onPointerDown.AddListener(rest.OnPointerDownGate);
        button.onPointerUp.AddListener(rest.OnPointerUpGate);
        gate.AddComponent<Fingertip>();
    }
}
