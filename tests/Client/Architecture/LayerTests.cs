using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Castellan.Testing;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Castellan.Client.Tests;

/// <summary>
/// The client stands in four layers, each a project that references only those below it, so that the compiler refuses a use that
/// points upward from one project into another. Inside a project the folders stand in an order too, which only the sources can tell,
/// since a project is one assembly with one namespace: a type declared at the top of a file in one folder and named in a file of a
/// folder lower in its project is a use pointing upward there.
/// </summary>
public sealed class LayerTests
{
    /// <summary>The projects from the base to the top: each one's assembly, its folder under src/Client, and its folders, lowest first.</summary>
    private static readonly (string Assembly, string Folder, string[] Folders)[] Projects =
    [
        ("Castellan.Client.Base", "Base", ["Util", "Core"]),
        ("Castellan.Client.Services", "Services", ["Resources", "Net", "Update", "Platform"]),
        ("Castellan.Client.Views", "Views", ["UI", "Presentation", "WorldMap", "Scene"]),
        ("Castellan.Client", "Game", ["Lua", "LuaBind", "Game"]),
    ];

    /// <summary>Each project compiled once, as its build compiles it, for the planted uses and the walk over the uses inside it.</summary>
    private static readonly Dictionary<string, Lazy<CSharpCompilation>> Compiled = Projects.ToDictionary(
        project => project.Assembly, project => new Lazy<CSharpCompilation>(() => Compile(project.Assembly)));

    private static CSharpCompilation BaseProject => Compiled[Projects[0].Assembly].Value;

    [Fact]
    public void EveryFolderIsInItsProject()
    {
        var declared = Projects.Select(project => $"{project.Folder}: {string.Join(" ", project.Folders.Order())}");
        var present = Projects.Select(project => $"{project.Folder}: {string.Join(" ", FoldersOf(project.Folder).Order())}");
        Assert.Equal(declared, present);
        Assert.Equal(
            Projects.Select(project => project.Folder).Order(),
            Directory.GetDirectories(ClientRoot).Select(Path.GetFileName).Order());
    }

    /// <summary>Both as the project files declare it and as the built assemblies use it.</summary>
    [Fact]
    public void EachProjectReferencesOnlyThoseBelowIt()
    {
        Dictionary<string, Assembly> built = ClientAssemblies.All.ToDictionary(assembly => assembly.GetName().Name!);
        for (var layer = 0; layer < Projects.Length; layer++)
        {
            var (name, folder, _) = Projects[layer];
            var below = Projects.Take(layer).Select(project => project.Assembly).ToList();
            var declared = XDocument.Load(Path.Combine(ClientRoot, folder, name + ".csproj")).Descendants("ProjectReference")
                .Select(reference => Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value))
                .Where(IsClients)
                .ToList();
            var used = built[name].GetReferencedAssemblies().Select(reference => reference.Name!).Where(IsClients).ToList();

            Assert.All(declared.Concat(used), reference => Assert.Contains(reference, below));
            Assert.Equal(below.TakeLast(1), declared);
            Assert.Equal(layer > 0, used.Count > 0);
        }

