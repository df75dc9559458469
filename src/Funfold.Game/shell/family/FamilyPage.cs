/*
 * Shows and edits the children's profiles, their play time and the daily budget. Buttons pass a
 * row's index, which is looked up in Profiles.All to get the slot; selected and _removeSlot hold
 * slots, so they still mean the same child when the list shifts. Each edit goes to Profiles or
 * PlayBudget first, then Show or one of its parts, ShowChart and ShowBudget, redraws from that
 * stored state. ShowPage only switches which of the two pages is visible and draws nothing.
 */
using System.Globalization;

namespace Funfold.Shell;

/// <summary>What the family page does: the children's list, the chosen child's chart and figures, the budget.</summary>
public sealed class FamilyPage : Component
{
    public sealed record Row(SceneObject root, Image background, Image face, InputField name, Text today, SceneObject remove);

    /// <summary>
    /// Row i shows the child at Profiles.All[i]; Show hides the rows past the end of that list.
    /// </summary>
    public Row[] rows = Array.Empty<Row>();
    public SceneObject? addButton, removeDialog, playTimeButton;
    /// <summary>The two pages: the children with the budget, and the chosen child's chart.</summary>
    public SceneObject[] childrenPage = Array.Empty<SceneObject>(), chartPage = Array.Empty<SceneObject>();
    public bool showingChart;
    public RectTransform? removePanel, bars;
    public Text? chartTitle, chartMax, chartEmpty, stats, removeQuestion, privacy, budgetLocked;
    public Text? budgetLabel, budgetValue, weekendLabel, weekendValue;
    public Button? budgetLess, budgetMore, weekendLess, weekendMore;
    public RectTransform[] days = Array.Empty<RectTransform>();
    public Text[] dayLabels = Array.Empty<Text>();
    public (Image swatch, Text text)[] legend = Array.Empty<(Image, Text)>();
    /// <summary>The child whose chart shows (a slot).</summary>
    public int selected = -1;
    /// <summary>
    /// 0 when no removal is pending, 1 while the first question shows, 2 while the second does.
    /// </summary>
    public int removeStep;
    /// <summary>
    /// The slot AskRemove was called for, held until the dialog closes; -1 when there is none.
    /// </summary>
    private int _removeSlot = -1;
    /// <summary>
    /// Set while Show writes names into the input fields, so that Rename ignores calls caused by
    /// the page's own filling.
    /// </summary>
    private bool _filling;

    /// <summary>Budget choices in minutes; 0 is no limit.</summary>
    public static readonly int[] Steps = { 0, 5, 10, 15, 20, 30, 45, 60, 90, 120, 180, 240 };

    /// <summary>A colour per game, so each keeps its colour in the chart and the legend.</summary>
    public static readonly Color[] GameColours =
    {
        Palette.Grape.Base, Palette.Orange.Base, Palette.Sky.Base, Palette.Grass.Base, Palette.Pink.Base, Palette.Sun.Base,
        Palette.Cherry.Base, Palette.Ocean.Base, Palette.Leaf.Base, Palette.Lemon.Dark, Palette.Skin.Dark, Palette.Ink.Light,
    };

    protected override void Start()
    {
        selected = Profiles.Current;
        Show();
        ShowPage(chart: false);
    }

    /// <summary>From the chart to the children; from the children out to the parents' area.</summary>
    public void Back()
    {
        if (showingChart) ShowPage(chart: false);
        else SceneManager.LoadScene(GameCatalog.ParentalScreen);
    }

    public void ShowChartPage() => ShowPage(chart: true);

    private void ShowPage(bool chart)
    {
        showingChart = chart;
        foreach (var o in childrenPage) o.SetActive(!chart);
        foreach (var o in chartPage) o.SetActive(chart);
        playTimeButton?.SetActive(!chart);
    }

