/*
 * Compares by the distance between whole values, not component by component; a distance equal to
 * the tolerance passes, and NaN fails.
 */
namespace Castellan.Testing;

/// <summary>Assertions for values that rounding blurs.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, but found {actual}.");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Equal(expected.WithZ(), actual.WithZ(), tolerance);

    /// <summary>
    /// Errors of 0.015 in two components make about 0.021 together, which fails the default
    /// tolerance.
    /// </summary>
    public static void Equal(Colour expected, Colour actual, float tolerance = 0.02f) =>
        Assert.True(Vector4.Distance(expected.ToVector(), actual.ToVector()) <= tolerance, $"Expected {expected}, but found {actual}.");
}
