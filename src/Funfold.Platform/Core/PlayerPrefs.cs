/*
 * Forwards each static call to the ProfilePrefs of the current engine and holds no values itself,
 * so how keys are stored and saved is decided there.
 */
using System.Text.Json.Nodes;

namespace Funfold.Platform;

/// <summary>The stored preferences of the running game, as the current profile sees them.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up anew at each call, so a call made after the current engine changes reaches the new
    /// one's preferences.
    /// </summary>
    private static ProfilePrefs P => Engine.Current.ProfilePrefs;
    /// <summary>
    /// An omitted default is filled in here and passed on: GetInt(key) calls P.GetInt(key, 0).
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