        static bool IsClients(string assembly) => assembly.StartsWith("Castellan.Client", StringComparison.Ordinal);
    }

    /// <summary>
    /// A use planted in the base, of a type above it directly or through a name that the scripts know from a facade at the top, does
    /// not build with the base's own sources and references; a use of the base's own type does.
    /// </summary>
    [Theory]
    [InlineData("Core", "UIManager.Instance.Show(\"LoginView\")", "UIManager")]
    [InlineData("Core", "Global.sceneCtrl", "Global")]
    [InlineData("Util", "GameUtils.World2UIPosition(Vector3.Zero)", "GameUtils")]
    [InlineData("Core", "SceneStates.Machine", null)]
    [InlineData("Util", "TextRules.IsIP(\"10.0.0.1\")", null)]
    public void AnUpwardUsePlantedInTheBaseDoesNotBuild(string folder, string use, string? missing)
    {
        var path = Path.Combine(ClientRoot, "Base", folder, "PlantedUse.cs");
        var plant = CSharpSyntaxTree.ParseText(
            $"namespace Castellan.Client;\n\ninternal static class PlantedUse\n{{\n    public static void Use() => _ = {use};\n}}\n",
            (CSharpParseOptions)BaseProject.SyntaxTrees[0].Options,
            path);

        var errors = BaseProject.AddSyntaxTrees(plant).GetDiagnostics()
            .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error)
            .Select(diagnostic => $"{diagnostic.Location.SourceTree?.FilePath}: {diagnostic.Id} {diagnostic.GetMessage()}")
            .ToList();

        if (missing == null)
        {
            Assert.Empty(errors);
            return;
        }

        Assert.NotEmpty(errors);
        Assert.All(errors, error => Assert.Matches($"^{Regex.Escape(path)}: CS(0103|0246) .*'{missing}'", error));
    }

    /// <summary>
    /// Every name, <c>new()</c>, indexer and operator in a project's folders is bound to what it means, a type or a member of one,
    /// extension methods and what <c>var</c>, attributes and <c>nameof</c> reach included, and a use of something declared only in
    /// folders above the user's in the same project fails, as "folder: symbol, in file:line".
    /// </summary>
    [Fact]
    public void NoUsePointsUpwardInsideAProject()
    {
        var upward = Projects.AsParallel()
            .SelectMany(project => UsesInside(project.Folder, project.Folders, Compiled[project.Assembly].Value))
            .Where(use => use.UserRank < use.HomeRank)
            .Select(use => use.Text)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        // Each use whole, so that the message says which one to turn around.
        Assert.True(upward.Length == 0, $"{upward.Length} uses point upward inside their project:\n{string.Join("\n", upward)}");
    }

    private static string ClientRoot => Repository.PathOf("src/Client");

    private static IEnumerable<string> FoldersOf(string project) => Directory.GetDirectories(Path.Combine(ClientRoot, project))
        .Select(folder => Path.GetFileName(folder)).Where(name => name is not ("bin" or "obj"));

    /// <summary>
    /// A project as its build compiles it: the sources, references and source generators that the build wrote beside its output,
    /// with the generators' code added, so that only a planted use can keep it from building.
    /// </summary>
    private static CSharpCompilation Compile(string assembly)
    {
        var built = Repository.PathOf($"artifacts/obj/{assembly}/release");
        string[] Listed(string list) => File.ReadAllLines(Path.Combine(built, list)).Where(line => line.Length > 0).ToArray();

        var options = new CSharpParseOptions(LanguageVersion.CSharp14);
        var compilation = CSharpCompilation.Create(
            assembly,
            Listed("sources.txt").AsParallel().AsOrdered()
                .Select(file => CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file)),
            Listed("references.txt").Select(file => MetadataReference.CreateFromFile(file)),
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        var generators = Listed("analyzers.txt")
            .SelectMany(file => new AnalyzerFileReference(file, new GeneratorLoader()).GetGenerators(LanguageNames.CSharp));
        CSharpGeneratorDriver.Create(generators, parseOptions: options)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        return (CSharpCompilation)generated;
    }

    /// <summary>A use of something declared in the project: the ranks of the user's folder and of the lowest that declares it.</summary>
    private readonly record struct Use(int UserRank, int HomeRank, string Text);

    /// <summary>
    /// The uses in a project's own folders of what its own sources declare. A compilation that does not build as its build did
    /// leaves names bound to nothing, which would hide their uses, so such a name fails the walk.
    /// </summary>
    private static IEnumerable<Use> UsesInside(string project, string[] folders, CSharpCompilation compilation)
    {
        var root = Path.Combine(ClientRoot, project) + Path.DirectorySeparatorChar;
        int RankOf(SyntaxTree? tree) => tree != null && tree.FilePath.StartsWith(root, StringComparison.Ordinal)
            ? Array.IndexOf(folders, tree.FilePath[root.Length..].Split(Path.DirectorySeparatorChar)[0])
            : -1;

        return compilation.SyntaxTrees.Where(tree => RankOf(tree) >= 0).AsParallel().SelectMany(tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            var user = RankOf(tree);
            var uses = new List<Use>();
            foreach (var node in tree.GetRoot().DescendantNodes().Where(Refers))
            {
                var info = model.GetSymbolInfo(node);
                var place = $"{Path.GetRelativePath(ClientRoot, tree.FilePath)}:{node.GetLocation().GetLineSpan().StartLinePosition.Line + 1}";
                Assert.False(
                    info.Symbol == null && info.CandidateSymbols.IsEmpty && node is SimpleNameSyntax name && Binds(name),
                    $"{compilation.AssemblyName} does not build as its build did: '{node}' means nothing, in {place}");

                foreach (var symbol in Declared(node, info))
                {
                    var homes = symbol.Locations.Select(location => RankOf(location.SourceTree)).Where(rank => rank >= 0).ToList();
                    if (homes.Count > 0)
                        uses.Add(new Use(user, homes.Min(), $"{folders[user]}: {symbol.ToDisplayString(Shown)}, in {place}"));
                }
            }

            return uses;
        });
    }

    /// <summary>A symbol as a use names it: its type and name, without namespace or parameters.</summary>
    private static readonly SymbolDisplayFormat Shown = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypes,
        genericsOptions: SymbolDisplayGenericsOptions.None,
        memberOptions: SymbolDisplayMemberOptions.IncludeContainingType);

    /// <summary>
    /// Whether a node can refer to a type or a member: a name, a target-typed <c>new()</c>, an indexer, an operator or a
    /// constructor's call of the one it chains to.
    /// </summary>
    private static bool Refers(SyntaxNode node) => node is SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax
        or ElementAccessExpressionSyntax or ImplicitElementAccessSyntax or BinaryExpressionSyntax or AssignmentExpressionSyntax
        or PrefixUnaryExpressionSyntax or PostfixUnaryExpressionSyntax or ConstructorInitializerSyntax or PrimaryConstructorBaseTypeSyntax;

    /// <summary>Whether a name means a symbol in code that builds: all do but <c>nameof</c>, a constraint's keyword and an alias's own name.</summary>
    private static bool Binds(SimpleNameSyntax name) =>
        name.Identifier.Text != "nameof" && name.Parent is not (TypeConstraintSyntax or NameEqualsSyntax { Parent: UsingDirectiveSyntax });

    /// <summary>
    /// What a node refers to, as declared: an extension method counts as its own declaration, a generic one as its definition, and
    /// a target-typed <c>new()</c>, which names no type, uses its type as well as its constructor.
    /// </summary>
    private static IEnumerable<ISymbol> Declared(SyntaxNode node, SymbolInfo info)
    {
        foreach (var symbol in info.Symbol is { } one ? [one] : info.CandidateSymbols)
        {
            if (symbol.Kind is SymbolKind.Local or SymbolKind.Parameter or SymbolKind.RangeVariable or SymbolKind.Label
                or SymbolKind.TypeParameter or SymbolKind.Namespace or SymbolKind.Discard)
            {
                continue;
            }

            yield return (symbol is IMethodSymbol { ReducedFrom: { } extension } ? extension : symbol).OriginalDefinition;
            if (node is ImplicitObjectCreationExpressionSyntax && symbol.ContainingType is { } made)
                yield return made.OriginalDefinition;
        }
    }

    /// <summary>Loads the build's source generators into this process, beside the compiler that this project references.</summary>
    private sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }
}
