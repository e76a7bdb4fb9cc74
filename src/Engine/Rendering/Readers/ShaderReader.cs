namespace Castellan.Engine;

/// <summary>Reads a shader file. What it includes is looked for in its own archive, and then among the built-in shaders.</summary>
[AssetFile(".shader")]
internal sealed class ShaderReader : AssetReader
{
    private const string IncludeSuffix = ".glsl";

    public override Func<Asset> Decode(AssetSource source)
    {
        var name = source.Name.StartsWith(Shader.Folder, StringComparison.Ordinal) ? source.Name[Shader.Folder.Length..] : source.Name;
        return () => Shader.Parse(name, source.Text, ReadInclude);

        string? ReadInclude(string included) =>
            (source.FindSideFile(included + IncludeSuffix) ?? BuiltIn.Archive?.ReadFile(Shader.Folder + included + IncludeSuffix))?.Text;
    }
}
