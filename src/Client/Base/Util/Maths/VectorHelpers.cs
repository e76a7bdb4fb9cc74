/*
 * Stateless functions that return a new value and leave their arguments alone; Sum folds four
 * components into one float.
 */
namespace Castellan.Client;

/// <summary>Arithmetic on each component of a vector, as shaders do it.</summary>
public static class VectorHelpers
{
    public static Vector2 Mul(Vector2 a, Vector2 b) => a * b;

    public static Vector4 Mul(Vector4 a, Vector4 b) => a * b;

    public static Vector4 Div(Vector4 a, Vector4 b) => a / b;

    public static Vector4 Sin(Vector4 a) => Vector4.Sin(a);

    /// <summary>
    /// A negative component with a fractional exponent gives NaN, not an exception.
    /// </summary>
    public static Vector4 Pow(Vector4 a, Vector4 exponent) =>
        new(MathF.Pow(a.X, exponent.X), MathF.Pow(a.Y, exponent.Y), MathF.Pow(a.Z, exponent.Z), MathF.Pow(a.W, exponent.W));

    /// <summary>
    /// Float addition rounds at each step, so regrouping these terms can change the result's last
    /// bits.
    /// </summary>
    public static float Sum(Vector4 a) => a.W + (a.Z + (a.X + a.Y));
}
