namespace Castellan.Engine;

/// <summary>Keeps a public field that holds run-time state out of content files and of instantiated copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute;
