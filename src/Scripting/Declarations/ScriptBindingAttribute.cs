namespace Castellan.Scripting;

/// <summary>
/// Declares what scripts see of a type. Goes on a static partial class named for the script table plus <c>Wrap</c>, to which
/// the build adds <c>Register(LuaState)</c>. That class's own static members, unless private, are bound as well.
/// </summary>
/// <param name="type">A class or struct, a static class (a library) or an enumeration (whose values need no listing).</param>
/// <param name="members">
/// Names, separated by blanks: <c>Name</c> (a method with all its forms, a variable, an event or a nested callback type),
/// <c>Name:get</c> and <c>Name:set</c> (read-only, write-only), <c>Name(int,string)</c> (one overload; list several to order
/// their tests), <c>Alias=Name</c>, <c>New</c> (the constructors), <c>*</c> (every public member that the type itself declares
/// and that can be bound) and <c>-Name</c> (but not this one).
/// </param>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ScriptBindingAttribute(Type type, string members = "") : Attribute
{
    public Type Type { get; } = type;

    public string Members { get; } = members;
}
