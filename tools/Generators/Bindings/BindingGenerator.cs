/*
 * Runs in the compiler and turns attributed classes into generated source along two paths. Classes
 * with ScriptBindingAttribute are read into modules, and each module is written as one source.
 * Classes with CallbackFactoryAttribute are read into factories, which also receive the callback
 * types that the modules mention. Both paths find their classes through Declarations.
 */
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Castellan.Generators.Bindings;

/// <summary>Writes the script bindings: a module for each declaration, and the families of the callback types that they mention.</summary>
[Generator]
public sealed class BindingGenerator : IIncrementalGenerator
{
    /// <summary>
    /// The message is nothing but the problem's own text. As an error it stops the build.
    /// </summary>
    private static readonly DiagnosticDescriptor CannotBind =
        new("CB001", "A member cannot be bound", "{0}", "Script bindings", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var modules = Declarations(
            context, "ScriptBindingAttribute", (wrap, attribute, compilation) => new ModuleReader(wrap, attribute, compilation).Read());
        // Writing one module needs the types of them all, so they are collected first.
        var boundTypes = modules.Collect().Select((all, _) => new Items<string>(all.Select(module => module.Type)));
        context.RegisterSourceOutput(modules.Combine(boundTypes), (output, input) =>
        {
            var (module, bound) = input;
            foreach (var problem in module.Problems)
                output.ReportDiagnostic(Diagnostic.Create(CannotBind, module.Location, problem));
            // Source names must be unique within a generator, so no two wraps or factories may
            // share a class name, even in different namespaces.
            output.AddSource($"{module.Wrap.Name}.g.cs", module.Write(bound));
        });

        var factories = Declarations(context, "CallbackFactoryAttribute", (wrap, attribute, _) => Factory.Read(wrap, attribute));
        var mentioned = modules.Collect().Select((all, _) => new Items<CallbackType>(all.SelectMany(module => module.Callbacks)));
        context.RegisterSourceOutput(
            factories.Combine(mentioned),
            (output, input) => output.AddSource($"{input.Left.Class.Name}.g.cs", input.Left.Write(input.Right)));
    }

    /// <summary>
    /// Lets through only classes whose attribute has two arguments, the first a type that resolves.
    /// The readers index and cast these without checking. For a typeof of a missing type nothing is
    /// generated, and the compiler's own error remains.
    /// </summary>
    private static IncrementalValuesProvider<T> Declarations<T>(
        IncrementalGeneratorInitializationContext context,
        string attribute,
        Func<INamedTypeSymbol, AttributeData, Compilation, T> read) =>
        context.SyntaxProvider
            .ForAttributeWithMetadataName(
                $"Castellan.Scripting.{attribute}", (node, _) => node is ClassDeclarationSyntax, (found, _) => found)
            .Where(found => found.Attributes[0].ConstructorArguments is [{ Value: INamedTypeSymbol { TypeKind: not TypeKind.Error } }, _])
            .Select((found, _) => read((INamedTypeSymbol)found.TargetSymbol, found.Attributes[0], found.SemanticModel.Compilation));
}
