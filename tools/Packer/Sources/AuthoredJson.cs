using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Castellan.Packer;

/// <summary>JSON as authors may write it, with comments and trailing commas; mistakes are reported by line.</summary>
internal static class AuthoredJson
{
    public const string Suffix = ".json";

    public static readonly JsonReaderOptions ReaderOptions =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Read<T>(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(AuthoredText.Read(file), Options) ?? throw new ContentProblem(file, "it holds only null");
        }
        catch (JsonException mistake)
        {
            throw ProblemIn(file, mistake);
        }
    }

    /// <summary>Reads a settings file that need not exist.</summary>
    public static T ReadOptional<T>(string file)
        where T : new() => File.Exists(file) ? Read<T>(file) : new T();

    /// <summary>Reads a file that must hold a JSON object, keeping its members as they are.</summary>
    public static JsonObject ReadObject(string file)
    {
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = ReaderOptions.CommentHandling, AllowTrailingCommas = true };
            var node = JsonNode.Parse(AuthoredText.Read(file), documentOptions: options);
            return node as JsonObject ?? throw new ContentProblem(file, "it is not a JSON object");
        }
        catch (JsonException mistake)
        {
            throw ProblemIn(file, mistake);
        }
    }

    public static byte[] Write<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    public static string WriteText<T>(T value) => JsonSerializer.Serialize(value, Options);

    // The reader appends its own position, counted from zero, which would contradict ours.
    public static ContentProblem ProblemIn(string file, JsonException mistake)
    {
        var problem = mistake.Message.Split([" Path: ", " LineNumber: "], StringSplitOptions.None)[0];
        return mistake.LineNumber is { } line
            ? new(file, line + 1, ColumnOf(file, line, mistake.BytePositionInLine ?? 0), problem)
            : new(file, problem);
    }

    /// <summary>The reader counts bytes, where an author's editor counts letters.</summary>
    private static long ColumnOf(string file, long line, long bytesBefore)
    {
        var text = Encoding.UTF8.GetBytes(File.ReadLines(file).ElementAtOrDefault((int)line) ?? "");
        return Encoding.UTF8.GetCharCount(text.AsSpan(0, (int)Math.Min(bytesBefore, text.Length))) + 1;
    }
}
