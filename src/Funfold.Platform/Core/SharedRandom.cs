/*
 * Forwards to the current engine's generator, so callers draw from one shared sequence and
 * InitState affects them all.
 */
namespace Funfold.Platform;

/// <summary>The engine's shared random source.</summary>
public static class SharedRandom
{
    /// <summary>
    /// Looked up on each use and not stored, so a change of Engine.Current changes the generator
    /// too.
    /// </summary>
    private static GameRandom R => Engine.Current.Random;
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => R.Range(minInclusive, maxInclusive);
    public static float value => R.Value();
    public static Vector3 insideUnitSphere => R.InsideUnitSphere();
    public static Vector2 insideUnitCircle => R.InsideUnitCircle();
    public static void InitState(int seed) => R.InitState(seed);
}
