using System.Text.Json.Nodes;

namespace Castellan.Packer;

/// <summary>Draws an SVG file into a PNG. Its settings are those of an image, plus "scale", the texels per unit.</summary>
internal sealed class VectorImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        var settings = File.Exists(input.SettingsFile) ? AuthoredJson.Read<JsonObject>(input.SettingsFile) : [];
        var scale = 1f;
        if (settings.Remove("scale", out var given) && !(given is JsonValue value && value.TryGetValue(out scale)))
            throw new ContentProblem(input.SettingsFile, "\"scale\" must be a number");

        archive.AddAsset(input.Path, input.AssetName, Picture.Suffix, Picture.Load(input.Path, scale).ToPng());
        if (settings.Count > 0)
            archive.AddSideFile(input.Path, input.AssetName + Picture.Suffix + AuthoredJson.Suffix, AuthoredJson.Write(settings));
    }
}
