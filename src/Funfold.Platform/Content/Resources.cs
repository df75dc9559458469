/*
 * Forwards lookups to the current engine's content store, keeping no state.
 */
namespace Funfold.Platform;

/// <summary>Content by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Content.Load<T>(path);
}
