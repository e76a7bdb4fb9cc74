namespace Castellan.Generators.Bindings;

/// <summary>What the generator asks of types and members.</summary>
internal static class Symbols
{
    private static readonly SymbolDisplayFormat Short = SymbolDisplayFormat.MinimallyQualifiedFormat
        .RemoveMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    /// <summary>The type as generated code writes it.</summary>
    public static string Code(this ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>The parameter types as a declaration writes them to pick one overload.</summary>
    public static string Signature(this IMethodSymbol method) =>
        string.Join(",", method.Parameters.Select(parameter => parameter.Type.ToDisplayString(Short))).Replace(" ", "");

    /// <summary>The type, then its base classes from the nearest on.</summary>
    public static IEnumerable<INamedTypeSymbol> Lineage(this INamedTypeSymbol type)
    {
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType)
            yield return ancestor;
    }

    public static bool IsPublic(this ISymbol? member) => member?.DeclaredAccessibility == Accessibility.Public;

    /// <summary>The item type of a read-only span, for which an array can stand in.</summary>
    public static ITypeSymbol? SpanItem(this ITypeSymbol type) =>
        type is INamedTypeSymbol { Name: "ReadOnlySpan", TypeArguments: [var item] } ? item : null;

    /// <summary>Whether values of the type can cross to and from scripts.</summary>
    public static bool CanCross(this ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => array.ElementType.CanCross(),
        INamedTypeSymbol { DelegateInvokeMethod: { } invoke } =>
            invoke is { ReturnsByRef: false, ReturnsByRefReadonly: false }
            && invoke.ReturnType.CanCross()
            && invoke.Parameters.All(parameter => parameter.RefKind == RefKind.None && parameter.Type.CanCross()),
        INamedTypeSymbol named => named is { IsRefLikeType: false, TypeKind: not TypeKind.Error },
        _ => false,
    };

    public static bool CanBeBound(this ISymbol member) => member switch
    {
        IMethodSymbol method =>
            method is { IsGenericMethod: false, MethodKind: MethodKind.Ordinary or MethodKind.Constructor }
            && method.ReturnType.CanCross()
            && method.Parameters.All(parameter => (parameter.Type.SpanItem() ?? parameter.Type).CanCross()),
        IPropertySymbol property => !property.IsIndexer && property.Type.CanCross(),
        IFieldSymbol field => field.Type.CanCross(),
        IEventSymbol notice => notice.Type.CanCross(),
        INamedTypeSymbol nested => nested is { TypeKind: TypeKind.Delegate, Arity: 0 } && nested.CanCross(),
        _ => false,
    };

    /// <summary>The types of a member's values, parameters and result.</summary>
    public static IEnumerable<ITypeSymbol> MentionedTypes(this ISymbol member) => member switch
    {
        IMethodSymbol method => [method.ReturnType, .. method.Parameters.Select(parameter => parameter.Type)],
        IPropertySymbol property => [property.Type],
        IFieldSymbol field => [field.Type],
        IEventSymbol notice => [notice.Type],
        INamedTypeSymbol nested => [nested],
        _ => [],
    };
}
