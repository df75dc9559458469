/*
 * Lets tests compare vectors by distance, tolerating rounding error.
 */
using Xunit;

namespace Funfold.Tests;

public static class Approx
{
    /// <summary>
    /// A distance of exactly eps fails, as does NaN.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
