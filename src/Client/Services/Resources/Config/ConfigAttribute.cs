namespace Castellan.Client;

/// <summary>Names the field or property by which the records of a class are keyed.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ConfigAttribute(string key) : Attribute
{
    public readonly string key = key;
}
