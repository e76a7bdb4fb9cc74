/*
 * Gathers the callback types of one factory declaration and writes the code for them into two
 * partial classes. Read takes the declaration apart while the symbols are at hand, and Write later
 * joins its types with those that the modules mention.
 */
namespace Castellan.Generators.Bindings;

/// <summary>The class that gets the callback families, and the class that gets their script constructors.</summary>
internal sealed record Factory(PartialClass Class, PartialClass Binder, Items<CallbackType> Further, Items<string> Without)
{
    public static Factory Read(INamedTypeSymbol factory, AttributeData declaration)
    {
        // The factory's namespace counts as home, so delegates declared directly in it get an
        // empty owner.
        var further = Delegates(declaration.ConstructorArguments[1]).Select(type => CallbackType.Of(type, factory.ContainingNamespace));
        // Without is optional, and leaving it out gives an empty list. Types are kept as code
        // text, the same form that Write compares.
        var without = declaration.NamedArguments
            .Where(argument => argument.Key == "Without")
            .SelectMany(argument => Delegates(argument.Value))
            .Select(Symbols.Code);
        var binder = (INamedTypeSymbol)declaration.ConstructorArguments[0].Value!;
        return new Factory(
            PartialClass.Of(factory), PartialClass.Of(binder), new Items<CallbackType>(further), new Items<string>(without));
    }

    public string Write(IEnumerable<CallbackType> mentioned)
    {
        // A type may be both declared and mentioned, but its members can be written only once.
        // Sorting by ordinal keeps the output the same whatever order the modules come in.
        var types = Further.Concat(mentioned)
            .DistinctBy(type => type.Type)
            .Where(type => !Without.Contains(type.Type))
            .OrderBy(type => type.Type, StringComparer.Ordinal)
            .ToList();
        var families = $"    private ICallbackFamily[] Families() =>\n    [\n{Each(type => type.WriteListing())}    ];\n";
        var listing = Each(type => type.WriteConstructorListing());
        var constructors = $"    private static readonly CallbackConstructor[] Constructors =\n    [\n{listing}    ];\n";
        // The constructor fields must come before the array that lists them: static initialisers
        // run in the order of the text, so an array placed first would pick up unset fields.
        return PartialClass.FileHeader
            + Class.With(families + Each(type => type.WriteFamily()))
            + Binder.With(Each(type => type.WriteConstructor()) + constructors);

        string Each(Func<CallbackType, string> write) => string.Concat(types.Select(write));
    }

    /// <summary>
    /// Passes over entries that are not delegates, since CallbackType.Of relies on an Invoke
    /// method.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> Delegates(TypedConstant array) => array.Values
        .Select(argument => argument.Value)
        .OfType<INamedTypeSymbol>()
        .Where(type => type.TypeKind == TypeKind.Delegate);
}
