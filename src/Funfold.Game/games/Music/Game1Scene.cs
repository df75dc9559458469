using Funfold.Platform.Audio;

namespace Funfold.Games.Music;

/// <summary>
/// The music keyboard: a little theatre stage with eight big instrument keys; each key is a coloured pad with its
/// instrument on it, which dances while it plays and sends notes floating up.
/// Object names: Teclas (keys tecla0..tecla7 in key order, each a button with #0 Pad, whose #0 is the instrument:
/// Piano, Drum, Xylophone, Trumpet, Guitar, Bell, Recorder, Maracas), voices (voice0, voice1, voice2), Notes, btnExit.
/// </summary>
public static class Game1Scene
{
    public const string Name = "Game1_Music";

    public readonly record struct Key(string Name, string Art, string Pad, Instrument Instrument, int Midi, float Seconds,
        InstrumentMotion.Kind Motion, float PlayLength, Vector2 Pivot);

    /// <summary>
    /// The keys in order. Notes from one happy chord family, so any mix of keys sounds good together. The
    /// animation's length L decides how soon a key plays again: once its normalised time reaches L, after L x L
    /// seconds, which is when its dance is over.
    /// </summary>
    public static readonly Key[] Keys =
    {
        new("Piano", "music/piano", "cherry", Instrument.Piano, 60, 1.6f, InstrumentMotion.Kind.Bounce, 0.75f, Ui.Centre),
        new("Drum", "music/drum", "sky", Instrument.Drum, 45, 0.9f, InstrumentMotion.Kind.Thump, 0.6f, Ui.Bottom),
        new("Xylophone", "music/xylophone", "lemon", Instrument.Xylophone, 79, 1.2f, InstrumentMotion.Kind.Ripple, 0.7f, Ui.Centre),
        new("Trumpet", "music/trumpet", "grape", Instrument.Trumpet, 67, 1.0f, InstrumentMotion.Kind.Blow, 0.85f, Ui.Centre),
        new("Guitar", "music/guitar", "orange", Instrument.Guitar, 55, 1.8f, InstrumentMotion.Kind.Strum, 0.85f, Ui.Bottom),
        new("Bell", "music/bell", "grass", Instrument.Bell, 84, 2.2f, InstrumentMotion.Kind.Swing, 0.95f, new Vector2(0.5f, 0.92f)),
        new("Recorder", "music/recorder", "pink", Instrument.Flute, 72, 1.2f, InstrumentMotion.Kind.Sway, 0.85f, Ui.Centre),
        new("Maracas", "music/maracas", "ocean", Instrument.Maracas, 64, 0.6f, InstrumentMotion.Kind.Shake, 0.7f, Ui.Bottom),
    };

    public const float KeySize = 400;
    public const float TopBand = 270;

    public static void Build()
    {
        // Buttons only: no touch broadcaster, so a keyboard at rest allocates nothing.
        Ui.Camera2D(background: Palette.Sun.Light);
        var root = Canvas.Create("Canvas").gameObject;
        root.AddComponent<DragThreshold>();
        Ui.Backdrop(root, Ui.Art("music/background", 2048));

        var game = root.AddComponent<Game1_Music>();
        var voices = new SceneObject("voices", root);
        game.audioSource = new AudioSource[3];
        for (int v = 0; v < 3; v++) game.audioSource[v] = new SceneObject("voice" + v, voices).AddComponent<AudioSource>();

        var keys = Ui.Fill("Teclas", root);
        keys.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, (60 - TopBand) / 2), new Vector2(-120, -(TopBand + 60)));
        var grid = keys.AddComponent<FitGrid>();
        grid.designSize = KeySize;
        grid.minColumns = 2;
        grid.maxColumns = 4;
        grid.maxCell = 560;
        grid.gapRatio = 0.08f;

        var notes = BuildNotes(root);
        game.listSounds = new AudioClip[Keys.Length];
        game.listInstruments = new SceneObject[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
        {
            var k = Keys[i];
            int tecla = i;
            var key = Ui.Rect("tecla" + i, keys, Ui.Centre, Vector2.Zero, new Vector2(KeySize, KeySize));
            var button = key.AddComponent<Button>();
            button.pressedScale = 0.95f;
            // An instrument sounds the moment it is struck.
            button.onPointerDown.AddListener(() => game.onTouchTecla(tecla));
            var pad = Ui.Fill("Pad", key);
            Ui.Image(pad, Ui.Art("music/pad_" + k.Pad, 512), raycast: true);

            // The instrument turns about its pivot: a bell from its handle, a drum from its feet.
            var size = new Vector2(330, 330);
            var at = (k.Pivot - Ui.Centre) * size + new Vector2(0, 6);
            var instrument = Ui.Rect(k.Name, pad, Ui.Centre, at, size, k.Pivot);
            Ui.Image(instrument, Ui.Art(k.Art, 512));
            var animator = instrument.AddComponent<Animator>();
            animator.AddState(InstrumentMotion.Idle());
            animator.AddState(InstrumentMotion.Play(k.Motion, k.PlayLength));
            animator.ambient = true;
            var look = instrument.AddComponent<InstrumentLook>();
            look.notes = notes;
            look.phase = i * 0.37f % 1f;

            game.listSounds[i] = SoundBank.Note(k.Instrument, k.Midi, k.Seconds);
            game.listInstruments[i] = instrument;
        }

        Ui.ExitButton(root, Ui.TopLeft, new Vector2(95, -95), 150);
        notes.transform.SetAsLastSibling();
    }

    private static ParticleSystem BuildNotes(SceneObject root)
    {
        var o = Ui.Rect("Notes", root, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = o.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("music/note", 96);
        ps.playOnAwake = false;
        ps.loop = false;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 35;
        ps.shapeRadius = 90;
        ps.direction = Vector3.UnitY;
        ps.startSpeed = new Vector2(140, 260);
        ps.startSize = new Vector2(60, 92);
        ps.startLifetime = new Vector2(1.0f, 1.5f);
        ps.startRotation = new Vector2(-20, 20);
        ps.angularSpeed = new Vector2(-40, 40);
        ps.endAlpha = 0f;
        ps.endSizeFactor = 0.8f;
        ps.rateOverTime = 0;
        ps.maxParticles = 96;
        ps.sortingOrder = 10;
        ps.palette = new[] { Palette.Cherry.Base, Palette.Sun.Base, Palette.Ocean.Base, Palette.Leaf.Base, Palette.Grape.Base, Palette.Pink.Dark };
        return ps;
    }
}
