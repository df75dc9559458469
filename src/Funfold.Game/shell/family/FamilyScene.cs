namespace Funfold.Shell;

/// <summary>
/// The parents' page for the children, behind the gate, in two pages so every control stays a fingertip and every
/// text readable in a small window. The first: the children in a grid (add, rename, re-picture, remove; a tap on a
/// row chooses whose play time shows) and the daily play budget. The second, through btnPlayTime: the chosen child's
/// minutes per game per day over the last fortnight, games finished, pictures made, and the promise that none of
/// it leaves the machine. Back (or Escape) on the second page returns to the first.
/// Object names: btnBack, btnPlayTime, Title, Children/child0..child5 (each with Select, Animal, Name, Today, btnRemove),
/// Children/btnAddChild, Budget/budgetRow (budgetLabel, budgetValue, btnBudgetLess, btnBudgetMore), Budget/weekendRow
/// (weekendValue, btnWeekendLess, btnWeekendMore), Budget/budgetLocked, Chart/chartTitle, Chart/Bars/day0..day13 (day13
/// is today; its segments are named after the games' scenes), Chart/Bars/chartMax, Chart/chartEmpty,
/// Chart/legend0..legend5, Chart/stats, Chart/privacy, removeDialog (Panel/Question, Panel/btnRemoveYes, Panel/btnRemoveNo).
/// </summary>
public static class FamilyScene
{
    public const string Name = "FamilyScreen";
    /// <summary>Design sizes; the layout scales each page as a whole to the room it has.</summary>
    public static readonly Vector2 ListSize = new(1760, 680), BudgetSize = new(1760, 450), ChartSize = new(1760, 1150);
    public const float Gap = 30;
    private static readonly Vector2 RowSize = new(760, 170);

    /// <summary>Where the grid's cell <paramref name="i"/> lies in the children's panel: two columns, three rows.</summary>
    public static Vector2 Cell(int i) => new((i % 2 == 0 ? -1 : 1) * 400, -75 - RowSize.Y / 2 - i / 2 * 185);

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
        var playTime = Ui.TextButton(root, "btnPlayTime", FamilyWords.PlayTime.Now, Ui.TopRight, Vector2.Zero, new Vector2(440, 130), page.ShowChartPage, art: "ui/button_green", fontSize: 50);
        playTime.button.gameObject.AddComponent<Fingertip>();
        layout.playTime = playTime.button.gameObject.GetComponent<RectTransform>();
        page.playTimeButton = playTime.button.gameObject;
        layout.title = Ui.Label(root, "Title", FamilyWords.Title.Now, 80, Ui.Top, Vector2.Zero, new Vector2(1400, 120), Palette.Sun.Dark);

