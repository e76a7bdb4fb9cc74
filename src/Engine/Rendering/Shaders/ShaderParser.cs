/*
 * Turns a shader's text into a Shader with its passes. Parse walks the lines once: a line that
 * starts with "@" changes the shader, the state of the current pass or the builder that code
 * points to, and other lines are appended to that builder. Included texts take the same walk and
 * share these fields, so a pass or stage begun in one stays in force after it. Assemble joins the
 * drafts with the prelude and the uniforms only when the last line is read. The fields pile up and
 * are not reset, so an instance reads one text.
 */
using System.Globalization;
using System.Text;

namespace Castellan.Engine;

/// <summary>Reads a shader file: GLSL, divided and described by lines that start with "@".</summary>
internal sealed class ShaderParser
{
    /// <summary>
    /// The shader's own text has depth 0, so eight includes inside one another are read and a ninth
    /// throws. This limit is what ends a text that includes itself.
    /// </summary>
    private const int DeepestInclude = 8;

    private static readonly Dictionary<string, int> Queues = new(StringComparer.OrdinalIgnoreCase)
    {
        [nameof(DrawQueue.Background)] = DrawQueue.Background,
        [nameof(DrawQueue.Opaque)] = DrawQueue.Opaque,
        [nameof(DrawQueue.Cutout)] = DrawQueue.Cutout,
        [nameof(DrawQueue.Transparent)] = DrawQueue.Transparent,
        [nameof(DrawQueue.Overlay)] = DrawQueue.Overlay,
    };

    private readonly Shader shader;
    private readonly Func<string, string?>? readInclude;

    // What stands before the first "@pass" holds for every pass; without any "@pass" it is the only one.
    private readonly Draft common = new(DrawState.Opaque);
    private readonly List<Draft> passes = [];
    /// <summary>
    /// The uniform lines for the properties of the whole text. Assemble gives them to every pass,
    /// so a property declared in a later pass is known to an earlier one too.
    /// </summary>
    private readonly StringBuilder uniforms = new();
    private StringBuilder code;

    public ShaderParser(string name, Func<string, string?>? readInclude)
    {
        shader = new Shader(name);
        this.readInclude = readInclude;
        code = common.Shared;
    }

    /// <summary>
    /// Once a pass has begun, nothing leads back to the common draft: state and stages then belong
    /// to the newest pass.
    /// </summary>
    private Draft Current => passes.Count > 0 ? passes[^1] : common;

    public Shader Parse(string text)
    {
        ReadLines(text, depth: 0);
        // Made only after reading, so that it takes the state that the directives left in the
        // common draft. Its own builders stay empty; Assemble adds the common code.
        if (passes.Count == 0)
            passes.Add(new Draft(common.State));
        shader.Passes.AddRange(passes.Select(Assemble));
        return shader;
    }

    private static bool IsOn(string word) => word switch
    {
        "on" => true,
        "off" => false,
        _ => throw new InvalidDataException($"expected on or off, found \"{word}\""),
    };

    private static T Choice<T>(string word)
        where T : struct, Enum =>
        Enum.TryParse<T>(word, ignoreCase: true, out var choice)
            ? choice
            : throw new InvalidDataException($"\"{word}\" is none of {string.Join(", ", Enum.GetNames<T>())}");

    /// <summary>
    /// Read the same under every system language: "0.5" is a half even where a comma marks
    /// decimals.
    /// </summary>
    private static float Number(string word) =>
        float.TryParse(word, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new InvalidDataException($"\"{word}\" is not a number");

    private static Texture StandIn(string word) => word switch
    {
        "white" => Texture.White,
        "black" => Texture.Black,
        "clear" => Texture.Clear,
        _ => throw new InvalidDataException($"\"{word}\" is none of white, black, clear"),
    };

    private void ReadLines(string text, int depth)
    {
        var number = 0;
        // Whether a #line is in force for what is appended next. Until then blank lines are
        // dropped, so a stage with nothing but blank lines stays empty; after it they are kept, or
        // the count would slip.
        var numbered = false;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            number++;
            if (line.TrimStart().StartsWith('@'))
            {
                ReadDirective(line.ToString(), number, depth);
                numbered = false;
            }
            else if (!line.IsWhiteSpace() || numbered)
            {
                // So that the compiler's messages count the lines of the file.
                if (!numbered)
                    code.Append(CultureInfo.InvariantCulture, $"#line {number} {depth}\n");
                code.Append(line).Append('\n');
                numbered = true;
            }
        }
    }

