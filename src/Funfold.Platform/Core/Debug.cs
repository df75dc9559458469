/*
 * Passes game code's messages to the log of the engine current on this thread, and throws when
 * there is none; null messages become "Null".
 */
namespace Funfold.Platform;

public static class Debug
{
    public static void Log(object? message) => Engine.Current.Log.Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Engine.Current.Log.Write(message?.ToString() ?? "Null");
    public static void LogError(object? message) => Engine.Current.Log.Write(message?.ToString() ?? "Null");
    public static void LogException(Exception ex) => Engine.Current.Log.Exception(ex, "game code");
}
