/*
 * Pack builds the sources found in the content tree in parallel through one Store, checks sprite
 * names across the results, and describes each resource and catalogue text as a PackedResource.
 * From these it fills a map from a name in the packaged folder to a file on disk, adding the
 * written lists and the settings. Store.Install receives that map as the last step, so a
 * ContentProblem from an earlier step ends the run before it is called.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Castellan.Packer;

/// <summary>Turns content folders into the app's packaged folder. The same input always gives the same bytes.</summary>
public static class ContentPacker
{
    /// <exception cref="ContentProblem">Some content is wrong; the packaged folder is left as it was.</exception>
    public static PackedContent Pack(PackOptions options)
    {
        using var store = new Store(options.StoreFolder);
        var tree = new ContentTree(options.BuiltInFolder, options.GameFolder);
        // The built-in source goes in first and BuildAll keeps the order, so built[0] is its
        // result and the rest are the resources. The next line relies on this.
        var built = BuildAll([tree.BuiltIn, .. tree.Resources], store);
        var (builtIn, resources) = (built[0], built[1..]);
        CheckSprites(built);
        var catalogue = new Catalogue(builtIn, resources, tree.GroupFiles);

        List<PackedResource> packed = [.. resources.Select(resource => Describe(resource, store, options))];
        packed.AddRange(catalogue.WriteTexts().Select(text => StoreText(text.Id, text.Text, store)));
        packed.Sort((first, second) => first.Record.CompareTo(second.Record));

        // The built-in archive is entered by hand because it is not among the packed resources, so
        // neither VersionOf nor WritePackaged is given it.
        Dictionary<string, string> package = new() { [BuiltIn.FileName] = store.PathOf(builtIn.Source.FileName) };
        foreach (var resource in packed.Where(resource => resource.Delivery == Delivery.Package))
            package[resource.Record.resPath] = resource.File;
        var header = options.VersionOf is { } versionOf ? Json.Write(new { CurVer = versionOf(packed) }) : "{}";
        foreach (var (name, text) in ResourceList.WritePackaged(packed, header))
            package[name] = store.Write(name, text);
        // With a key the settings are written anew, even for a game that has none, as WithKey then
        // starts from an empty object. Without a key the game's own file goes in unchanged.
        if (options.PublisherKey != null)
            package[Engine.AppSettings.FileName] = store.Write(Engine.AppSettings.FileName, WithKey(tree.Settings, options.PublisherKey));
        else if (File.Exists(tree.Settings))
            package[Engine.AppSettings.FileName] = tree.Settings;

        store.Install(package, options.PackageFolder);
        return new PackedContent(packed, store.Rebuilt);
    }

    /// <summary>The game's settings, if it has any, with the publisher's key added.</summary>
    private static string WithKey(string? gameSettings, string publisherKey)
    {
        var settings = File.Exists(gameSettings) ? AuthoredJson.ReadObject(gameSettings) : [];
        settings[PublisherSignature.KeySetting] = publisherKey;
        return settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static BuiltResource[] BuildAll(ResourceSource[] sources, Store store)
    {
        var built = new BuiltResource[sources.Length];
        var problems = new ConcurrentBag<ContentProblem>();
        // Each turn writes only its own slot, so the array needs no lock. A ContentProblem is
        // caught inside the turn so that the other sources are still built and their problems
        // reported together.
        Parallel.For(0, sources.Length, i =>
        {
            try
            {
                built[i] = new BuiltResource(sources[i], store.Build(sources[i]));
            }
            catch (ContentProblem problem)
            {
                problems.Add(problem);
            }
        });
        // A failed build leaves its slot null, which is why the array is returned only when no
        // problem was caught.
        return problems.IsEmpty ? built : throw new ContentProblem(problems);
    }

    /// <summary>A widget finds its sprite by name in the atlas that it has at run time, which is often one of another archive.</summary>
    private static void CheckSprites(BuiltResource[] built)
    {
        // Names from all the archives go into one set and are compared exactly: "Icon_gold" does
        // not satisfy "icon_gold". The sprites of sheets do not count.
        var known = built.SelectMany(resource => resource.Contents.Atlases.Values.SelectMany(names => names).Concat(resource.Contents.DeclaredSprites))
            .ToHashSet(StringComparer.Ordinal);
        var problems = built.SelectMany(resource => resource.Contents.Sprites)
            .Where(use => !known.Contains(use.Name))
            .Select(use => new ContentProblem(use.File, $"{use.Place}: no atlas of the package has a sprite \"{use.Name}\""))
            .ToArray();
        if (problems.Length > 0)
            throw new ContentProblem(problems);
    }

    private static PackedResource Describe(BuiltResource resource, Store store, PackOptions options)
    {
        var (source, build) = resource;
        var delivery = options.PackagesEverything ? Delivery.Package : source.Settings.Delivery ?? Delivery.Package;
        var record = new ResourceConfig
        {
            id = source.Id,
            path = source.Folder,
            extension = source.Extension,
            resType = source.Type,
            size = build.Size,
            hash = build.Digest,
            normalPriority = source.Settings.Priority ?? 0,
            resourceSaveLevel = delivery == Delivery.AtUse ? ResourceSaveLevel.DownloadAtUse : ResourceSaveLevel.InPackage,
        };
        return new PackedResource(record, store.PathOf(source.FileName), delivery, source.IsLowVariant);
    }

    private static PackedResource StoreText(string id, string text, Store store)
    {
        // Not in the root, where a repair would leave a damaged copy alone.
        var record = new ResourceConfig { id = id, path = "GameRes/", extension = ResourceConfig.TextExtension };
        var file = store.Write(record.resPath, text);
        // Size and digest are filled in last, from the bytes read back, so that they match the
        // file in the store.
        var bytes = File.ReadAllBytes(file);
        (record.size, record.hash) = (bytes.Length, Store.DigestOf(bytes));
        return new PackedResource(record, file, Delivery.Package, IsLowVariant: false);
    }
}
