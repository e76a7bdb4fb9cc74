using Google.Protobuf.Reflection;
using ProtoBuf;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Castellan.Scripting;

/// <summary>A field of a message type.</summary>
internal sealed class PbField(PbSchema schema, string owner, FieldDescriptorProto source)
{
    public string Name => source.Name;

    public int Number => source.Number;

    public FieldType Type => source.type;

    public bool IsRepeated => source.label == FieldDescriptorProto.Label.LabelRepeated;

    public bool IsRequired => source.label == FieldDescriptorProto.Label.LabelRequired;

    public bool IsPacked => source.Options is { Packed: true };

    public bool IsMap => IsRepeated && Type == FieldType.TypeMessage && Message.IsMapEntry;

    /// <summary>The default as the schema writes it, or null when it declares none.</summary>
    public string? Default => source.ShouldSerializeDefaultValue() ? source.DefaultValue : null;

    // Looked up at first use, since a type may be declared after the field that has it.
    public PbMessage Message => field ??= schema.Message(source.TypeName);

    public WireType Wire => Type switch
    {
        FieldType.TypeDouble or FieldType.TypeFixed64 or FieldType.TypeSfixed64 => WireType.Fixed64,
        FieldType.TypeFloat or FieldType.TypeFixed32 or FieldType.TypeSfixed32 => WireType.Fixed32,
        FieldType.TypeString or FieldType.TypeBytes or FieldType.TypeMessage => WireType.String,
        FieldType.TypeGroup => throw Problem("groups are not supported"),
        _ => WireType.Varint,
    };

    public int NumberOf(string enumValue) => schema.Enumeration(source.TypeName).TryGetValue(enumValue, out var number)
        ? number
        : throw Problem($"no value is named {enumValue}");

    public ScriptException Problem(string what) => new($"{owner}.{Name}: {what}");
}
