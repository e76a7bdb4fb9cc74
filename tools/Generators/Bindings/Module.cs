/*
 * Holds the finished text of one binding and assembles its source when Write is told which types
 * are bound. Only the opening call waits for that knowledge; Registrations and Functions are
 * pasted in as they stand, already indented and ending in line breaks.
 */
namespace Castellan.Generators.Bindings;

/// <summary>One binding module, written but for its base class, which depends on what else is bound.</summary>
internal sealed record Module(
    PartialClass Wrap,
    string Type,
    Items<string> Ancestors,
    string Table,
    TableKind Kind,
    string Registrations,
    string Functions,
    bool Peeks,
    Items<CallbackType> Callbacks,
    Items<string> Problems,
    Location? Location)
{
    public string Write(Items<string> boundTypes) => PartialClass.FileHeader + Wrap.With($$"""
            public static {{(Peeks ? "unsafe " : "")}}void Register(LuaState state)
            {
                var registrar = state.Registrar;
                registrar.{{Opening(boundTypes)}};
        {{Registrations}}        registrar.Close();
            }

            [global::System.Runtime.CompilerServices.CompilerGenerated]
            private static class Bound
            {
        {{Functions}}    }

        """);

    /// <summary>
    /// A class takes its nearest bound ancestor as base: with ancestors B, A and object, of which A
    /// is bound, it writes typeof(A).
    /// </summary>
    private string Opening(Items<string> boundTypes) => Kind switch
    {
        TableKind.Library => $"OpenLibrary(\"{Table}\")",
        TableKind.Enumeration => $"OpenEnumeration<{Type}>(\"{Table}\")",
        TableKind.Record => $"OpenClass(\"{Table}\", typeof({Type}), null)",
        _ => $"OpenClass(\"{Table}\", typeof({Type}), typeof({Ancestors.FirstOrDefault(boundTypes.Contains) ?? "object"}))",
    };
}
