namespace Castellan.Engine;

/// <summary>
/// Makes a property or a non-public field part of content, as public fields are: read from files and copied by instantiation.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentAttribute : Attribute;
