namespace Funfold.Shell;

/// <summary>
/// The hub's profile button (the current child's animal) and the chooser it opens: one big animal per child, one
/// tap to become it; no reading needed.
/// Object names: btnProfile, btnProfile/Face, profileChooser, profileChooser/Panel/profile0..profile5 (each with
/// Face, Name and, on the current one, Current), profileChooser/Panel/btnProfileClose.
/// </summary>
public sealed class ProfileChooser : Component
{
    public Image? buttonFace;
    public SceneObject? dialog;
    public Button[] choices = Array.Empty<Button>();
    public AudioSource? audioSrc;
    public AudioClip? soundPick;

    protected override void Start() => Show();

    public RectTransform? panel;

    public void Open()
    {
        Show();
        // A tall window has room to spare: the animals grow into it, up to half again as big.
        if (panel != null && dialog?.GetComponent<RectTransform>() is { } room)
        {
            var r = room.rect.size;
            float k = Math.Clamp(MathF.Min(r.X * 0.92f / panel.sizeDelta.X, r.Y * 0.6f / panel.sizeDelta.Y), 1f, 1.5f);
            panel.transform.localScale = new Vector3(k, k, 1);
        }
        dialog?.SetActive(true);
    }

    public void Close() => dialog?.SetActive(false);

    public void Choose(int index)
    {
        var all = Profiles.All;
        if (index < 0 || index >= all.Count) return;
        Profiles.Select(all[index]);
        audioSrc?.PlayOneShot(soundPick);
        Show();
        Close();
    }

    /// <summary>The button shows who plays; the chooser one animal per child, the current one ringed.</summary>
    private void Show()
    {
        if (buttonFace != null) buttonFace.sprite = ProfileAnimals.Face(Profiles.Animal(Profiles.Current));
        var all = Profiles.All;
        for (int i = 0; i < choices.Length; i++)
        {
            var b = choices[i];
            bool used = i < all.Count;
            b.gameObject.SetActive(used);
            if (!used) continue;
            int slot = all[i];
            b.transform.Find("Face")!.gameObject.GetComponent<Image>()!.sprite = ProfileAnimals.Face(Profiles.Animal(slot));
            b.transform.Find("Name")!.gameObject.GetComponent<Text>()!.text = Profiles.Name(slot);
            b.transform.Find("Current")!.gameObject.SetActive(slot == Profiles.Current);
        }
        Arrange(all.Count);
    }

    /// <summary>Up to three in a row, centred, so two children see two big animals rather than a half-empty grid.</summary>
    private void Arrange(int count)
    {
        const float size = 300, gap = 60;
        int columns = Math.Min(3, Math.Max(1, count));
        int rows = (count + columns - 1) / columns;
        for (int i = 0; i < count && i < choices.Length; i++)
        {
            int col = i % columns, row = i / columns;
            int inRow = Math.Min(columns, count - row * columns);
            var rt = choices[i].gameObject.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2((col - (inRow - 1) / 2f) * (size + gap), ((rows - 1) / 2f - row) * (size + gap + 40) - 10);
        }
    }

    /// <summary>Adds the button beside the flag and the chooser to the hub.</summary>
    public static ProfileChooser Add(SceneObject root, MainMenu menu)
    {
        var holder = Ui.Fill("ProfileChooser", root);
        var chooser = holder.AddComponent<ProfileChooser>();
        chooser.audioSrc = menu.GetComponent<AudioSource>();
        chooser.soundPick = SoundBank.Effect(Sfx.Chime);

        var button = Ui.Button(root, "btnProfile", Ui.Art("ui/button_round", 256), Ui.TopLeft, new Vector2(336, -56), new Vector2(160, 160), chooser.Open, Palette.Cream.Light);
        var face = Ui.Fill("Face", button.gameObject, 14);
        chooser.buttonFace = Ui.Image(face, null);
        button.gameObject.AddComponent<Fingertip>();

        var dialog = Ui.Fill("profileChooser", root);
        dialog.AddComponent<ReleaseArtWhenHidden>();
        var dim = Ui.Dim(dialog);
        var dimButton = dim.gameObject.AddComponent<Button>();
        dimButton.clickSound = null;
        dimButton.onClick.AddListener(chooser.Close);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, Vector2.Zero, new Vector2(1200, 860));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false, raycast: true);
        var choices = new Button[Profiles.Max];
        for (int i = 0; i < Profiles.Max; i++)
        {
            int index = i;
            var b = Ui.Button(panel, "profile" + i, Ui.Art("ui/button_round", 256), Ui.Centre, Vector2.Zero, new Vector2(300, 300), () => chooser.Choose(index), Palette.Cream.Light);
            b.clickSound = null;
            b.pressedScale = 0.92f;
            var current = Ui.Rect("Current", b.gameObject, Ui.Centre, Vector2.Zero, new Vector2(350, 350));
            Ui.Image(current, Ui.Art("hub/ring", 256), Palette.Sun.Base);
            current.transform.SetSiblingIndex(0);
            Ui.Image(Ui.Fill("Face", b.gameObject, 30), null);
            var name = Ui.Label(b.gameObject, "Name", "", 46, Ui.Bottom, new Vector2(0, -36), new Vector2(360, 64), Ui.Plum, outline: false);
            name.rectTransform.pivot = Ui.Centre;
            choices[i] = b;
        }
        chooser.choices = choices;
        chooser.panel = panel.GetComponent<RectTransform>();
        var close = Ui.IconButton(panel, "btnProfileClose", "ui/icon_close", Ui.TopRight, new Vector2(-30, -30), 120, chooser.Close);
        close.gameObject.AddComponent<Fingertip>();
        dialog.SetActive(false);
        chooser.dialog = dialog;
        return chooser;
    }
}
