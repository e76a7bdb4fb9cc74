/*
 * Finds the fenced blocks in the docs and the README, and compiles each as a test case of its own.
 * BlocksOf yields a place and the code found there; the theories are given only the place, and
 * look the code up again by it. C# goes through Roslyn in memory with the assemblies that
 * References gathers, Lua through LuaSyntax.
 */
using System.Text;
using System.Text.RegularExpressions;
using Castellan.Scripting;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Castellan.Journeys;

/// <summary>
/// The docs' code is meant to be copied: each block of C# compiles as it stands, against the client, its tests and their libraries, and
/// each block of Lua compiles as the game's interpreter reads it.
/// </summary>
public sealed partial class DocumentationTests
{
    // What every project of the repository has without saying so.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    public static TheoryData<string> Blocks() => [.. BlocksOf("csharp").Select(block => block.Place)];

    public static TheoryData<string> LuaBlocks() => [.. BlocksOf("lua").Select(block => block.Place)];

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ACodeBlockCompilesAsItStands(string place)
    {
        // Single holds because a place is a page and a line, and two blocks cannot start on the
        // same line.
        var code = BlocksOf("csharp").Single(block => block.Place == place).Code;
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // The usings are a tree of their own: global ones reach the block all the same, and the
        // lines in its errors stay those of the block. As the output is a library, a block needs
        // no Main, but top-level statements are an error.
        var compilation = CSharpCompilation.Create(
            "Copied",
            [CSharpSyntaxTree.ParseText(ImplicitUsings, options), CSharpSyntaxTree.ParseText(code, options)],
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        // Warnings pass. The diagnostics come without writing an assembly.
        var errors = compilation.GetDiagnostics().Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error);
        Assert.True(!errors.Any(), $"{place}:\n{string.Join('\n', errors)}\n\n{code}");
    }

    [Theory]
    [MemberData(nameof(LuaBlocks))]
    public void ALuaBlockCompilesAsItStands(string place)
    {
        var code = BlocksOf("lua").Single(block => block.Place == place).Code;
        // Problem gives null for code that compiles. In Lua a chunk name that begins with "=" is
        // shown as it stands, so a message names the page and line.
        Assert.Null(LuaSyntax.Problem(Encoding.UTF8.GetBytes(code), "=" + place));
    }

    private static IEnumerable<(string Place, string Code)> BlocksOf(string language)
    {
        // Only pages directly in docs are read, not those in folders below it.
        var pages = Directory.GetFiles(Repository.PathOf("docs"), "*.md").Append(Repository.PathOf("README.md"));
        foreach (var page in pages.Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(page);
            foreach (var block in Block().Matches(text).Where(block => block.Groups["language"].Value == language))
            {
                var line = text[..block.Index].Count(c => c == '\n') + 1;
                yield return ($"{Path.GetRelativePath(Repository.PathOf(""), page)}:{line}", block.Groups["code"].Value);
            }
        }
    }

    // The framework's assemblies, and those beside this one: the client, the test harness, xunit.
    private static IEnumerable<MetadataReference> References()
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.GetFiles(AppContext.BaseDirectory, "*.dll");
        // The framework comes first, so where a file name occurs in both lists its copy is kept,
        // and no assembly is referenced twice under one name.
        return framework.Concat(beside)
            .DistinctBy(Path.GetFileName)
            .Where(IsAssembly)
            .Select(path => MetadataReference.CreateFromFile(path));
    }

    /// <summary>
    /// Native libraries also end in .dll, and the compiler would report an error for each one
    /// referenced. GetAssemblyName reads the name without loading the assembly, and throws
    /// BadImageFormatException for such a file; other failures are passed on.
    /// </summary>
    private static bool IsAssembly(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Singleline lets the code run over several lines, and the lazy match ends it at the first
    /// closing fence. The language must be followed at once by a line feed, so a fence with more
    /// words after it is not found. Spaces before a fence are allowed, as in a list.
    /// </summary>
    [GeneratedRegex(@"^ *```(?<language>csharp|lua)\n(?<code>.*?)^ *```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Block();
}
