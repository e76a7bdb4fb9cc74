using System.Text;
using System.Text.Json;
using Castellan.Scripting;

namespace Castellan.Packer;

/// <summary>
/// Takes over a file that the engine reads as it is. JSON is checked, and searched for references to other archives; templates and scenes
/// are checked as the engine will read them, each member against the component that it belongs to. A script must compile.
/// </summary>
internal sealed class CopyImporter : Importer
{
    public const string TemplateSuffix = ".template.json";

    private const string ScriptSuffix = ".lua";
    private const string TextSuffix = ".txt";
    private const string SceneSuffix = ".scene.json";

    /// <summary>A chunk name that the interpreter shows as it stands: here, as nothing.</summary>
    private const string UnnamedChunk = "=";

    /// <summary>The member by which widgets and their bindings name a sprite of an atlas.</summary>
    private const string SpriteMember = "spriteName";

    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        archive.AddAsset(input.Path, input.AssetName, input.Suffix, Read(input.Path, archive));
        if (input.Suffix == TemplateSuffix)
            archive.Contents.Templates.Add(input.AssetName);

        // A module is required by its file's name, and a chunk that the client runs by itself is asked for without the suffix.
        if (input.Suffix == ScriptSuffix)
            archive.AddAlias(input.Path, input.AssetName, input.AssetName + input.Suffix);
        if (File.Exists(input.SettingsFile))
            archive.AddSideFile(input.Path, input.AssetName + input.Suffix + AuthoredJson.Suffix, Read(input.SettingsFile, archive));
    }

    private static byte[] Read(string file, ArchiveBuilder archive)
    {
        if (Path.GetExtension(file) == ScriptSuffix)
            return CompiledScript(file);
        if (Path.GetExtension(file) is not (AuthoredJson.Suffix or TextSuffix))
            return File.ReadAllBytes(file);

        // The game reads text as UTF-8 alone, and would show a table in another encoding as its keys.
        var bytes = AuthoredText.ReadBytes(file);
        if (Path.GetExtension(file) == TextSuffix)
            return bytes;

        // Less a byte-order mark.
        var json = Encoding.UTF8.GetBytes(TextEncoding.Decode(bytes));
        try
        {
            // As the game will read it, before anything here holds the whole of it.
            ContentBounds.Check(json, Path.GetFileName(file));
            FindReferences(file, json, archive.Contents.References);
            FindSprites(file, json, archive.Contents.Sprites, archive.Contents.DeclaredSprites);
            CheckHierarchy(file, json);
            return json;
        }
        catch (JsonException mistake)
        {
            throw AuthoredJson.ProblemIn(file, mistake);
        }
        catch (ContentException mistake)
        {
            throw new ContentProblem(file, mistake.Place.Length > 0 ? $"{mistake.Place}: {mistake.Problem}" : mistake.Problem);
        }
    }

    /// <summary>A script's bytes, once the interpreter has compiled them as the game will.</summary>
    private static byte[] CompiledScript(string file)
    {
        // Named by nothing, since the interpreter shortens a long name from its start; the complaint then begins with the line.
        var chunk = File.ReadAllBytes(file);
        return LuaSyntax.Problem(chunk, UnnamedChunk) is { } complaint ? throw new ContentProblem(file + complaint) : chunk;
    }

    private static void CheckHierarchy(string file, byte[] json)
    {
        // The components that content names are the game's, in the client's assemblies; the engine finds them by following the
        // references of those loaded, so the top one must be loaded, whether or not the packer has used it yet.
        _ = typeof(Game).Assembly;
        if (file.EndsWith(TemplateSuffix, StringComparison.Ordinal))
            HierarchyCheck.Template(new AssetSource(Path.GetFileName(file), json));
        else if (file.EndsWith(SceneSuffix, StringComparison.Ordinal))
            HierarchyCheck.Scene(new AssetSource(Path.GetFileName(file), json));
    }

    private static void FindSprites(string file, byte[] json, List<SpriteUse> found, List<string> declared)
    {
        var options = new JsonDocumentOptions { CommentHandling = AuthoredJson.ReaderOptions.CommentHandling, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(json, options);
        Visit(document.RootElement, "");

        void Visit(JsonElement value, string place)
        {
            if (value.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                foreach (var item in value.EnumerateArray())
                    Visit(item, $"{place}[{index++}]");
            }
            else if (value.ValueKind == JsonValueKind.Object)
            {
                if (IsAtlas(value) && value.TryGetProperty("sprites", out var sprites) && sprites.ValueKind == JsonValueKind.Array)
                    declared.AddRange(sprites.EnumerateArray().Select(NameOf).OfType<string>());
                foreach (var member in value.EnumerateObject())
                {
                    var inner = place.Length == 0 ? member.Name : $"{place}.{member.Name}";
                    if (member is { Name: SpriteMember, Value.ValueKind: JsonValueKind.String } && member.Value.GetString() is { Length: > 0 } name)
                        found.Add(new SpriteUse(name, file, inner));
                    else
                        Visit(member.Value, inner);
                }
            }
        }
    }

    private static bool IsAtlas(JsonElement component) =>
        component.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(Toolkit.Atlas);

    private static string? NameOf(JsonElement sprite) =>
        sprite.ValueKind == JsonValueKind.Object && sprite.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
            ? name.GetString()
            : null;

    private static void FindReferences(string file, byte[] json, List<Reference> found)
    {
        var reader = new Utf8JsonReader(json, AuthoredJson.ReaderOptions);
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.String || reader.GetString() is not [AssetReference.Mark, .. var target])
                continue;
            if (target.Split('#')[0].Split('/', 2) is [var archive, var asset])
                found.Add(new Reference(archive, asset, file, json.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n') + 1));
        }
    }
}
