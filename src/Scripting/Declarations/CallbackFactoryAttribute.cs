namespace Castellan.Scripting;

/// <summary>
/// Marks the partial class to which the build adds a factory, check, push and wrapper for every callback type that a
/// bound member mentions, and <c>Families()</c>, which lists them.
/// </summary>
/// <param name="binder">The static partial class that gets each type's script constructor, and <c>Constructors</c>.</param>
/// <param name="further">Callback types that no bound member mentions.</param>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CallbackFactoryAttribute(Type binder, params Type[] further) : Attribute
{
    public Type Binder { get; } = binder;

    public IReadOnlyList<Type> Further { get; } = further;

    /// <summary>Callback types that bound members mention but that take no script function: scripts may pass only nil.</summary>
    public Type[] Without { get; set; } = [];
}
