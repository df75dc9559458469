using System.Globalization;

namespace Funfold.Shell;

/// <summary>
/// What each child played, kept in the child's own keys for the parents' view: seconds per game per day (the last
/// fortnight), games finished and pictures made. Nothing of it leaves the machine.
/// </summary>
public static class FamilyStats
{
    public const string Prefix = "Stats.";
    public const int Days = 14;
    private const string SecondsPrefix = "Stats.Seconds.";
    public const string FinishedKey = "Stats.Finished";
    public const string PicturesKey = "Stats.Pictures";

    public static bool IsStatsKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    public static string Day(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    public static string SecondsKey(DateTime day, int game) => $"{SecondsPrefix}{Day(day)}.{game}";

    private static ProfilePrefs Scope => Engine.Current.ProfilePrefs;

    public static float Seconds(int profile, DateTime day, int game) => Scope.GetFloatOf(profile, SecondsKey(day, game));

    public static float SecondsOn(int profile, DateTime day)
    {
        float sum = 0;
        foreach (var g in GameCatalog.Games) sum += Seconds(profile, day, g.Number);
        return sum;
    }

    /// <summary>Adds play time to the current child's day.</summary>
    public static void AddSeconds(DateTime day, int game, float seconds)
    {
        if (!(seconds > 0) || game < 1) return;
        var key = SecondsKey(day, game);
        Scope.SetFloat(key, Scope.GetFloat(key) + seconds);
    }

    public static void GameFinished() => Scope.SetInt(FinishedKey, Scope.GetInt(FinishedKey) + 1);
    public static void PictureMade() => Scope.SetInt(PicturesKey, Scope.GetInt(PicturesKey) + 1);
    public static int Finished(int profile) => Scope.GetIntOf(profile, FinishedKey);
    public static int Pictures(int profile) => Scope.GetIntOf(profile, PicturesKey);

    /// <summary>Forgets the days the parents' view no longer shows, for every child.</summary>
    public static void Prune(DateTime today)
    {
        var oldest = Day(today.Date.AddDays(-(Days - 1)));
        var store = Engine.Current.Prefs;
        foreach (var stored in store.Keys.ToArray())
        {
            var (_, key) = Scope.Owner(stored);
            if (!key.StartsWith(SecondsPrefix, StringComparison.Ordinal) || key.Length < SecondsPrefix.Length + 10) continue;
            var day = key.Substring(SecondsPrefix.Length, 10);
            if (string.CompareOrdinal(day, oldest) < 0) store.DeleteKey(stored);
        }
    }
}
