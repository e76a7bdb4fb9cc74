using System.Text;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// What one JSON file may hold, checked by a reader that counts as it goes: a file past a bound is refused at the place where it
/// passes it, before anything is built from it, so that a few hundred kilobytes of archive that inflate to millions of empty objects
/// cost no more than their own bytes.
/// </summary>
public static class ContentBounds
{
    /// <summary>
    /// The most values (objects, lists, texts, numbers, switches and nulls) in one file: sixteen times what a scene of
    /// <see cref="HierarchyBuilder.MostObjects"/> objects needs, each with a position and a component.
    /// </summary>
    public const int MostValues = 1 << 20;

    /// <summary>How deeply objects and lists may be nested; the sample's deepest file goes to 16.</summary>
    public const int MostDepth = 64;

    /// <summary>The longest text, or member name, as written in the file.</summary>
    public const int LongestText = 1 << 16;

    /// <summary>How content files are read: with comments and trailing commas, nested one level past the bound so that this says so first.</summary>
    public static readonly JsonReaderOptions ReaderOptions =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MostDepth + 1 };

    /// <summary>Reads a file through without keeping any of it.</summary>
    /// <exception cref="ContentException">It passes a bound: the file and the line where it does.</exception>
    /// <exception cref="JsonException">It is not JSON.</exception>
    public static void Check(ReadOnlySpan<byte> json, string location)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        var values = 0;
        while (reader.Read())
        {
            if (Passed(ref reader, ref values) is { } problem)
                throw new ContentException(location, $"line {LineOf(json, reader.TokenStartIndex)}", problem);
        }
    }

    /// <inheritdoc cref="Check(ReadOnlySpan{byte}, string)"/>
    /// <returns>The text as UTF-8, for the reader that goes on to read it.</returns>
    public static byte[] Check(string text, string location)
    {
        var json = Encoding.UTF8.GetBytes(text);
        Check(json, location);
        return json;
    }

    private static string? Passed(ref Utf8JsonReader reader, ref int values)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.PropertyName:
                return Length(ref reader) > LongestText ? $"a member's name is longer than {LongestText} bytes" : null;
            case JsonTokenType.EndObject or JsonTokenType.EndArray or JsonTokenType.Comment:
                return null;
            case JsonTokenType.StartObject or JsonTokenType.StartArray when reader.CurrentDepth >= MostDepth:
                return $"it is nested more than {MostDepth} deep";
            case JsonTokenType.String when Length(ref reader) > LongestText:
                return $"a text is longer than {LongestText} bytes";
            default:
                return ++values > MostValues ? $"it holds more than {MostValues} values" : null;
        }
    }

    private static long Length(ref Utf8JsonReader reader) => reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;

    private static int LineOf(ReadOnlySpan<byte> json, long index) => json[..(int)index].Count((byte)'\n') + 1;
}
