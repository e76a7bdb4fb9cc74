namespace Castellan.Packer;

/// <summary>Writes the manifests, which tell the client in which archive a view, an atlas or a sprite lies.</summary>
internal static class Manifests
{
    /// <summary>
    /// In the order in which the client must read them: it rejects a key that it already knows as an archive's, and an atlas or a
    /// sheet is usually named like its archive.
    /// </summary>
    public static IEnumerable<(string Id, string Text)> Write(BuiltResource[] resources)
    {
        // A table archive's entry must name all of its assets, and no archive may have two entries.
        var open = resources.Where(resource => !resource.Source.LoadsAsTable).ToArray();
        var views = open.Where(resource => resource.Source.IsUnder("UI/View")).ToArray();
        var atlases = open.Except(views).ToArray();
        var tables = resources.Where(resource => resource.Source is { LoadsAsTable: true, Type: ResourceType.Object });

        yield return ("SpritesManifest", Join(atlases.SelectMany(archive => archive.Contents.Atlases)));
        yield return ("MapNew_EDCManifest", Join(WithoutSharedNames([.. resources.SelectMany(archive => archive.Contents.Sheets)])));
        yield return ("AtlasManifest", Join(atlases, contents => contents.Atlases.Keys));
        yield return ("UIManifest", Join(views, contents => contents.Templates));
        yield return ("ObjectManifest", Join(tables, contents => contents.Assets));
    }

    // The client keeps one sheet per sprite name. Left unlisted, a shared name is searched for in the archive at hand.
    private static IEnumerable<KeyValuePair<string, string[]>> WithoutSharedNames(KeyValuePair<string, string[]>[] sheets)
    {
        var uses = sheets.SelectMany(sheet => sheet.Value).CountBy(sprite => sprite).ToDictionary();
        return sheets.Select(sheet => KeyValuePair.Create(sheet.Key, Array.FindAll(sheet.Value, sprite => uses[sprite] == 1)));
    }

    private static string Join(IEnumerable<BuiltResource> archives, Func<Contents, IEnumerable<string>> names) =>
        Join(archives.Select(archive => KeyValuePair.Create(archive.Id, names(archive.Contents).ToArray())));

    // Never empty, because the update passes over a file of no bytes and the client would keep the old one.
    private static string Join(IEnumerable<KeyValuePair<string, string[]>> entries) =>
        string.Join(';', entries.Where(entry => entry.Value.Length > 0).Select(entry => string.Join(',', [entry.Key, .. entry.Value])))
        + ";";
}
