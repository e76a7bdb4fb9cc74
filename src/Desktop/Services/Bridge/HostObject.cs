using System.Reflection;

namespace Castellan.Desktop;

/// <summary>
/// A class of ours as the bridge sees it: its public methods and properties by name, in any letter case. The desktop has one object of
/// each class, so static members and instance members are the same.
/// </summary>
internal abstract class HostObject : IHostObject
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase | BindingFlags.DeclaredOnly;

    public object? Call(string method, params object?[] arguments) =>
        (GetType().GetMethod(method, Members) ?? throw new MissingMethodException(GetType().Name, method))
        .Invoke(this, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    public object? CallStatic(string method, params object?[] arguments) => Call(method, arguments);

    public object? Get(string field) => GetType().GetProperty(field.Replace("_", ""), Members)?.GetValue(this);

    public object? GetStatic(string field) => Get(field);

    /// <summary>A handle here is the object itself, so there is nothing to let go of.</summary>
    public void Dispose()
    {
    }
}
