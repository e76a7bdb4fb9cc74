/*
 * Pack writes a delegate as one line of JSON, and Run, in the client, resolves the method,
 * rebuilds its target and invokes it. Capture and Restore walk the same closure fields in opposite
 * directions, so they must agree on names and types. A metadata token holds only within one build,
 * so both processes must load the same assembly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Castellan.Journeys;

/// <summary>
/// Carries a lambda to another process that has this assembly loaded: the method travels as its token, and what it has captured as
/// JSON. Only plain values travel (numbers, texts, enumerations, vectors and arrays of those); any other captured variable arrives empty.
/// </summary>
internal static class RemoteCall
{
    public static readonly JsonSerializerOptions Values = new() { IncludeFields = true };

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static string Pack(Delegate code)
    {
        // A lambda that uses only the test's members has the test itself as its target, and is
        // refused here.
        if (code.Target != null && !IsClosure(code.Target.GetType()))
            throw new ArgumentException("Code that runs in the client cannot use the test's own members: copy them into local variables.");
        return new JsonObject { ["method"] = code.Method.MetadataToken, ["captured"] = Capture(code.Target) }.ToJsonString();
    }

    public static object? Run(string packed)
    {
        var call = JsonNode.Parse(packed)!;
        var method = typeof(RemoteCall).Module.ResolveMethod((int)call["method"]!)!;
        var target = method.IsStatic ? null : Restore(call["captured"], method.DeclaringType!);
        // Unwrapped, an exception reaches the caller as the lambda threw it; a void method gives
        // null.
        return method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    private static bool IsClosure(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute));

    /// <summary>
    /// An array is judged by its innermost element: int[][] passes, a List&lt;int&gt; does not.
    /// </summary>
    private static bool IsPlain(Type type) => type.IsArray ? IsPlain(type.GetElementType()!) : type.IsValueType || type == typeof(string);

    private static JsonNode? Capture(object? value)
    {
        // A closure can hold another, for an outer scope, so its fields are captured in turn: a
        // local count of 3 becomes {"count":3}.
        if (value == null || !IsClosure(value.GetType()))
            return value != null && IsPlain(value.GetType()) ? JsonSerializer.SerializeToNode(value, Values) : null;
        return new JsonObject(
            value.GetType().GetFields(Fields).Select(field => KeyValuePair.Create(field.Name, Capture(field.GetValue(value)))));
    }

    private static object? Restore(JsonNode? node, Type type)
    {
        if (node == null || !IsClosure(type))
            return node?.Deserialize(type, Values);

        var closure = Activator.CreateInstance(type, nonPublic: true);
        foreach (var field in type.GetFields(Fields))
            field.SetValue(closure, Restore(node[field.Name], field.FieldType));
        return closure;
    }
}
