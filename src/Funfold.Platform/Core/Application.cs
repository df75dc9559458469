namespace Funfold.Platform;

public static class Application
{
    public static int targetFrameRate { get => Engine.Current.TargetFrameRate; set => Engine.Current.TargetFrameRate = value <= 0 ? 60 : value; }
    public static void Quit() => Engine.Current.RequestQuit();
    public static void OpenURL(string url) => Engine.Current.Platform.OpenLink(url);
    /// <summary>The device language as a two-letter code (en, es, pt, ca...).</summary>
    public static string systemLanguage => Engine.Current.Platform.DeviceLanguage;
}
