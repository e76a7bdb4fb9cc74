using System.Text.Json;

namespace Castellan.Engine;

/// <summary>Reads a material. The form of each property's value tells whether it is a number, a vector, a colour or a texture.</summary>
[AssetFile(".material.json")]
internal sealed class MaterialReader : AssetReader
{
    public override Func<Asset> Decode(AssetSource source)
    {
        var json = source.ParseJson();
        return () => Read(json);
    }

    public static Material Read(ContentValue json)
    {
        var material = new Material(ReadShader(json["shader"]));
        if (json.Find("queue") is { } queue)
            material.Queue = queue.As<int>();
        material.Keywords.UnionWith(json.Get<string[]>("keywords", []));
        foreach (var (name, value) in json.Find("properties")?.Members ?? [])
            ReadProperty(material, name, value);
        return material;
    }

    private static bool IsReference(ContentValue value) =>
        value.Kind == JsonValueKind.String && value.AsString().StartsWith(AssetReference.Mark);

    // Without any built-in resources there is nothing to hold the name against.
    private static Shader? ReadShader(ContentValue name) => IsReference(name)
        ? name.As<Shader?>()
        : Shader.Find(name.AsString()) ?? (BuiltIn.Archive is null ? null : throw name.Error("there is no such built-in shader"));

    private static void ReadProperty(Material material, string name, ContentValue value)
    {
        if (IsReference(value))
            material.SetTexture(name, value.As<Texture?>());
        else if (value.Kind == JsonValueKind.Number)
            material.SetFloat(name, value.As<float>());
        else if (value.Kind == JsonValueKind.Array)
            material.SetVector(name, new Vector4([.. value.AsNumbers(2, 4), 0, 0]));
        else
            material.SetColour(name, value.As<Colour>());
    }
}
