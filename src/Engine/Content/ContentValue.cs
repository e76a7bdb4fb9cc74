using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Castellan.Engine;

/// <summary>A value in a JSON content file that knows where it stands, so that whatever is wrong with it can be pointed at.</summary>
public sealed class ContentValue
{
    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = ContentBounds.ReaderOptions.CommentHandling,
        AllowTrailingCommas = true,
        MaxDepth = ContentBounds.ReaderOptions.MaxDepth,
    };

    private readonly ContentValue? parent;
    private readonly string? key;
    private readonly int index;

    private ContentValue(JsonElement json, AssetSource source, ContentValue? parent = null, string? key = null, int index = 0) =>
        (Json, Source, this.parent, this.key, this.index) = (json, source, parent, key, index);

    public JsonElement Json { get; }

    public AssetSource Source { get; }

    public JsonValueKind Kind => Json.ValueKind;

    /// <summary>Such as <c>children[2].components[0].text</c>.</summary>
    public string Place => parent is null ? "" : key is null ? $"{parent.Place}[{index}]" : $"{parent.Place}.{key}".TrimStart('.');

    public IEnumerable<ContentValue> Items => Expect(JsonValueKind.Array, "a list").EnumerateArray()
        .Select((item, i) => new ContentValue(item, Source, this, index: i));

    public IEnumerable<(string Name, ContentValue Value)> Members => Expect(JsonValueKind.Object, "an object").EnumerateObject()
        .Select(member => (member.Name, new ContentValue(member.Value, Source, this, member.Name)));

    /// <summary>A member that must be there.</summary>
    public ContentValue this[string name] => Find(name) ?? throw Error($"\"{name}\" is missing");

    /// <summary>Parses a file, in which comments and trailing commas are allowed.</summary>
    /// <exception cref="ContentException">It is not JSON, or it holds more than <see cref="ContentBounds"/> let a file hold.</exception>
    public static ContentValue Parse(AssetSource source)
    {
        if (TextEncoding.Refusal(source.Bytes) is { } refusal)
            throw new ContentException(source.Location, "its start", refusal);

        var json = Unmarked(source.Bytes);
        try
        {
            // Counted first, so that a file of millions of values is refused having cost no more than its own bytes.
            ContentBounds.Check(json, source.Location);
            return new ContentValue(JsonElement.Parse(json, Lenient), source);
        }
        catch (JsonException exception)
        {
            var problem = exception.Message.Split(" LineNumber:")[0];
            throw new ContentException(source.Location, $"line {exception.LineNumber + 1}", problem);
        }
    }

    public ContentValue? Find(string name) =>
        Expect(JsonValueKind.Object, "an object").TryGetProperty(name, out var member)
            ? new ContentValue(member, Source, this, name)
            : null;

    /// <summary>A member that may be left out.</summary>
    public T Get<T>(string name, T fallback) => Find(name) is { } member ? member.As<T>() : fallback;

    /// <summary>Reads anything that content can hold: numbers, vectors, lists, records, references to assets.</summary>
    public T As<T>() => (T)As(typeof(T))!;

    /// <inheritdoc cref="As{T}"/>
    public object? As(Type type) => new ContentReader().Read(this, type);

    /// <summary>Sets the content members of an existing object from this object's members.</summary>
    public void Fill(object target) => new ContentReader().Fill(target, this);

    public string AsString() => Expect(JsonValueKind.String, "a text").GetString()!;

    public float[] AsNumbers(int least, int most)
    {
        if (Kind != JsonValueKind.Array || Json.GetArrayLength() < least || Json.GetArrayLength() > most)
            throw Error(least == most ? $"expected {least} numbers" : $"expected {least} to {most} numbers");

        return [.. Items.Select(item => item.Expect(JsonValueKind.Number, "a number").GetSingle())];
    }

    public ContentException Error(string problem) => new(Source.Location, Place, problem);

    private static ReadOnlySpan<byte> Unmarked(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    internal JsonElement Expect(JsonValueKind kind, string description) => Kind == kind ? Json : throw Error($"expected {description}");
}
