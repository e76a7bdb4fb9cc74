/*
 * Runs the binding generator in memory on small C# sources and checks what it reports and writes.
 * Each test puts its case into a source text with a class Gate and a ScriptBinding that names
 * members of it, compiles that against three assemblies and drives BindingGenerator over it. The
 * first theory reads the diagnostics, to see that an impossible binding is refused with an exact
 * message. The second goes through Generate, which joins the generated sources into one text, and
 * searches that for the names of the two kinds of reader.
 */
using Castellan.Generators.Bindings;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Castellan.Scripting.Tests;

public sealed class GeneratorTests
{
    /// <summary>
    /// In the first row Open can be bound and the private Shut is what fails. In the second, Open
    /// exists but takes no int, so the parameter list matches nothing. Width has a getter alone, so
    /// asking for :set is refused.
    /// </summary>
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
        // Going up from the path of the core library drops its file name, so this finds the
        // System.Runtime.dll beside it. The scripting assembly refers to the basic types through
        // System.Runtime, which forwards them to the core library, so the compilation needs both.
        string[] references = [core, Path.Combine(core, "../System.Runtime.dll"), typeof(LuaState).Assembly.Location];
        var compilation = CSharpCompilation.Create("Keep", [source], references.Select(file => MetadataReference.CreateFromFile(file)));

        // The run result holds what the generator reports, not the compiler's own errors. Single
        // also fails if one bad member brings a second report.
        var problem =
            Assert.Single(CSharpGeneratorDriver.Create(new BindingGenerator()).RunGenerators(compilation).GetRunResult().Diagnostics);

        Assert.Equal((DiagnosticSeverity.Error, error), (problem.Severity, problem.GetMessage()));
    }

    /// <summary>
    /// A getter may lean on another getter, as the row with Twice does, but Looped leads back to
    /// itself and is refused. So are getters that use locals, Method, static or virtual members,
    /// strings or decimals.
    /// </summary>
    [Theory]
    // Stored as read.
    [InlineData("public int Read;", true)]
    [InlineData("public bool Read { get; set; }", true)]
    [InlineData("public static int Read;", false)]
    [InlineData("public string Read = \"\";", false)]
    [InlineData("public virtual int Read { get; set; }", false)]
    // Computed from what is stored: a failure on the way, such as a null here, is met again by the native reader.
    [InlineData("public int Read { get => Field; set => Field = value; }", true)]
    [InlineData("public double Read => Field * 2 + Reach / Limit - (byte)Kind;", true)]
    [InlineData("public float Read => Field > Limit && !(Reach < 1) ? MathF.Sqrt(Field) : -(float)Math.Abs(Reach);", true)]
    [InlineData("public int Read { get { return Next!.At.X + At.Y + Twice; } }", true)]
    [InlineData("public int Read => Looped;", false)]
    [InlineData("public int Read { get { var twice = Field * 2; return twice; } }", false)]
    [InlineData("public int Read => Method();", false)]
    [InlineData("public int Read => Overridable;", false)]
    [InlineData("public int Read => Shared + Field;", false)]
    [InlineData("public int Read => Begun.X;", false)]
    [InlineData("public int Read => Text.Length;", false)]
    [InlineData("public bool Read => Text == \"\";", false)]
    [InlineData("public int Read => (int)Amount;", false)]
    [InlineData("public partial int Read { get; } public partial int Read { get => Method(); }", false)]
    public void OnlyReadsThatComputeFromStoredValuesArePeeked(string member, bool peeked)
    {
        // Gate offers the members that the rows' getters name, and is partial because the last row
        // declares Read in two parts. The doubled dollar sign makes {{member}} the insertion and
        // leaves single braces to the C# text.
        var generated = Generate($$"""
            using System;
            public enum Kind { Plain = 2 }
            public struct Point { public int X; public int Y { get; set; } }
            public struct Started { public static readonly Started Zero = new(); public int X { get; set; } }
            public partial class Gate
            {
                public const int Limit = 4;
                public static int Shared;
                public int Field;
                public Kind Kind;
                public decimal Amount;
                public string Text = "";
                public Gate? Next;
                public Point At;
                public Started Begun;
                public double Reach { get; set; }
                public virtual int Overridable { get; set; }
                public int Twice => Field * 2;
                public int Looped => Looped + 1;
                public int Method() => 1;
                {{member}}
            }
            [Castellan.Scripting.ScriptBinding(typeof(Gate), "Read")] static partial class GateWrap;
            """);

        // Get_Read must be there in both cases, so a missing Peek_Read means that peeking was
        // declined and not that nothing was generated.
        Assert.Equal(
            (true, peeked),
            (generated.Contains("Get_Read(", StringComparison.Ordinal), generated.Contains("Peek_Read(", StringComparison.Ordinal)));
    }

    private static string Generate(string code)
    {
        // The usings in the text fall inside Keep, which C# allows as long as they come before the
        // types.
        var source = CSharpSyntaxTree.ParseText("namespace Keep;\n" + code);
        var core = typeof(object).Assembly.Location;
        string[] references = [core, Path.Combine(core, "../System.Runtime.dll"), typeof(LuaState).Assembly.Location];
        var compilation = CSharpCompilation.Create("Keep", [source], references.Select(file => MetadataReference.CreateFromFile(file)));
        var result = CSharpGeneratorDriver.Create(new BindingGenerator()).RunGenerators(compilation).GetRunResult();
        return string.Concat(result.GeneratedTrees.Select(tree => tree.ToString()));
    }
}
