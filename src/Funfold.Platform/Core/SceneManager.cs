/*
 * Forwards to the current engine; LoadScene only queues a request and drops its true-or-false
 * result.
 */
namespace Funfold.Platform;

/// <summary>Loading scenes by name.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Engine.Current.Scenes.Request(name);
    public static Scene GetActiveScene() => Engine.Current.Scenes.Active;
}
