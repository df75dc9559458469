namespace Funfold.Shell;

/// <summary>Store links of the app and its publisher. Configuration, not secrets.</summary>
public static class StoreSettings
{
    public const string PackageId = "org.funfold.games";
    public static string PublisherLink = "https://funfold.org/games";
    public static string GameStoreLink = "https://funfold.org/games/funfold/rate";
    public static string GameWebLink = "https://funfold.org/games/funfold";
}
