namespace Castellan.Engine;

/// <summary>A named way of drawing: GLSL passes, and the properties that materials can give them. docs/content.md has the format.</summary>
public sealed class Shader : Asset
{
    internal const string Folder = "Shaders/";

    internal Shader(string name) => DeclaredName = name;

    /// <summary>The name that the shader's text gives it, which may differ from its file's.</summary>
    public override string Name => DeclaredName;

    /// <summary>Values for every shader that declares a uniform of that name, unless its material has one.</summary>
    public static PropertyBlock Globals { get; } = new();

    /// <summary>The names that are defined for every shader.</summary>
    public static HashSet<string> GlobalKeywords { get; } = [];

    public int Queue { get; internal set; } = DrawQueue.Opaque;

    public int PassCount => Passes.Count;

    internal string DeclaredName { get; set; }

    internal List<ShaderPass> Passes { get; } = [];

    internal PropertyBlock Defaults { get; } = new();

    /// <summary>Whether <see cref="ProgramsAhead"/> holds it until it is first drawn with.</summary>
    internal bool IsHeldAhead { get; set; }

    /// <summary>The name by which <see cref="Find"/> found it, for a built-in shader.</summary>
    internal string? FoundAs { get; private set; }

    /// <summary>The built-in shader of that name, if there is one.</summary>
    public static Shader? Find(string name)
    {
        var shader = BuiltIn.Load<Shader>(Folder + name);
        if (shader is not null)
            shader.FoundAs ??= name;
        return shader;
    }

    /// <summary>Makes a shader from its text. <paramref name="readInclude"/> gives the text of an included file, or null.</summary>
    /// <exception cref="InvalidDataException">The text is malformed; the message has the line.</exception>
    public static Shader Parse(string name, string text, Func<string, string?>? readInclude = null) =>
        new ShaderParser(name, readInclude).Parse(text);

    protected override void OnDestroy() => Passes.ForEach(pass => pass.ReleasePrograms());
}