    // Escape goes back, as the home button does elsewhere; a dialog closes first.
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (removeDialog != null && removeDialog.activeSelf) CancelRemove();
        else Back();
    }

    public void Select(int index)
    {
        var all = Profiles.All;
        if (index < 0 || index >= all.Count) return;
        selected = all[index];
        Show();
    }

    public void NextAnimal(int index)
    {
        var all = Profiles.All;
        if (index >= all.Count) return;
        // The remainder wraps the last animal round to the first.
        Profiles.SetAnimal(all[index], (Profiles.Animal(all[index]) + 1) % ProfileAnimals.Count);
        selected = all[index];
        PlayerPrefs.Save();
        Show();
    }

    public void Rename(int index, string name)
    {
        if (_filling) return;
        var all = Profiles.All;
        if (index >= all.Count) return;
        Profiles.Rename(all[index], name);
        // Only the chart is redrawn, as its title carries the child's label.
        if (selected == all[index]) ShowChart();
    }

    public void AddChild()
    {
        int slot = Profiles.Add();
        // A negative slot means no child was added, so the selection stays as it was.
        if (slot < 0) return;
        selected = slot;
        PlayerPrefs.Save();
        Show();
    }

    public void AskRemove(int index)
    {
        var all = Profiles.All;
        // The last remaining child can't be removed; Show hides the remove button in that case
        // too.
        if (all.Count <= 1 || index >= all.Count) return;
        _removeSlot = all[index];
        removeStep = 1;
        if (removeQuestion != null) removeQuestion.text = string.Format(FamilyWords.RemoveAsk.Now, Profiles.Label(_removeSlot));
        removeDialog?.SetActive(true);
    }

    /// <summary>
    /// Needs two calls to remove anyone: the first only changes the question and moves to step 2,
    /// the second removes. The dialog closes after the second call even when Profiles.Remove
    /// returns false.
    /// </summary>
    public void ConfirmRemove()
    {
        if (removeStep == 1)
        {
            removeStep = 2;
            if (removeQuestion != null) removeQuestion.text = FamilyWords.RemoveSure.Now;
            return;
        }
        if (removeStep == 2 && Profiles.Remove(_removeSlot))
        {
            PlayerPrefs.Save();
            // Must run before CancelRemove, which clears _removeSlot.
            if (selected == _removeSlot) selected = Profiles.Current;
        }
        CancelRemove();
        Show();
    }

    /// <summary>
    /// Also the normal close after a confirmed removal, so it resets the state but leaves the
    /// profiles alone.
    /// </summary>
    public void CancelRemove()
    {
        removeStep = 0;
        _removeSlot = -1;
        removeDialog?.SetActive(false);
    }

    public void StepBudget(int direction)
    {
        PlayBudget.DailyMinutes = Step(PlayBudget.DailyMinutes, direction);
        PlayerPrefs.Save();
        ShowBudget();
    }

    /// <summary>Weekends step from "as other days" through the same choices.</summary>
    public void StepWeekend(int direction)
    {
        // With no weekend value of its own, the first step starts from the daily one: at 30
        // minutes, up gives 45 and down gives 20. When the daily budget is 0 (no limit), down
        // changes nothing and up gives 5.
        if (!PlayBudget.WeekendApart)
        {
            if (direction > 0) PlayBudget.WeekendMinutes = Step(PlayBudget.DailyMinutes, 1);
            else if (PlayBudget.DailyMinutes > 0) PlayBudget.WeekendMinutes = Step(PlayBudget.DailyMinutes, -1);
        }
        else if (direction < 0 && PlayBudget.WeekendMinutes == 0) PlayBudget.SameEveryDay();
        else PlayBudget.WeekendMinutes = Step(PlayBudget.WeekendMinutes, direction);
        PlayerPrefs.Save();
        ShowBudget();
    }

    /// <summary>The next choice up or down from any value (a school's default may lie between two).</summary>
    public static int Step(int minutes, int direction)
    {
        // From 25, up gives 30 and down gives 20. The ends hold: up from 240 stays at 240, and
        // down from 0 stays at 0. Steps must stay in ascending order, since the first larger or
        // last smaller entry is taken as the nearest.
        if (direction > 0) return Steps.FirstOrDefault(s => s > minutes, Steps[^1]);
        return Steps.LastOrDefault(s => s < minutes, 0);
    }

    private void Show()
    {
        var all = Profiles.All;
        // The chosen slot may have just been removed, so fall back to the current profile before
        // anything is drawn.
        if (!all.Contains(selected)) selected = Profiles.Current;
        var today = Engine.Current.Clock.LocalNow.Date;
        _filling = true;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            bool used = i < all.Count;
            row.root.SetActive(used);
            if (!used) continue;
            int slot = all[i];
            row.face.sprite = ProfileAnimals.Face(Profiles.Animal(slot));
            if (row.name.text != Profiles.Name(slot)) row.name.text = Profiles.Name(slot);
            row.today.text = string.Format(FamilyWords.Today.Now, Minutes(FamilyStats.SecondsOn(slot, today)));
            row.remove.SetActive(all.Count > 1);
            row.background.color = slot == selected ? Palette.Lemon.Base : Color.white;
        }
        _filling = false;
        addButton?.SetActive(all.Count < Profiles.Max);
        // The add button takes the grid cell after the last child: with two children it sits in
        // Cell(2).
        if (all.Count < Profiles.Max && addButton?.GetComponent<RectTransform>() is { } add) add.anchoredPosition = FamilyScene.Cell(all.Count);
        ShowChart();
        ShowBudget();
    }

    /// <summary>
    /// Rounds to the nearest minute, so 20 seconds reads 0 and 100 seconds reads 2.
    /// </summary>
    private static string Minutes(float seconds) => ((int)MathF.Round(seconds / 60f)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Fourteen days of the chosen child, a stacked bar per day with a block per game.</summary>
    private void ShowChart()
    {
        int slot = selected;
        var today = Engine.Current.Clock.LocalNow.Date;
        if (chartTitle != null) chartTitle.text = $"{Profiles.Label(slot)}: {FamilyWords.Last14.Now}";
        var perDay = new float[FamilyStats.Days, GameCatalog.Games.Length];
        var perGame = new float[GameCatalog.Games.Length];
        float most = 0;
        for (int d = 0; d < FamilyStats.Days; d++)
        {
            // Oldest day first: the last value of d adds 0 days and is today.
            var day = today.AddDays(d - (FamilyStats.Days - 1));
            float sum = 0;
            for (int g = 0; g < GameCatalog.Games.Length; g++)
            {
                // FamilyStats is asked by game number, counted from 1, while the arrays here count
                // from 0.
                float m = FamilyStats.Seconds(slot, day, g + 1) / 60f;
                perDay[d, g] = m;
                perGame[g] += m;
                sum += m;
            }
            most = MathF.Max(most, sum);
            if (d < dayLabels.Length) dayLabels[d].text = day.Day.ToString(CultureInfo.InvariantCulture);
        }
        // At least 5 even when nothing was played, so the division by top below is never by zero.
        float top = NiceTop(most);
        if (chartMax != null) chartMax.text = string.Format(FamilyWords.Minutes.Now, top.ToString(CultureInfo.InvariantCulture));
        chartEmpty?.gameObject.SetActive(most <= 0);
        float height = bars?.sizeDelta.Y ?? 360;
        // There must be no more columns than FamilyStats.Days, since d also indexes perDay.
        for (int d = 0; d < days.Length; d++)
        {
            var col = days[d].gameObject;
            // Old blocks go at once and from the last to the first, so removing one doesn't shift
            // those still to be visited.
            for (int k = col.transform.childCount - 1; k >= 0; k--) SceneObject.DestroyImmediate(col.transform.GetChild(k).gameObject);
            float y = 0;
            for (int g = 0; g < GameCatalog.Games.Length; g++)
            {
                float m = perDay[d, g];
                if (m <= 0) continue;
                // A few seconds still show as a sliver, so a short go is seen.
                float h = MathF.Max(10, m / top * height);
                // Each block stands on the one before. With top 30 and height 360, 12 minutes make
                // a block 144 high, and the next starts at 140.
                var seg = Ui.Rect(GameCatalog.Games[g].Scene, col, Ui.Bottom, new Vector2(0, y), new Vector2(days[d].sizeDelta.X, h), Ui.Bottom);
                // Colours go by the game's place in the catalogue, so GameColours needs an entry
                // for each game there.
                Ui.Image(seg, Ui.Art("profiles/bar", 128), GameColours[g], preserveAspect: false);
                y += h - 4; // outlines overlap, as one bar
            }
        }
        // The most played games come first. Games beyond the legend's length still have blocks in
        // the bars but get no entry.
        var order = Enumerable.Range(0, perGame.Length).Where(g => perGame[g] > 0).OrderByDescending(g => perGame[g]).Take(legend.Length).ToArray();
        for (int i = 0; i < legend.Length; i++)
        {
            var (swatch, text) = legend[i];
            bool used = i < order.Length;
            swatch.transform.parent!.gameObject.SetActive(used);
            if (!used) continue;
            int g = order[i];
            swatch.color = GameColours[g];
            // Any game listed here was played, so its time reads as at least 1 minute even if it
            // rounds to 0.
            text.text = $"{GameCatalog.Games[g].Name.Now}: {string.Format(FamilyWords.Minutes.Now, Math.Max(1, (int)MathF.Round(perGame[g])))}";
        }
        if (stats != null)
            stats.text = $"{string.Format(FamilyWords.Finished.Now, FamilyStats.Finished(slot))}   ·   {string.Format(FamilyWords.Pictures.Now, FamilyStats.Pictures(slot))}";
    }

    /// <summary>A round top for the scale: 5, 10, 15, 30, 60... minutes.</summary>
    public static float NiceTop(float minutes)
    {
        // 13 minutes gives 15. Past 720 the top is the next full hour: 730 gives 780.
        foreach (var t in new[] { 5f, 10, 15, 30, 45, 60, 90, 120, 180, 240, 360, 480, 720 })
            if (minutes <= t) return t;
        return MathF.Ceiling(minutes / 60) * 60;
    }

    private void ShowBudget()
    {
        // A locked daily budget greys out and disables the weekend buttons as well; the values
        // still show.
        bool locked = AppSettings.IsLocked(SchoolDefaults.DailyMinutesName);
        int daily = PlayBudget.DailyMinutes;
        if (budgetValue != null) budgetValue.text = daily == 0 ? FamilyWords.NoLimit.Now : string.Format(FamilyWords.Minutes.Now, daily);
        // "Same as daily" and "no limit" are different states: a weekend value of 0 counts as no
        // limit only when weekends are set apart.
        if (weekendValue != null)
            weekendValue.text = !PlayBudget.WeekendApart ? FamilyWords.SameAsDaily.Now
                : PlayBudget.WeekendMinutes == 0 ? FamilyWords.NoLimit.Now : string.Format(FamilyWords.Minutes.Now, PlayBudget.WeekendMinutes);
        foreach (var b in new[] { budgetLess, budgetMore, weekendLess, weekendMore })
        {
            if (b == null) continue;
            b.interactable = !locked;
            b.gameObject.GetComponent<Image>()!.color = locked ? Color.white.WithAlpha(0.4f) : Color.white;
        }
        budgetLocked?.gameObject.SetActive(locked);
    }
}
