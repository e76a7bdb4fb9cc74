namespace Castellan.Generators.Bindings;

/// <summary>A callback type, and the family of members through which script functions become callbacks of it.</summary>
/// <param name="Type">The type in code.</param>
/// <param name="Owner">The table in which scripts find its constructor.</param>
/// <param name="Name">The constructor's name there.</param>
/// <param name="Result">The result type in code.</param>
/// <param name="Parameters">The parameter types in code.</param>
internal sealed record CallbackType(string Type, string Owner, string Name, string Result, Items<string> Parameters)
{
    private string Family => Owner.Length > 0 ? $"{Owner}_{Name}" : Name;

    private bool HasResult => Result != "void";

    /// <param name="home">The namespace of the declarations, whose own top-level callback types have their constructors among the globals,
    /// whichever of the program's assemblies holds them.</param>
    public static CallbackType Of(INamedTypeSymbol type, INamespaceSymbol home)
    {
        var invoke = type.DelegateInvokeMethod!;
        var isOwn = type.ContainingNamespace.ToDisplayString() == home.ToDisplayString();
        return new CallbackType(
            type.Code(),
            type.ContainingType?.Name ?? (isOwn ? "" : type.ContainingNamespace.Name),
            NameOf(type),
            invoke.ReturnType.Code(),
            new Items<string>(invoke.Parameters.Select(parameter => parameter.Type.Code())));
    }

    public string WriteListing() => $"        new CallbackFamily<{Type}>({Family}, Check_{Family}, Push_{Family}),\n";

    public string WriteConstructor() => $"    internal static readonly NativeFunction {Family} = CallbackFamily<{Type}>.Construct;\n";

    public string WriteConstructorListing() => $"        new(\"{Owner}\", \"{Name}\", {Family}),\n";

    public string WriteFamily()
    {
        var parameters = string.Join(", ", Parameters.Select((type, i) => $"{type} value{i}"));
        return $$"""

                internal {{Type}} {{Family}}(LuaFunction function, LuaTable self, bool withSelf)
                {
                    if (function is null)
                        return static ({{parameters}}) => {{(HasResult ? "default" : "{ }")}};
                    var wrapper = new {{Family}}_Event(function, withSelf ? self : null);
                    return wrapper.Bind(withSelf ? new {{Type}}(wrapper.CallWithSelf) : new {{Type}}(wrapper.Call));
                }

                internal static bool Check_{{Family}}(LuaStack stack, int position) => CallbackFamily<{{Type}}>.Check(stack, position);

                internal static void Push_{{Family}}(LuaStack stack, {{Type}} callback) =>
                    CallbackFamily<{{Type}}>.PushObject(stack, callback);

                private sealed class {{Family}}_Event(LuaFunction function, LuaTable self) : ScriptCallback(function, self)
                {
                    public {{Result}} Call({{parameters}}) { {{WriteCall("")}} }

                    public {{Result}} CallWithSelf({{parameters}}) { {{WriteCall("call.Push(Self); ")}} }
                }

            """;
    }

    /// <summary>A name that scripts can write: <c>Action&lt;string[]&gt;</c> becomes <c>Action_StringArray</c>.</summary>
    private static string NameOf(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => NameOf(array.ElementType) + "Array",
        INamedTypeSymbol named => string.Join("_", [named.Name, .. named.TypeArguments.Select(NameOf)]),
        _ => type.Name,
    };

    private string WriteCall(string pushSelf)
    {
        var pushes = string.Concat(Parameters.Select((_, i) => $"call.Push(value{i}); "));
        var (giveUp, run) = HasResult ? ("return default;", $"return call.Run<{Result}>();") : ("return;", "call.Run();");
        return $"if (IsOrphaned) {giveUp} using var call = Function.Begin(); {pushSelf}{pushes}{run}";
    }
}
