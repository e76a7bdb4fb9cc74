using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Castellan.Client;

/// <summary>
/// JSON as plain values: an object is a <c>Dictionary&lt;string, object?&gt;</c> in the order of its keys, an array a
/// <c>List&lt;object?&gt;</c>, a number a long or a double.
/// </summary>
public static class Json
{
    /// <summary>How deep tables and lists may be nested in a text that is written, as in one that is read.</summary>
    private const int MaxDepth = 64;

    private static readonly JsonSerializerOptions Writing =
        new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, IncludeFields = true, MaxDepth = MaxDepth };

    private static readonly JsonWriterOptions PlainWriting = new() { Encoder = Writing.Encoder, MaxDepth = MaxDepth };

    /// <summary>What the values of any JSON text may take, however short it is.</summary>
    public const long FixedAllowance = 1L << 20;

    /// <summary>
    /// What the values of a JSON text may take for each of its characters, beyond <see cref="FixedAllowance"/>: "[]," makes a list of
    /// tens of bytes from three characters.
    /// </summary>
    public const int AllowancePerChar = 8;

    /// <summary>A value's place in the table or list that holds it, as it grows.</summary>
    private const int SlotBytes = 32;

    /// <summary>A number or a switch, boxed.</summary>
    private const int BoxBytes = 24;

    /// <summary>An empty table or list.</summary>
    private const int ContainerBytes = 96;

    /// <summary>What a text takes beyond two bytes a character.</summary>
    private const int TextOverhead = 24;

    // Refuses half a surrogate pair, as the reader does one that is escaped.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The value of a JSON text; null when it is not JSON, or describes more values than its length may carry.</summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;

        try
        {
            var reader = new Utf8JsonReader(StrictUtf8.GetBytes(text.TrimStart('\uFEFF')));
            var allowance = FixedAllowance + ((long)AllowancePerChar * text.Length);
            reader.Read();
            var value = ValueOf(ref reader, ref allowance);

            // Anything but white space after the value is an error.
            reader.Read();
            return value;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or ArgumentException)
        {
            // The last two stand for half a surrogate pair in a string, escaped or not.
            return null;
        }
    }

    /// <summary>The object that a JSON text holds; null when it holds anything else.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text) => Parse(text) as Dictionary<string, object?>;

    /// <summary>
    /// A value as JSON text: plain values as <see cref="Parse"/> makes them, any other object by its public properties and fields.
    /// </summary>
    public static string Write(object? value)
    {
        var text = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(text, PlainWriting))
            WriteValue(writer, value);

        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>A parsed value as text. A boolean reads "True" or "False", so that it differs from the text "true".</summary>
    public static string? Text(object? value) => value switch
    {
        null => null,
        IConvertible plain => plain.ToString(CultureInfo.InvariantCulture),
        _ => Write(value),
    };

    /// <summary>
    /// Writes plain values itself, since the serializer builds what it knows of each type at its first write of it, which costs a
    /// start some milliseconds for every kind of message it sends.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;

            case Dictionary<string, object?> or List<object?> when writer.CurrentDepth >= MaxDepth:
                // A table that holds itself fails as it does in the serializer.
                throw new JsonException($"The value is nested more than {MaxDepth} deep.");
            case Dictionary<string, object?> table:
                writer.WriteStartObject();
                foreach (var (key, member) in table)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, member);
                }

                writer.WriteEndObject();
                break;
            case Dictionary<string, string> texts:
                // Such as the device's facts, which the login stores: the serializer would write them alike, after some milliseconds.
                writer.WriteStartObject();
                foreach (var (key, text) in texts)
                    writer.WriteString(key, text);
                writer.WriteEndObject();
                break;
            case List<string> texts:
                // As the serializer would write it, without the milliseconds it takes to learn the type first.
                writer.WriteStartArray();
                foreach (var text in texts)
                    writer.WriteStringValue(text);
                writer.WriteEndArray();
                break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var item in list)
                    WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default:
                JsonSerializer.Serialize(writer, value, value.GetType(), Writing);
                break;
        }
    }

    private static object? ValueOf(ref Utf8JsonReader reader, ref long allowance)
    {
        Spend(ref allowance, SlotBytes);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return TableOf(ref reader, ref allowance);
            case JsonTokenType.StartArray:
                Spend(ref allowance, ContainerBytes);
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    list.Add(ValueOf(ref reader, ref allowance));
                return list;
            case JsonTokenType.String:
                return Spent(reader.GetString()!, ref allowance);
            case JsonTokenType.Number:
                Spend(ref allowance, BoxBytes);
                return reader.TryGetInt64(out var whole) ? whole : (object)Finite(reader.GetDouble());
            case JsonTokenType.True or JsonTokenType.False:
                Spend(ref allowance, BoxBytes);
                return reader.GetBoolean();
            default:
                return null;
        }
    }

    /// <summary>"1e999" parses as infinity, which could not be written as JSON again.</summary>
    private static double Finite(double number) => Math.Clamp(number, double.MinValue, double.MaxValue);

    private static Dictionary<string, object?> TableOf(ref Utf8JsonReader reader, ref long allowance)
    {
        Spend(ref allowance, ContainerBytes);
        var table = new Dictionary<string, object?>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = Spent(reader.GetString()!, ref allowance);
            reader.Read();
            table[name] = ValueOf(ref reader, ref allowance);
        }

        return table;
    }

    private static string Spent(string text, ref long allowance)
    {
        Spend(ref allowance, TextOverhead + (2L * text.Length));
        return text;
    }

    private static void Spend(ref long allowance, long bytes)
    {
        allowance -= bytes;
        if (allowance < 0)
            throw new JsonException("The text describes more values than its length may carry.");
    }
}
