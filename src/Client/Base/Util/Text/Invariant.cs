using System.Globalization;

namespace Castellan.Client;

/// <summary>Numbers to texts and back, the same in every locale.</summary>
public static class Invariant
{
    public static string Text<T>(T value, string? format = null) where T : IFormattable =>
        value.ToString(format, CultureInfo.InvariantCulture);

    public static string Format(string pattern, params ReadOnlySpan<object?> arguments) =>
        string.Format(CultureInfo.InvariantCulture, pattern, arguments);

    /// <summary>A decimal integer, which may have a sign and blanks around it; <paramref name="otherwise"/> for any other text.</summary>
    public static int Int(string? text, int otherwise = 0) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : otherwise;

    /// <inheritdoc cref="Int"/>
    public static long Long(string? text, long otherwise = 0) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : otherwise;

    /// <summary>A decimal number; <paramref name="otherwise"/> for any other text.</summary>
    public static float Float(string? text, float otherwise = 0) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : otherwise;
}
