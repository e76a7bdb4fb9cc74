/*
 * Finds methods by reflection and remembers each answer by receiver type, name and argument type.
 * SceneObject.Send goes through TryCall, which finds and invokes at once; Behaviour takes the
 * method from Find and makes a delegate of it.
 */
using System.Reflection;

namespace Castellan.Engine;

/// <summary>Calls a component's method by its name, for messages and delayed calls.</summary>
internal static class NamedMethods
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A failed search is kept as null, so it is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type Receiver, string Name, Type? Argument), MethodInfo?> Known = [];

    /// <summary>The method that takes such an argument or, failing that, the one that takes none.</summary>
    public static MethodInfo? Find(Type receiver, string name, Type? argument)
    {
        if (!Known.TryGetValue((receiver, name, argument), out var method))
            Known[(receiver, name, argument)] = method = Search(receiver, name, argument);
        return method;
    }

    /// <summary>Tells whether the method is there. What it throws is logged.</summary>
    public static bool TryCall(Component receiver, string name, object? argument)
    {
        if (Find(receiver.GetType(), name, argument?.GetType()) is not { } method)
            return false;

        try
        {
            // The flag lets the catch see the method's own exception, not a
            // TargetInvocationException around it.
            method.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, method.GetParameters().Length == 0 ? null : [argument], null);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        return true;
    }

    private static MethodInfo? Search(Type receiver, string name, Type? argument)
    {
        var named = new List<MethodInfo>();
        // Going from derived to base puts overrides first and reaches private base methods, which
        // reflection on the derived type leaves out.
        for (var type = receiver; type is not null; type = type.BaseType)
            named.AddRange(type.GetMethods(Declared).Where(method => method.Name == name));

        var withArgument = named.Find(method => method.GetParameters() is [var only] && Accepts(only.ParameterType, argument));
        var without = named.Find(method => method.GetParameters().Length == 0);
        // An argument of 5 prefers M(int) to M(); null prefers M() to M(string).
        return argument is null ? without ?? withArgument : withArgument ?? without;
    }

    /// <summary>
    /// Null is refused for an int? parameter too, since that is a value type.
    /// </summary>
    private static bool Accepts(Type parameter, Type? argument) =>
        argument is null ? !parameter.IsValueType : parameter.IsAssignableFrom(argument);
}
