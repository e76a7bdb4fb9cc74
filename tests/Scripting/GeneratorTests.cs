using System.Text.RegularExpressions;
using Castellan.Generators.Bindings;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Castellan.Scripting.Tests;

public sealed class GeneratorTests
{
    [Theory]
    [InlineData("Open Shut", "Gate.Shut cannot be bound: there is no such public member")]
    [InlineData("Open(int)", "Gate.Open cannot be bound: there is no such public member")]
    [InlineData("Fill", "Gate.Fill cannot be bound: it is generic, or uses a span or a pointer")]
    [InlineData("Width:set", "Gate.Width cannot be bound: it does not allow the access asked for")]
    public void AMemberThatCannotBeBoundIsACompileError(string members, string error)
    {
        var source = CSharpSyntaxTree.ParseText($$"""
            namespace Keep;
            public class Gate
            {
                public int Width => 1;
                public void Open() { }
                void Shut() { }
                public void Fill(System.Span<byte> bytes) { }
            }
            [Castellan.Scripting.ScriptBinding(typeof(Gate), "{{members}}")] static partial class GateWrap;
            """);
        var core = typeof(object).Assembly.Location;
        string[] references = [core, Path.Combine(core, "../System.Runtime.dll"), typeof(LuaState).Assembly.Location];
        var compilation = CSharpCompilation.Create("Keep", [source], references.Select(file => MetadataReference.CreateFromFile(file)));

        var problem =
            Assert.Single(CSharpGeneratorDriver.Create(new BindingGenerator()).RunGenerators(compilation).GetRunResult().Diagnostics);

        Assert.Equal((DiagnosticSeverity.Error, error), (problem.Severity, problem.GetMessage()));
    }

    [Fact]
    public void OnlyVariablesStoredAsTheyAreReadArePeeked()
    {
        var generated = Generate("""
            public class Gate
            {
                public int Field;
                public static int Shared;
                public string Text = "";
                public bool Stored { get; set; }
                public int Computed => Field * 2;
                public virtual int Overridable { get; set; }
                public int Kept { get => Field; set => Field = value; }
            }
            [Castellan.Scripting.ScriptBinding(typeof(Gate), "*")] static partial class GateWrap;
            """);

        var peeked = Regex.Matches(generated, @"Peek_(\w+)\(").Select(match => match.Groups[1].Value).Order();

        Assert.Equal(["Field", "Stored"], peeked);
    }

    private static string Generate(string code)
    {
        var source = CSharpSyntaxTree.ParseText("namespace Keep;\n" + code);
        var core = typeof(object).Assembly.Location;
        string[] references = [core, Path.Combine(core, "../System.Runtime.dll"), typeof(LuaState).Assembly.Location];
        var compilation = CSharpCompilation.Create("Keep", [source], references.Select(file => MetadataReference.CreateFromFile(file)));
        var result = CSharpGeneratorDriver.Create(new BindingGenerator()).RunGenerators(compilation).GetRunResult();
        return string.Concat(result.GeneratedTrees.Select(tree => tree.ToString()));
    }
}
