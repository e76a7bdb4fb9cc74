namespace Castellan.Generators.Bindings;

/// <summary>One value that a script passes in a form.</summary>
/// <param name="Type">The type that it is read as.</param>
/// <param name="Passing">How the member takes it. In the place of an out parameter the script passes anything.</param>
internal sealed record Argument(string Type, RefKind Passing = RefKind.None)
{
    public bool ComesBack => Passing is RefKind.Out or RefKind.Ref;

    public static Argument Of(IParameterSymbol parameter) => parameter.Type.SpanItem() switch
    {
        { SpecialType: SpecialType.System_Char } => new Argument("string"),
        { } item => new Argument($"{item.Code()}[]"),
        _ => new Argument(parameter.Type.Code(), parameter.RefKind),
    };

    public string Read(int position) => Passing == RefKind.Out ? $"default({Type})" : $"stack.Read<{Type}>({position})";
}
