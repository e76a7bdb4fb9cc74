using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Castellan.Testing;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Castellan.Client.Tests;

/// <summary>
/// The client stands in four layers, each a project that references only those below it, so that the compiler refuses a use that
/// points upward from one project into another. Inside a project the folders stand in an order too, which only the sources can tell,
/// since a project is one assembly with one namespace: a type declared at the top of a file in one folder and named in a file of a
/// folder lower in its project is a use pointing upward there.
/// </summary>
public sealed partial class LayerTests
{
    /// <summary>The projects from the base to the top: each one's assembly, its folder under src/Client, and its folders, lowest first.</summary>
    private static readonly (string Assembly, string Folder, string[] Folders)[] Projects =
    [
        ("Castellan.Client.Base", "Base", ["Util", "Core"]),
        ("Castellan.Client.Services", "Services", ["Resources", "Net", "Update", "Platform"]),
        ("Castellan.Client.Views", "Views", ["UI", "Presentation", "WorldMap", "Scene"]),
        ("Castellan.Client", "Game", ["Lua", "LuaBind", "Game"]),
    ];

    /// <summary>
    /// The uses inside a project that still point upward, as "folder: type", each to be turned into an event, a callback or an
    /// interface that the upper folder fills in, or the type moved down to its user. The list only shrinks: a new upward use fails,
    /// and so does an entry that no longer occurs.
    /// </summary>
    private static readonly HashSet<string> Remaining =
    [
        "Util: Message",            // a clash of words: an exception's Message in FileUtils
        "Resources: Client",        // the engine's Http.Client, not the connection's
        "UI: MoveCallBack",         // a property of the scroll lists, not the map's delegate
    ];

    private static readonly Lazy<CSharpCompilation> BaseProject = new(CompileBase);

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
            (CSharpParseOptions)BaseProject.Value.SyntaxTrees[0].Options,
            path);

        var errors = BaseProject.Value.AddSyntaxTrees(plant).GetDiagnostics()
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

    /// <summary>Counted per folder and name, as "folder: type", against the order of the folders inside their project.</summary>
    [Fact]
    public void NoUsePointsUpwardInsideAProject()
    {
        var upward = new SortedSet<string>();
        foreach (var (_, project, folders) in Projects)
        {
            var sources = folders
                .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(ClientRoot, project, folder), "*.cs", SearchOption.AllDirectories)
                    .Select(file => (Folder: folder, Text: Plain(File.ReadAllText(file)))))
                .ToList();
            var homes = new Dictionary<string, HashSet<string>>();
            foreach (var (folder, text) in sources)
            {
                foreach (var name in TopLevelTypes(text))
                    (homes.TryGetValue(name, out var set) ? set : homes[name] = []).Add(folder);
            }

            foreach (var (folder, text) in sources)
            {
                foreach (Match word in Word().Matches(text))
                {
                    if (homes.TryGetValue(word.Value, out var home) && !home.Contains(folder)
                        && home.All(other => Array.IndexOf(folders, other) > Array.IndexOf(folders, folder)))
                    {
                        upward.Add($"{folder}: {word.Value}");
                    }
                }
            }
        }

        // Each side is named in full, so that the message says which use to turn around or which line to remove.
        Assert.Equal([], upward.Except(Remaining).ToArray());
        Assert.Equal([], Remaining.Except(upward).Order().ToArray());
    }

    private static string ClientRoot => Repository.PathOf("src/Client");

    private static IEnumerable<string> FoldersOf(string project) => Directory.GetDirectories(Path.Combine(ClientRoot, project))
        .Select(folder => Path.GetFileName(folder)).Where(name => name is not ("bin" or "obj"));

    /// <summary>
    /// The base as its build compiles it: the sources, references and source generators that the build wrote beside its output, with
    /// the generators' code added, so that only a planted use can keep it from building.
    /// </summary>
    private static CSharpCompilation CompileBase()
    {
        var built = Repository.PathOf("artifacts/obj/Castellan.Client.Base/release");
        string[] Listed(string list) => File.ReadAllLines(Path.Combine(built, list)).Where(line => line.Length > 0).ToArray();

        var options = new CSharpParseOptions(LanguageVersion.CSharp14);
        var compilation = CSharpCompilation.Create(
            "Castellan.Client.Base",
            Listed("sources.txt").Select(file => CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file)),
            Listed("references.txt").Select(file => MetadataReference.CreateFromFile(file)),
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        var generators = Listed("analyzers.txt")
            .SelectMany(file => new AnalyzerFileReference(file, new GeneratorLoader()).GetGenerators(LanguageNames.CSharp));
        CSharpGeneratorDriver.Create(generators, parseOptions: options)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        return (CSharpCompilation)generated;
    }

    /// <summary>The text without comments, strings, and the using and namespace lines, whose words are not uses.</summary>
    private static string Plain(string text) => Header().Replace(Quoted().Replace(text, "\"\""), "");

    private static IEnumerable<string> TopLevelTypes(string text)
    {
        var top = BlockNamespace().IsMatch(text) ? 1 : 0;
        var depth = 0;
        foreach (Match token in Declaration().Matches(text))
        {
            if (token.Value == "{")
                depth++;
            else if (token.Value == "}")
                depth--;
            else if (depth == top)
                yield return token.Groups[1].Success ? token.Groups[1].Value : token.Groups[2].Value;
        }
    }

    [GeneratedRegex("""//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|\$?"(?:\\.|[^"\\\n])*"|'(?:\\.|[^'\\])'""", RegexOptions.Singleline)]
    private static partial Regex Quoted();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\b[^;{]*", RegexOptions.Multiline)]
    private static partial Regex Header();

    [GeneratedRegex(@"\bnamespace\s+[\w.]+\s*\{")]
    private static partial Regex BlockNamespace();

    [GeneratedRegex(@"[{}]|\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();

    /// <summary>Loads the build's source generators into this process, beside the compiler that this project references.</summary>
    private sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }
}
