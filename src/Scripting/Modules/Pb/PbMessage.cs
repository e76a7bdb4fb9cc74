namespace Castellan.Scripting;

/// <summary>A message type. A map is a repeated message of a key and a value, marked as a map entry.</summary>
internal sealed class PbMessage
{
    private readonly Dictionary<int, PbField> byNumber;

    public PbMessage(string name, IEnumerable<PbField> fields, bool isMapEntry)
    {
        Name = name;
        IsMapEntry = isMapEntry;
        Fields = [.. fields.OrderBy(field => field.Number)];
        byNumber = Fields.ToDictionary(field => field.Number);
    }

    public string Name { get; }

    public bool IsMapEntry { get; }

    /// <summary>In the order of their numbers.</summary>
    public PbField[] Fields { get; }

    public PbField? Field(int number) => byNumber.GetValueOrDefault(number);
}
