namespace Funfold.Shell;

/// <summary>
/// The daily play budget the parents set: minutes a day for each child (weekends may differ), off when 0. A school's
/// defaults give the value when the parents set none, and fix it when they lock it.
/// </summary>
public static class PlayBudget
{
    public const string DailyKey = "Funfold.DailyMinutes";
    /// <summary>Minutes on Saturdays and Sundays; absent: as on the other days.</summary>
    public const string WeekendKey = "Funfold.WeekendMinutes";
    /// <summary>A child's day on which a grown-up let play go on past the budget (in the child's keys).</summary>
    public const string WaivedKey = "Budget.Waived";
    /// <summary>How long a game may go on once the budget is spent, so its round can end.</summary>
    public const float GraceSeconds = 120;
    public const int MaxMinutes = 600;

    private static PrefsStore Store => Engine.Current.Prefs;

    public static int DailyMinutes
    {
        get => SchoolDefaults.Current.IsLocked(SchoolDefaults.DailyMinutesName)
            ? SchoolDefaults.Current.DailyMinutes ?? 0
            : Math.Clamp(Store.GetInt(DailyKey, SchoolDefaults.Current.DailyMinutes ?? 0), 0, MaxMinutes);
        set { if (!SchoolDefaults.Current.IsLocked(SchoolDefaults.DailyMinutesName)) Store.SetInt(DailyKey, Math.Clamp(value, 0, MaxMinutes)); }
    }

    public static bool WeekendApart => Store.HasKey(WeekendKey) && !SchoolDefaults.Current.IsLocked(SchoolDefaults.DailyMinutesName);

    public static int WeekendMinutes
    {
        get => WeekendApart ? Math.Clamp(Store.GetInt(WeekendKey), 0, MaxMinutes) : DailyMinutes;
        set { if (!SchoolDefaults.Current.IsLocked(SchoolDefaults.DailyMinutesName)) Store.SetInt(WeekendKey, Math.Clamp(value, 0, MaxMinutes)); }
    }

    public static void SameEveryDay() => Store.DeleteKey(WeekendKey);

    public static bool IsWeekend(DateTime day) => day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    /// <summary>Minutes for that day; 0 means no limit.</summary>
    public static int MinutesFor(DateTime day) => IsWeekend(day) ? WeekendMinutes : DailyMinutes;

    public static bool Waived(DateTime day) => PlayerPrefs.GetString(WaivedKey) == FamilyStats.Day(day);
    public static void Waive(DateTime day) { PlayerPrefs.SetString(WaivedKey, FamilyStats.Day(day)); PlayerPrefs.Save(); }
}
