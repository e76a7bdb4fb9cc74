using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Castellan.Client;

/// <summary>
/// JSON as plain values: an object is a <c>Dictionary&lt;string, object?&gt;</c> in the order of its keys, an array a
/// <c>List&lt;object?&gt;</c>, a number a long or a double.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Writing =
        new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, IncludeFields = true };

    /// <summary>The value of a JSON text; null when it is not JSON.</summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;

        try
        {
            using var document = JsonDocument.Parse(text.TrimStart('\uFEFF'));
            return ValueOf(document.RootElement);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or ArgumentException)
        {
            // The last two stand for half a surrogate pair in a string, escaped or not.
            return null;
        }
    }

    /// <summary>The object that a JSON text holds; null when it holds anything else.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text) => Parse(text) as Dictionary<string, object?>;

    public static string Write(object? value) => JsonSerializer.Serialize(value, Writing);

    /// <summary>A parsed value as text. A boolean reads "True" or "False", so that it differs from the text "true".</summary>
    public static string? Text(object? value) => value switch
    {
        null => null,
        IConvertible plain => plain.ToString(CultureInfo.InvariantCulture),
        _ => Write(value),
    };

    private static object? ValueOf(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => TableOf(element),
        JsonValueKind.Array => element.EnumerateArray().Select(ValueOf).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? whole : (object)Finite(element.GetDouble()),
        JsonValueKind.True or JsonValueKind.False => element.GetBoolean(),
        _ => null,
    };

    /// <summary>"1e999" parses as infinity, which could not be written as JSON again.</summary>
    private static double Finite(double number) => Math.Clamp(number, double.MinValue, double.MaxValue);

    private static Dictionary<string, object?> TableOf(JsonElement element)
    {
        var table = new Dictionary<string, object?>();
        foreach (var property in element.EnumerateObject())
            table[property.Name] = ValueOf(property.Value);
        return table;
    }
}
