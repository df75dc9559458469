namespace Funfold.Shell;

/// <summary>
/// The parents' "other ways to play": a round button in the top-right corner (btnAccess) opens accessLayer with the
/// switches for one-switch scanning (btnScanning) and its speed (btnScanSpeed, 1 to 4 s a step), colour marks
/// (btnColourMarks), calm motion (btnCalmMotion) and the left-handed colouring book (btnLeftHanded); btnAccessClose
/// closes it. Every change is stored at once and holds from the next screen on.
/// </summary>
public sealed class AccessPanel : WindowLayout
{
    private static readonly LocalText Title = new("Other ways to play", "Otras formas de jugar", "Outras formas de jogar", "Altres maneres de jugar");
    private static readonly LocalText Scanning = new("One-switch scanning", "Barrido con un pulsador", "Varrimento com um botão", "Escombratge amb un polsador");
    private static readonly LocalText Speed = new("Scanning step", "Paso del barrido", "Passo do varrimento", "Pas de l'escombratge");
    private static readonly LocalText Marks = new("Colour marks", "Marcas de color", "Marcas de cor", "Marques de color");
    private static readonly LocalText Calm = new("Calm motion", "Movimiento tranquilo", "Movimento calmo", "Moviment tranquil");
    private static readonly LocalText Left = new("Left-handed colouring", "Colorear con la izquierda", "Colorir com a esquerda", "Pintar amb l'esquerra");
    private static readonly LocalText On = new("ON", "SÍ", "SIM", "SÍ"), Off = new("OFF", "NO", "NÃO", "NO");
    private static readonly LocalText Done = new("OK", "Vale", "OK", "D'acord");

    private static readonly (string name, string key)[] Switches =
    {
        ("btnScanning", AccessOptions.ScanningKey), ("btnColourMarks", AccessOptions.ColourMarksKey),
        ("btnCalmMotion", AccessOptions.CalmMotionKey), ("btnLeftHanded", AccessOptions.LeftHandedKey),
    };

    public RectTransform? button, panel;
    public SceneObject? layer;
    public Text? speedWord;
    private readonly List<(Text word, ToggleSwitch look, string key)> _switches = new();
    private bool _shown;

