using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Castellan.Generators.Bindings;

/// <summary>
/// Proves that reading a variable only computes from values stored in objects: it is a field, an automatic property, or a getter
/// that returns one expression made of constants, such reads (of the object or of what such reads reach), the built-in operators
/// and conversions of numbers and booleans, and calls of <c>Math</c> and <c>MathF</c>. Such a read runs no code of ours beyond
/// itself: it cannot call into the scripts or start a type's initialiser, and reading it twice changes nothing, so a failure
/// that it meets once it meets again the same way.
/// </summary>
internal sealed class StoredReads(Compilation compilation)
{
    // A getter is judged once. One under judgement that reads itself again reads round in a circle, which proves nothing.
    private readonly Dictionary<IMethodSymbol, bool> judged = new(SymbolEqualityComparer.Default);

    /// <summary>Whether reading an object's member only computes from values stored in objects.</summary>
    public bool ComputeFromStore(ISymbol member) => member switch
    {
        IFieldSymbol { IsStatic: false } => true,
        IPropertySymbol property => HasPlainGetter(property),
        _ => false,
    };

    private bool HasPlainGetter(IPropertySymbol property)
    {
        // The part of a partial property that has the body; a virtual one may be overridden by any code.
        property = property.OriginalDefinition.PartialImplementationPart ?? property.OriginalDefinition;
        if (property is { IsStatic: true } or { IsIndexer: true } or { IsVirtual: true } or { IsOverride: true }
                or { IsAbstract: true } or { IsExtern: true } or { ReturnsByRef: true } or { ReturnsByRefReadonly: true }
            || property.GetMethod is not { DeclaringSyntaxReferences: [var declared] } getter
            || (property.ContainingType.IsValueType && MayStartInitialiser(property.ContainingType)))
        {
            return false;
        }

        if (judged.TryGetValue(getter, out var plain))
            return plain;
        judged[getter] = false;
        var syntax = declared.GetSyntax();
        return judged[getter] = syntax is AccessorDeclarationSyntax { Body: null, ExpressionBody: null }
            || (Returned(syntax) is { } value && Computes(value));
    }

    /// <summary>
    /// Whether calling a method of a value type may run its type's initialiser first, as it can when the type has static state:
    /// a value may exist that no constructor has made.
    /// </summary>
    private static bool MayStartInitialiser(INamedTypeSymbol type) =>
        type.StaticConstructors.Length > 0
        || type.GetMembers().Any(member =>
            member.IsStatic && member is IFieldSymbol { IsConst: false } or IPropertySymbol or IEventSymbol);

    /// <summary>The one expression that a getter returns, or null when its body does more.</summary>
    private IOperation? Returned(SyntaxNode getter)
    {
        if (!compilation.ContainsSyntaxTree(getter.SyntaxTree))
            return null;
        var body = compilation.GetSemanticModel(getter.SyntaxTree).GetOperation(getter) switch
        {
            IMethodBodyOperation method => method.BlockBody ?? method.ExpressionBody,
            var other => other as IBlockOperation,
        };
        return body is { Locals: [], Operations: [IReturnOperation { ReturnedValue: { } value }] } ? value : null;
    }

    private bool Computes(IOperation value) => IsPlain(value.Type) && (value.ConstantValue.HasValue || value switch
    {
        IFieldReferenceOperation or IPropertyReferenceOperation => Reaches(value),
        IBinaryOperation { OperatorMethod: null, IsLifted: false } binary =>
            Computes(binary.LeftOperand) && Computes(binary.RightOperand),
        IUnaryOperation { OperatorMethod: null, IsLifted: false } unary => Computes(unary.Operand),
        IConversionOperation { OperatorMethod: null } conversion => Computes(conversion.Operand),
        IConditionalOperation { WhenFalse: { } otherwise } choice =>
            Computes(choice.Condition) && Computes(choice.WhenTrue) && Computes(otherwise),
        IInvocationOperation { Instance: null, TargetMethod: var function } call =>
            IsMathematics(function.ContainingType)
            && call.Arguments.All(argument => argument.Parameter?.RefKind == RefKind.None && Computes(argument.Value)),
        _ => false,
    });

    /// <summary>Whether a read is of the object itself, or of a field or plain property of what such a read reached.</summary>
    private bool Reaches(IOperation? read) => read switch
    {
        IInstanceReferenceOperation { ReferenceKind: InstanceReferenceKind.ContainingTypeInstance } => true,
        IFieldReferenceOperation { Field.IsStatic: false } field => Reaches(field.Instance),
        IPropertyReferenceOperation property => HasPlainGetter(property.Property) && Reaches(property.Instance),
        _ => false,
    };

    private static bool IsMathematics(INamedTypeSymbol type) =>
        type is { Name: "Math" or "MathF", ContainingNamespace: { Name: "System", ContainingNamespace.IsGlobalNamespace: true } };

    /// <summary>Whether the type's values are numbers, booleans or enumerations, whose operators are the language's own.</summary>
    private static bool IsPlain(ITypeSymbol? type) => type is { TypeKind: TypeKind.Enum } || type?.SpecialType
        is SpecialType.System_Boolean or SpecialType.System_Char or SpecialType.System_Single or SpecialType.System_Double
        or SpecialType.System_SByte or SpecialType.System_Byte or SpecialType.System_Int16 or SpecialType.System_UInt16
        or SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Int64 or SpecialType.System_UInt64
        or SpecialType.System_IntPtr or SpecialType.System_UIntPtr;
}
