namespace Funfold.Shell;

/// <summary>
/// Global state of one run: language, difficulty, help flags, kart settings and the store and share settings.
/// It is never saved; what must survive a restart goes to the stored preferences (keys below).
/// </summary>
public partial class GameHelper : Component
{
    // Static state, in declaration order.
    public static int IDIOMA = 0;
    public static int DIFICULTAD = 0;
    public static bool GDPR_ACCEPTED = true;
    public static bool FIRST_TIME = true;
    public static bool SHOW_HELP = true;
    public static int CONTROL_MODE = 0;
    public static int CONTROL_HELP = 1;
    public static float AXIS_HORIZONTAL = 0.0f;
    public static int AXIS_VERTICAL = 1;
    public static string SELECTED_KART = "IceCream";
    public static string[] KARTS_NAME_LIST =
    {
        "Ambulance", "Police", "CarB", "FireTruck", "SchoolBus", "IceCream",
        "SportCar", "Truck", "Limousine", "CarA", "KartToon", "Taxi",
    };
    public static object? interstitial;
    public static string URL_ANDROID_MARKET_LUMETTA = StoreSettings.PublisherLink;
    public static string URL_ANDROID_MARKET_GAME = StoreSettings.GameStoreLink;
    public static string URL_ANDROID_PLAYSTORE_GAME = StoreSettings.GameWebLink;
    public static string SHARE_title = "Funfold";
    public static string SHARE_subject = "Lumetta games";

    /// <summary>Stored preference keys used across the app.</summary>
    public static class Keys
    {
        public const string RATE_COUNT = "RATE_COUNT";
        public const string GDPR_ACCEPTED = "GDPR_ACCEPTED";
        public const string PrimeraVez = "PrimeraVez";
        public const string HScore = "HScore";
        public const string HScoreName = "HScoreName";
        public const string GAME2 = "GAME2";
        public const string GAME8 = "GAME8";
        public const string HIGHSCORE = "HIGHSCORE";
        public const string ZEPKIT_COINS = "ZEPKIT_COINS";
        public const string ZEPKIT_CURRENT_CHARACTER = "ZEPKIT_CURRENT_CHARACTER";
        public const string MusicPreference = "MusicPreference";
        public const string SoundPreference = "SoundPreference";

        public static string FirstTimeKey(string scene) => scene + PrimeraVez;
        public static string ScoreKey(string scene, int row) => scene + HScore + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        public static string ScoreNameKey(string scene, int row) => scene + HScoreName + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shuffles in place: for each i from 0 to n-1, draws j in [i, n) from the shared random source and swaps
    /// elements i and j. Exactly n draws; an empty array draws nothing.
    /// </summary>
    public static void RandomizeArray<T>(T[] array)
    {
        int n = array.Length;
        for (int i = 0; i < n; i++)
        {
            int j = SharedRandom.Range(i, n);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>Puts the defaults back, as a fresh launch has them (tests of separate runs use it).</summary>
    public static void ResetStatics()
    {
        IDIOMA = 0; DIFICULTAD = 0; GDPR_ACCEPTED = true; FIRST_TIME = true; SHOW_HELP = true;
        CONTROL_MODE = 0; CONTROL_HELP = 1; AXIS_HORIZONTAL = 0; AXIS_VERTICAL = 1; SELECTED_KART = "IceCream";
        interstitial = null;
    }
}
