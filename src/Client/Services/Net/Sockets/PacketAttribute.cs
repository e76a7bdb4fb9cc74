namespace Castellan.Client;

/// <summary>Marks a public method that takes a body as the native handler of a message id.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PacketAttribute(ushort id) : Attribute
{
    public readonly ushort id = id;
}
