namespace Funfold.Shell;

/// <summary>
/// Stands before every link a child could reach: "tap the number seven", the number written as a word in the
/// family's language, among five digits. A child who can't read yet has one chance in five and no second try: a
/// wrong tap closes the question and opens nothing. Object names: AdultQuestion, its prompt AdultQuestion/Prompt,
/// its choices answer0..answer4; the right one's index is in <see cref="correct"/>.
/// </summary>
public sealed class AdultQuestion : Component
{
    public const int Choices = 5;
    public int correct;
    public Text? prompt;
    public Text[] choices = Array.Empty<Text>();
    private Action? _passed;

    private static readonly LocalText Ask = new("For grown-ups: tap the number {0}", "Para adultos: toca el número {0}", "Para adultos: toque no número {0}", "Per als adults: toca el número {0}");

    private static readonly string[][] Numbers =
    {
        new[] { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" },
        new[] { "cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve" },
        new[] { "zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove" },
        new[] { "zero", "un", "dos", "tres", "quatre", "cinc", "sis", "set", "vuit", "nou" },
    };

    /// <summary>A new question; <paramref name="passed"/> runs only for the right answer.</summary>
    public void Open(Action passed)
    {
        _passed = passed;
        // Five different digits, the asked one among them at a random place.
        var digits = Enumerable.Range(0, 10).ToList();
        var shown = new int[Choices];
        for (int i = 0; i < Choices; i++)
        {
            int k = SharedRandom.Range(0, digits.Count);
            shown[i] = digits[k];
            digits.RemoveAt(k);
        }
        correct = SharedRandom.Range(0, Choices);
        for (int i = 0; i < Choices && i < choices.Length; i++) choices[i].text = shown[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (prompt != null)
            prompt.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Ask.Now, Numbers[Math.Clamp(GameHelper.IDIOMA, 0, 3)][shown[correct]]);
        gameObject.SetActive(true);
    }

    public void Choose(int index)
    {
        var passed = _passed;
        _passed = null;
        gameObject.SetActive(false);
        if (index == correct) passed?.Invoke();
    }

    /// <summary>The question's layer over <paramref name="root"/>, hidden until asked.</summary>
    public static AdultQuestion Build(SceneObject root)
    {
        var layer = Ui.Fill("AdultQuestion", root);
        layer.AddComponent<ReleaseArtWhenHidden>();
        Ui.Dim(layer, alpha: 0.65f);
        var question = layer.AddComponent<AdultQuestion>();
        var panel = Ui.Rect("Panel", layer, Ui.Centre, Vector2.Zero, new Vector2(1240, 560));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        question.prompt = Ui.Label(panel, "Prompt", "", 60, Ui.Top, new Vector2(0, -70), new Vector2(1060, 170), Ui.Plum, outline: false);
        question.choices = new Text[Choices];
        for (int i = 0; i < Choices; i++)
        {
            int index = i;
            var (_, label) = Ui.TextButton(panel, "answer" + i, "", Ui.Bottom, new Vector2((i - 2) * 205, 75), new Vector2(180, 180), () => question.Choose(index), fontSize: 96, art: "ui/button_calm");
            label.color = Ui.Plum;
            label.outlineWidth = 0;
            question.choices[i] = label;
        }
        layer.SetActive(false);
        return question;
    }
}