        BuildList(root, page, layout);
        BuildBudget(root, page, layout);
        BuildChart(root, page, layout);
        layout.removePanel = BuildRemove(root, page);
        page.childrenPage = new[] { layout.list!.gameObject, layout.budget!.gameObject };
        page.chartPage = new[] { layout.chart!.gameObject };
        layout.Arrange();
    }

    private static RectTransform Panel(SceneObject root, string name, Vector2 size)
    {
        var panel = Ui.Rect(name, root, Ui.Centre, Vector2.Zero, size);
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        return panel.GetComponent<RectTransform>()!;
    }

    private static void BuildList(SceneObject root, FamilyPage page, FamilyLayout layout)
    {
        layout.list = Panel(root, "Children", ListSize);
        var panel = layout.list.gameObject;
        page.rows = new FamilyPage.Row[Profiles.Max];
        for (int i = 0; i < Profiles.Max; i++)
        {
            int index = i;
            var row = Ui.Rect("child" + i, panel, Ui.Top, Cell(i), RowSize, Ui.Centre);
            // The row's face is a button of its own behind the controls, so a tap on the name field is the field's.
            var back = Ui.Fill("Select", row);
            var bg = Ui.Image(back, Ui.Art("ui/button_calm", 512), preserveAspect: false, raycast: true);
            var select = back.AddComponent<Button>();
            select.clickSound = SoundBank.Effect(Sfx.Click);
            select.pressedScale = 1f;
            select.onClick.AddListener(() => page.Select(index));
            var animal = Ui.Button(row, "Animal", Ui.Art("ui/button_round", 256), Ui.Centre, new Vector2(-290, 0), new Vector2(156, 156), () => page.NextAnimal(index), Palette.Cream.Light);
            var face = Ui.Image(Ui.Fill("Face", animal.gameObject, 12), null);
            var field = Ui.Rect("Name", row, Ui.Centre, new Vector2(8, 32), new Vector2(420, 84));
            Ui.Image(field, Ui.Art("ui/field", 512), preserveAspect: false, raycast: true);
            var input = field.AddComponent<InputField>();
            input.characterLimit = 12;
            input.textComponent = Ui.Label(field, "Text", "", 50, Ui.Centre, new Vector2(0, 0), new Vector2(380, 80), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            input.placeholder = Ui.Label(field, "Placeholder", FamilyWords.NamePlaceholder.Now, 48, Ui.Centre, new Vector2(0, 0), new Vector2(380, 80), Ui.Plum.WithAlpha(0.45f), outline: false, align: TextAnchor.MiddleLeft);
            var caret = Ui.Rect("Caret", field, Ui.Left, new Vector2(22, 0), new Vector2(6, 60));
            Ui.Image(caret, null, Ui.Plum, preserveAspect: false);
            input.caret = caret;
            input.onValueChanged.AddListener(text => page.Rename(index, text));
            var today = Ui.Label(row, "Today", "", 48, Ui.Centre, new Vector2(8, -46), new Vector2(400, 60), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            var remove = Ui.IconButton(row, "btnRemove", "ui/icon_close", Ui.Centre, new Vector2(298, 0), 150, () => page.AskRemove(index), Palette.Cherry.Light);
            page.rows[i] = new FamilyPage.Row(row, bg, face, input, today, remove.gameObject);
        }
        // It takes the grid's first free cell, so the page needs no row of its own for it.
        var add = Ui.TextButton(panel, "btnAddChild", FamilyWords.Add.Now, Ui.Top, Cell(1), new Vector2(620, 156), page.AddChild, art: "ui/button_green", fontSize: 52);
        add.button.gameObject.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        page.addButton = add.button.gameObject;
    }

    private static void BuildBudget(SceneObject root, FamilyPage page, FamilyLayout layout)
    {
        layout.budget = Panel(root, "Budget", BudgetSize);
        var panel = layout.budget.gameObject;
        (page.budgetLabel, page.budgetValue, page.budgetLess, page.budgetMore) = Stepper(panel, "budget", FamilyWords.Daily.Now, -110, () => page.StepBudget(-1), () => page.StepBudget(1));
        (page.weekendLabel, page.weekendValue, page.weekendLess, page.weekendMore) = Stepper(panel, "weekend", FamilyWords.Weekend.Now, -285, () => page.StepWeekend(-1), () => page.StepWeekend(1));
        page.budgetLocked = Ui.Label(panel, "budgetLocked", FamilyWords.Locked.Now, 48, Ui.Top, new Vector2(0, -382), new Vector2(1500, 56), Palette.Cherry.Dark, outline: false);
    }

    private static void BuildChart(SceneObject root, FamilyPage page, FamilyLayout layout)
    {
        layout.chart = Panel(root, "Chart", ChartSize);
        var panel = layout.chart.gameObject;
        page.chartTitle = Ui.Label(panel, "chartTitle", "", 56, Ui.Top, new Vector2(0, -40), new Vector2(1600, 80), Ui.Plum, outline: false);
        // The chart: a baseline, fourteen columns and their day numbers; the scale's top on the left.
        const float barsW = 1240, barsH = 300;
        var bars = Ui.Rect("Bars", panel, Ui.Top, new Vector2(60, -150), new Vector2(barsW, barsH), Ui.Top);
        page.bars = bars.GetComponent<RectTransform>();
        var baseline = Ui.Rect("Baseline", bars, Ui.Bottom, Vector2.Zero, new Vector2(barsW + 20, 8), Ui.Centre);
        Ui.Image(baseline, null, Ui.Plum, preserveAspect: false);
        var guide = Ui.Rect("Guide", bars, Ui.Top, Vector2.Zero, new Vector2(barsW + 20, 4), Ui.Centre);
        Ui.Image(guide, null, Ui.Plum.WithAlpha(0.25f), preserveAspect: false);
        page.days = new RectTransform[FamilyStats.Days];
        page.dayLabels = new Text[FamilyStats.Days];
        float colW = barsW / FamilyStats.Days;
        for (int d = 0; d < FamilyStats.Days; d++)
        {
            float x = -barsW / 2 + colW * (d + 0.5f);
            var col = Ui.Rect("day" + d, bars, Ui.Bottom, new Vector2(x, 0), new Vector2(colW * 0.7f, barsH), Ui.Bottom);
            page.days[d] = col.GetComponent<RectTransform>()!;
            page.dayLabels[d] = Ui.Label(bars, "dayLabel" + d, "", 48, Ui.Bottom, new Vector2(x, -62), new Vector2(colW, 56), Ui.Plum, outline: false);
        }
        page.chartMax = Ui.Label(bars, "chartMax", "", 48, Ui.TopLeft, new Vector2(-14, 0), new Vector2(240, 56), Ui.Plum, outline: false, align: TextAnchor.MiddleRight);
        page.chartMax.rectTransform.pivot = Ui.Right;
        page.chartEmpty = Ui.Label(panel, "chartEmpty", FamilyWords.NothingYet.Now, 52, Ui.Top, new Vector2(60, -290), new Vector2(1200, 80), Ui.Plum.WithAlpha(0.7f), outline: false);
        page.legend = new (Image, Text)[6];
        for (int i = 0; i < page.legend.Length; i++)
        {
            // One a line: a game's name is long in some languages.
            var item = Ui.Rect("legend" + i, panel, Ui.Top, new Vector2(0, -560 - i * 58), new Vector2(1600, 56), Ui.Centre);
            var sw = Ui.Rect("Swatch", item, Ui.Left, new Vector2(20, 0), new Vector2(32, 48), Ui.Centre);
            var swatch = Ui.Image(sw, Ui.Art("profiles/bar", 128), preserveAspect: false);
            var label = Ui.Label(item, "Text", "", 46, Ui.Left, new Vector2(50, 0), new Vector2(1550, 56), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            label.rectTransform.pivot = Ui.Left;
            page.legend[i] = (swatch, label);
        }
        page.stats = Ui.Label(panel, "stats", "", 50, Ui.Top, new Vector2(0, -872), new Vector2(1600, 64), Ui.Plum, outline: false);
        page.privacy = Ui.Label(panel, "privacy", FamilyWords.Private.Now, 48, Ui.Bottom, new Vector2(0, 96), new Vector2(1620, 110), Palette.Leaf.Dark, outline: false);
    }

    private static (Text label, Text value, Button less, Button more) Stepper(SceneObject panel, string name, string text, float y, Action less, Action more)
    {
        var row = Ui.Rect(name + "Row", panel, Ui.Top, new Vector2(0, y), new Vector2(1600, 160), Ui.Centre);
        var label = Ui.Label(row, name + "Label", text, 52, Ui.Centre, new Vector2(-480, 0), new Vector2(620, 150), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
        string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];
        var l = Ui.IconButton(row, "btn" + Cap(name) + "Less", "ui/icon_back", Ui.Centre, new Vector2(0, 0), 156, less);
        var value = Ui.Label(row, name + "Value", "", 52, Ui.Centre, new Vector2(250, 0), new Vector2(320, 150), Ui.Plum, outline: false);
        var m = Ui.IconButton(row, "btn" + Cap(name) + "More", "ui/icon_play", Ui.Centre, new Vector2(500, 0), 156, more);
        return (label, value, l, m);
    }

    private static RectTransform BuildRemove(SceneObject root, FamilyPage page)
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
        return page.removePanel!;
    }
}
