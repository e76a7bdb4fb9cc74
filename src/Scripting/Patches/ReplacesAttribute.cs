namespace Castellan.Scripting;

/// <summary>
/// Marks a static method of a patch as the replacement of a method. It takes the same parameters, after the object
/// for an instance method, and gives the same result.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ReplacesAttribute(Type type, string method) : Attribute
{
    public Type Type { get; } = type;

    /// <summary>The method's name; that of a property's accessor starts with <c>get_</c> or <c>set_</c>.</summary>
    public string Method { get; } = method;
}
