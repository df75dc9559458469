namespace Funfold.Shell;

/// <summary>
/// The parents' page for the children, behind the gate: add, rename, re-picture and remove profiles; each child's
/// minutes per game per day over the last fortnight as a chart, with games finished and pictures made; the daily
/// play budget; and the promise that none of it leaves the machine.
/// Object names: btnBack, Title, Children/child0..child5 (each with Select, Animal, Name, Today, btnRemove), Children/btnAddChild,
/// Chart/chartTitle, Chart/Bars/day0..day13 (day13 is today; its segments are named after the games' scenes),
/// Chart/Bars/chartMax, Chart/chartEmpty, Chart/legend0..legend5, Chart/stats, Chart/budgetRow (budgetValue,
/// btnBudgetLess, btnBudgetMore), Chart/weekendRow (weekendValue, btnWeekendLess, btnWeekendMore), Chart/budgetLocked,
/// Chart/privacy, removeDialog (Panel/Question, Panel/btnRemoveYes, Panel/btnRemoveNo).
/// </summary>
public static class FamilyScene
{
    public const string Name = "FamilyScreen";
    public static readonly Vector2 ListSize = new(820, 1120), ChartSize = new(1060, 1120);

    public static void Build()
    {
        Ui.Camera2D(background: Palette.Sky.Light);
        var root = Canvas.Create("Canvas").gameObject;
        BleedBackdrop.Add(root, "hub/background");
        Ui.Image(Ui.Fill("Veil", root), null, Palette.Cream.Light.WithAlpha(0.55f), preserveAspect: false);
        var page = Ui.Fill("FamilyPage", root).AddComponent<FamilyPage>();
        var layout = root.AddComponent<FamilyLayout>();

        var back = Ui.IconButton(root, "btnBack", "ui/icon_back", Ui.TopLeft, new Vector2(90, -90), 130, page.Back);
        back.gameObject.AddComponent<Fingertip>();
        layout.back = back.gameObject.GetComponent<RectTransform>();
        layout.title = Ui.Label(root, "Title", FamilyWords.Title.Now, 80, Ui.Top, Vector2.Zero, new Vector2(1400, 120), Palette.Sun.Dark);

        BuildList(root, page, layout);
        BuildChart(root, page, layout);
        BuildRemove(root, page);
        layout.Arrange();
    }