    private void ReadDirective(string line, int number, int depth)
    {
        try
        {
            // The comment goes before the words are counted, since most patterns in Obey match an
            // exact number of them.
            Obey(line.Split("//")[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries), depth);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"line {number}: {error.Message}");
        }
    }

    private void Obey(string[] words, int depth)
    {
        switch (words)
        {
            case ["@shader", _, ..]:
                shader.DeclaredName = string.Join(' ', words[1..]);
                break;
            case ["@queue", var queue]:
                // What is no landmark's name must be a number, whose fraction is cut off: 2450.7
                // gives 2450.
                shader.Queue = Queues.TryGetValue(queue, out var landmark) ? landmark : (int)Number(queue);
                break;
            case ["@float", var name, var value]:
                Declare("float", name, new Vector4(Number(value), 0, 0, 0));
                break;
            case ["@vector" or "@colour", var name, var x, var y, var z, var w]:
                Declare("vec4", name, new Vector4(Number(x), Number(y), Number(z), Number(w)));
                break;
            case ["@texture", var name, var standIn]:
                DeclareTexture(name, StandIn(standIn));
                break;
            case ["@include", var name]:
                Include(name, depth + 1);
                break;
            case ["@pass"]:
                passes.Add(new Draft(common.State));
                code = Current.Shared;
                break;
            case ["@vertex"]:
                code = Current.Vertex;
                break;
            case ["@fragment"]:
                code = Current.Fragment;
                break;
            default:
                Current.State = ChangeState(Current.State, words);
                break;
        }
    }

    private static DrawState ChangeState(DrawState state, string[] words) => words switch
    {
        ["@blend", var mode] => state with { Blend = Choice<BlendMode>(mode) },
        ["@cull", var mode] => state with { Cull = Choice<CullMode>(mode) },
        ["@depthTest", var word] => state with { DepthTest = IsOn(word) },
        ["@depthWrite", var word] => state with { DepthWrite = IsOn(word) },
        _ => throw new InvalidDataException($"cannot read \"{string.Join(' ', words)}\""),
    };

    private void Declare(string type, string name, Vector4 value)
    {
        uniforms.Append($"uniform {type} {name};\n");
        shader.Defaults.SetVector(name, value);
    }

    private void DeclareTexture(string name, Texture standIn)
    {
        uniforms.Append($"uniform sampler2D {name};\n");
        shader.Defaults.SetTexture(name, standIn);
        // Every texture brings a vector for its scale and offset: "_MainTex" also declares
        // "_MainTexTiling", with 1, 1, 0, 0 as default, which leaves coordinates as they are.
        Declare("vec4", Material.TilingOf(name), Material.NoTiling);
    }

    private void Include(string name, int depth)
    {
        if (depth > DeepestInclude)
            throw new InvalidDataException($"\"{name}\" includes itself");
        ReadLines(readInclude?.Invoke(name) ?? throw new InvalidDataException($"there is no \"{name}\" to include"), depth);
    }

    private ShaderPass Assemble(Draft pass)
    {
        // GLSL needs names declared before use, so uniforms come first, then the common code, then
        // the pass's own, and the stage's code last.
        var shared = $"{uniforms}{common.Shared}{pass.Shared}";
        var vertex = $"{common.Vertex}{pass.Vertex}";
        var fragment = $"{common.Fragment}{pass.Fragment}";
        if (fragment.Length == 0)
            throw new InvalidDataException("a pass has no @fragment");

        // Any vertex code, even common code alone, replaces the default main, so it must then
        // bring a main of its own.
        var vertexMain = vertex.Length > 0 ? vertex : ShaderPrelude.DefaultVertexMain;
        return new ShaderPass(shader, pass.State, ShaderPrelude.Vertex + shared + vertexMain, ShaderPrelude.Fragment + shared + fragment);
    }

    /// <summary>
    /// The code and state of one pass, or of what all passes have in common. Shared goes into both
    /// stages, the other two builders into one each.
    /// </summary>
    private sealed class Draft(DrawState state)
    {
        public DrawState State { get; set; } = state;

        public StringBuilder Shared { get; } = new();

        public StringBuilder Vertex { get; } = new();

        public StringBuilder Fragment { get; } = new();
    }
}