    /// <summary>Adds the corner button and its dialog to the parents' area.</summary>
    public static AccessPanel Build(SceneObject root)
    {
        var access = root.AddComponent<AccessPanel>();
        var open = Ui.IconButton(root, "btnAccess", "ui/icon_access", Ui.TopRight, Vector2.Zero, 130, access.Open, Palette.Grape.Light);
        open.clickSound = SoundBank.Effect(Sfx.Click);
        access.button = open.gameObject.GetComponent<RectTransform>();

        var layer = Ui.Fill("accessLayer", root);
        Ui.Dim(layer);
        var panel = Ui.Rect("Panel", layer, Ui.Centre, Vector2.Zero, new Vector2(1300, 1020));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        Ui.Label(panel, "Title", Title.Now, 64, Ui.Top, new Vector2(0, -95), new Vector2(1100, 90), Palette.Sun.Dark);
        var rows = new[] { Scanning.Now, Speed.Now, Marks.Now, Calm.Now, Left.Now };
        float RowY(int i) => -215 - i * 128;
        for (int i = 0, s = 0; i < rows.Length; i++)
        {
            var label = Ui.Label(panel, "Row" + i, rows[i], 50, Ui.Top, Vector2.Zero, Vector2.One, Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            label.rectTransform.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(-170, RowY(i)), new Vector2(760, 108));
            if (i == 1)
            {
                var speed = Ui.TextButton(panel, "btnScanSpeed", "", Ui.Top, Vector2.Zero, Vector2.One, access.NextSpeed, art: "ui/button", fontSize: 50);
                speed.button.gameObject.GetComponent<RectTransform>()!.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(380, RowY(i)), new Vector2(235, 108));
                access.speedWord = speed.label;
                continue;
            }
            var (name, key) = Switches[s++];
            var sw = ParentalScene.Switch(panel, name, rows[i], () => access.Toggle(key));
            DropOwnLabel(sw.label);
            var rt = sw.look.GetComponent<RectTransform>()!;
            rt.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(380, RowY(i)), new Vector2(235, 108));
            sw.look.Place();
            sw.word.fontSize = 50;
            access._switches.Add((sw.word, sw.look, key));
        }
        Ui.TextButton(panel, "btnAccessClose", Done.Now, Ui.Bottom, new Vector2(0, 70), new Vector2(340, 125), access.Close, art: "ui/button_green");
        layer.SetActive(false);
        access.layer = layer;
        access.panel = panel.GetComponent<RectTransform>();
        access.Show();
        return access;
    }

    // The shared switch comes with a label of its own; the dialog lays out its own rows.
    private static void DropOwnLabel(Text label) => SceneObject.Destroy(label.gameObject);

    public void Open() { layer?.SetActive(true); Show(); }
    public void Close() => layer?.SetActive(false);

    public void Toggle(string key)
    {
        var access = Effective();
        if (access.Locked(key)) return;
        var prefs = Engine.Current.Prefs;
        prefs.SetInt(key, IsOn(access, key) ? 0 : 1);
        prefs.Save();
        Show();
    }

    private static bool IsOn(AccessOptions a, string key) => key switch
    {
        AccessOptions.ScanningKey => a.Scanning,
        AccessOptions.ColourMarksKey => a.ColourMarks,
        AccessOptions.CalmMotionKey => a.CalmMotion,
        _ => a.LeftHanded,
    };

    public void NextSpeed()
    {
        var access = Effective();
        if (access.Locked(AccessOptions.ScanSpeedKey)) return;
        var prefs = Engine.Current.Prefs;
        float now = access.ScanSeconds;
        float next = now >= AccessOptions.MaxScanSeconds ? AccessOptions.MinScanSeconds : MathF.Floor(now) + 1;
        prefs.SetFloat(AccessOptions.ScanSpeedKey, next);
        prefs.Save();
        Show();
    }

    /// <summary>
    /// What the stored switches and the machine's defaults say now (a locked default is shown and left as it is);
    /// the running screen keeps what it was built with, so a change holds from the next screen on.
    /// </summary>
    private static AccessOptions Effective()
    {
        var now = Engine.Current.Access;
        var access = new AccessOptions { DefaultFor = now.DefaultFor, IsLocked = now.IsLocked };
        access.Read(Engine.Current.Prefs);
        return access;
    }

    private void Show()
    {
        var access = Effective();
        bool first = !_shown;
        _shown = true;
        foreach (var (word, look, key) in _switches)
        {
            bool on = IsOn(access, key);
            word.text = on ? On.Now : Off.Now;
            look.Set(on, first);
            if (look.GetComponent<Button>() is { } b) b.interactable = !access.Locked(key);
        }
        float speed = access.ScanSeconds;
        if (speedWord != null) speedWord.text = speed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";
        if (speedWord?.GetComponentInParent<Button>() is { } sb) sb.interactable = !access.Locked(AccessOptions.ScanSpeedKey);
    }

    /// <summary>The corner button mirrors the home button in the other corner; the dialog grows with the room as the others do.</summary>
    protected override void Arrange(Vector2 room, float pixels)
    {
        float px = MathF.Max(1e-3f, pixels);
        float row = MathF.Max(112, 68 / px);
        float grow = row / 112, margin = 28 * grow;
        float round = MathF.Max(130, 68 / px);
        button?.Set(Ui.TopRight, Ui.TopRight, Ui.Centre, new Vector2(-(margin + round / 2), -(margin + round / 2)), new Vector2(round, round));
        if (panel == null) return;
        var size = panel.sizeDelta;
        float k = MathF.Min(grow, MathF.Min((room.X - 2 * margin) / size.X, (room.Y - 2 * margin) / size.Y));
        panel.transform.localScale = new Vector3(k, k, 1);
    }
}