    private static void BuildList(SceneObject root, FamilyPage page, FamilyLayout layout)
    {
        var panel = Ui.Rect("Children", root, Ui.Centre, Vector2.Zero, ListSize);
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        layout.list = panel.GetComponent<RectTransform>();
        page.rows = new FamilyPage.Row[Profiles.Max];
        const float rowH = 138, top = -90;
        for (int i = 0; i < Profiles.Max; i++)
        {
            int index = i;
            var row = Ui.Rect("child" + i, panel, Ui.Top, new Vector2(0, top - i * (rowH + 12) - rowH / 2), new Vector2(700, rowH), Ui.Centre);
            // The row's face is a button of its own behind the controls, so a tap on the name field is the field's.
            var back = Ui.Fill("Select", row);
            var bg = Ui.Image(back, Ui.Art("ui/button_calm", 512), preserveAspect: false, raycast: true);
            var select = back.AddComponent<Button>();
            select.clickSound = SoundBank.Effect(Sfx.Click);
            select.pressedScale = 1f;
            select.onClick.AddListener(() => page.Select(index));
            var animal = Ui.Button(row, "Animal", Ui.Art("ui/button_round", 256), Ui.Centre, new Vector2(-272, 0), new Vector2(118, 118), () => page.NextAnimal(index), Palette.Cream.Light);
            var face = Ui.Image(Ui.Fill("Face", animal.gameObject, 10), null);
            var field = Ui.Rect("Name", row, Ui.Centre, new Vector2(-40, 22), new Vector2(320, 74));
            Ui.Image(field, Ui.Art("ui/field", 512), preserveAspect: false, raycast: true);
            var input = field.AddComponent<InputField>();
            input.characterLimit = 12;
            input.textComponent = Ui.Label(field, "Text", "", 44, Ui.Centre, new Vector2(0, 0), new Vector2(280, 70), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            input.placeholder = Ui.Label(field, "Placeholder", FamilyWords.NamePlaceholder.Now, 36, Ui.Centre, new Vector2(0, 0), new Vector2(280, 70), Ui.Plum.WithAlpha(0.45f), outline: false, align: TextAnchor.MiddleLeft);
            var caret = Ui.Rect("Caret", field, Ui.Left, new Vector2(22, 0), new Vector2(6, 56));
            Ui.Image(caret, null, Ui.Plum, preserveAspect: false);
            input.caret = caret;
            input.onValueChanged.AddListener(text => page.Rename(index, text));
            var today = Ui.Label(row, "Today", "", 38, Ui.Centre, new Vector2(-40, -38), new Vector2(320, 46), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            var remove = Ui.IconButton(row, "btnRemove", "ui/icon_close", Ui.Centre, new Vector2(270, 0), 100, () => page.AskRemove(index), Palette.Cherry.Light);
            page.rows[i] = new FamilyPage.Row(row, bg, face, input, today, remove.gameObject);
        }
        var add = Ui.TextButton(panel, "btnAddChild", FamilyWords.Add.Now, Ui.Bottom, new Vector2(0, 70), new Vector2(560, 120), page.AddChild, art: "ui/button_green", fontSize: 50);
        page.addButton = add.button.gameObject;
    }

    private static void BuildChart(SceneObject root, FamilyPage page, FamilyLayout layout)
    {
        var panel = Ui.Rect("Chart", root, Ui.Centre, Vector2.Zero, ChartSize);
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        layout.chart = panel.GetComponent<RectTransform>();
        page.chartTitle = Ui.Label(panel, "chartTitle", "", 50, Ui.Top, new Vector2(0, -80), new Vector2(920, 70), Ui.Plum, outline: false);
        // The chart: a baseline, fourteen columns and their day numbers; the scale's top on the left.
        var bars = Ui.Rect("Bars", panel, Ui.Top, new Vector2(30, -140), new Vector2(840, 360), Ui.Top);
        page.bars = bars.GetComponent<RectTransform>();
        var baseline = Ui.Rect("Baseline", bars, Ui.Bottom, Vector2.Zero, new Vector2(860, 8), Ui.Centre);
        Ui.Image(baseline, null, Ui.Plum, preserveAspect: false);
        var guide = Ui.Rect("Guide", bars, Ui.Top, Vector2.Zero, new Vector2(860, 4), Ui.Centre);
        Ui.Image(guide, null, Ui.Plum.WithAlpha(0.25f), preserveAspect: false);
        page.days = new RectTransform[FamilyStats.Days];
        page.dayLabels = new Text[FamilyStats.Days];
        float colW = 840f / FamilyStats.Days;
        for (int d = 0; d < FamilyStats.Days; d++)
        {
            float x = -420 + colW * (d + 0.5f);
            var col = Ui.Rect("day" + d, bars, Ui.Bottom, new Vector2(x, 0), new Vector2(colW * 0.7f, 360), Ui.Bottom);
            page.days[d] = col.GetComponent<RectTransform>()!;
            page.dayLabels[d] = Ui.Label(bars, "dayLabel" + d, "", 34, Ui.Bottom, new Vector2(x, -34), new Vector2(colW, 44), Ui.Plum, outline: false);
        }
        page.chartMax = Ui.Label(bars, "chartMax", "", 34, Ui.TopLeft, new Vector2(-14, 0), new Vector2(130, 44), Ui.Plum, outline: false, align: TextAnchor.MiddleRight);
        page.chartMax.rectTransform.pivot = Ui.Right;
        page.chartEmpty = Ui.Label(panel, "chartEmpty", FamilyWords.NothingYet.Now, 44, Ui.Top, new Vector2(30, -300), new Vector2(800, 80), Ui.Plum.WithAlpha(0.7f), outline: false);
        page.legend = new (Image, Text)[6];
        for (int i = 0; i < page.legend.Length; i++)
        {
            int col = i % 2, row = i / 2;
            var item = Ui.Rect("legend" + i, panel, Ui.Top, new Vector2(-230 + col * 460, -580 - row * 58), new Vector2(440, 54), Ui.Centre);
            var sw = Ui.Rect("Swatch", item, Ui.Left, new Vector2(20, 0), new Vector2(30, 46), Ui.Centre);
            var swatch = Ui.Image(sw, Ui.Art("profiles/bar", 128), preserveAspect: false);
            var label = Ui.Label(item, "Text", "", 38, Ui.Left, new Vector2(46, 0), new Vector2(394, 54), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            label.rectTransform.pivot = Ui.Left;
            page.legend[i] = (swatch, label);
        }
        page.stats = Ui.Label(panel, "stats", "", 44, Ui.Top, new Vector2(0, -770), new Vector2(920, 60), Ui.Plum, outline: false);

        (page.budgetLabel, page.budgetValue, page.budgetLess, page.budgetMore) = Stepper(panel, "budget", FamilyWords.Daily.Now, -860, () => page.StepBudget(-1), () => page.StepBudget(1));
        (page.weekendLabel, page.weekendValue, page.weekendLess, page.weekendMore) = Stepper(panel, "weekend", FamilyWords.Weekend.Now, -960, () => page.StepWeekend(-1), () => page.StepWeekend(1));
        page.budgetLocked = Ui.Label(panel, "budgetLocked", FamilyWords.Locked.Now, 34, Ui.Top, new Vector2(0, -912), new Vector2(900, 40), Palette.Cherry.Dark, outline: false);
        page.privacy = Ui.Label(panel, "privacy", FamilyWords.Private.Now, 36, Ui.Bottom, new Vector2(0, 62), new Vector2(940, 60), Palette.Leaf.Dark, outline: false);
    }

    private static (Text label, Text value, Button less, Button more) Stepper(SceneObject panel, string name, string text, float y, Action less, Action more)
    {
        var row = Ui.Rect(name + "Row", panel, Ui.Top, new Vector2(0, y), new Vector2(920, 100), Ui.Centre);
        var label = Ui.Label(row, name + "Label", text, 44, Ui.Centre, new Vector2(-250, 0), new Vector2(400, 90), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
        string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];
        var l = Ui.IconButton(row, "btn" + Cap(name) + "Less", "ui/icon_back", Ui.Centre, new Vector2(20, 0), 96, less);
        var value = Ui.Label(row, name + "Value", "", 42, Ui.Centre, new Vector2(210, 0), new Vector2(270, 90), Ui.Plum, outline: false);
        var m = Ui.IconButton(row, "btn" + Cap(name) + "More", "ui/icon_play", Ui.Centre, new Vector2(400, 0), 96, more);
        return (label, value, l, m);
    }

    private static void BuildRemove(SceneObject root, FamilyPage page)
    {
        var dialog = Ui.Fill("removeDialog", root);
        Ui.Dim(dialog);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, Vector2.Zero, new Vector2(1100, 560));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        page.removeQuestion = Ui.Label(panel, "Question", "", 56, Ui.Centre, new Vector2(0, 60), new Vector2(960, 260), Ui.Plum, outline: false);
        var yes = Ui.TextButton(panel, "btnRemoveYes", FamilyWords.Yes.Now, Ui.Bottom, new Vector2(-210, 70), new Vector2(320, 130), page.ConfirmRemove, art: "ui/button_calm");
        yes.label.color = Palette.Cherry.Dark;
        yes.label.outlineWidth = 0;
        Ui.TextButton(panel, "btnRemoveNo", FamilyWords.No.Now, Ui.Bottom, new Vector2(210, 70), new Vector2(320, 130), page.CancelRemove, art: "ui/button_green");
        dialog.SetActive(false);
        page.removeDialog = dialog;
        page.removePanel = panel.GetComponent<RectTransform>();
    }
}
