using System.Collections;

namespace Castellan.Client;

// What becomes of an archive once it is open.
public partial class Loader
{
    /// <summary>Up to this package version a sprite archive is loaded as its <see cref="SpriteAtlas"/>.</summary>
    private const int LastVersionWithOwnAtlases = 10999;

    /// <summary>From this length of its list on, an archive's assets are loaded in runs instead of one a frame.</summary>
    private const int LongList = 20;

    private const int AssetsPerRun = 120;

    /// <summary>The archive that is being opened or read, and that no record holds yet.</summary>
    private BackgroundOperation<Archive>? unclaimed;

    /// <summary>Takes in a sound archive once its table is read, with the name of its resource; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action<Archive, string>> soundArchiveLoaded = new("Loader.soundArchiveLoaded");

    private static bool IsConfiguration(ResourceConfig res) => res.id.StartsWith("Config", StringComparison.Ordinal);

    private static void KeepOpen(ResourceConfig res, Archive archive)
    {
        // A record whose dependencies had gone is loaded a second time; what came from the first archive lives on.
        (res.data as Archive)?.Unload(destroyLoaded: false);
        res.data = archive;
    }

    private static void UnloadOnceOpen(BackgroundOperation<Archive> opening)
    {
        if (opening.IsDone)
            opening.Result?.Unload(destroyLoaded: true);
        else
            MainThreadManager.Instance.CallOnMainThread(() => UnloadOnceOpen(opening));
    }

    // The engine would otherwise keep the archive of a stopped load open, and resolve references to it.
    private void DiscardUnclaimedArchive()
    {
        if (unclaimed != null)
            UnloadOnceOpen(unclaimed);
        unclaimed = null;
    }

    private IEnumerator TakeArchive(ResourceConfig res, string url, BackgroundOperation<Archive> opening, byte[]? fetched)
    {
        unclaimed = opening;
        yield return opening;
        if (opening.Result is not { } archive)
        {
            LogLines.Log("assetbundle is null,url=" + url);
            Fail("it cannot be opened");
            yield break;
        }

        // Saving may register this very record as a file on the device.
        var fromCdn = res.pathType == LoadPathType.Web;
        SaveIfAsked(res, fetched);
        prevProgress = ArchiveReadShare;
        if (!fromCdn)
            yield return Keep(res, archive);
        else if (res.isPack)
            yield return Unpack(archive);

        if (fromCdn)
            archive.Unload(destroyLoaded: true);
        unclaimed = null;
        Succeed();
    }

    private IEnumerator Keep(ResourceConfig res, Archive archive)
    {
        switch (res.resType)
        {
            case ResourceType.Object or ResourceType.Sound or ResourceType.Config:
                yield return LoadWhole(res, archive);
                break;
            case ResourceType.SpriteAtlas when BuildFlags.packageVersion <= LastVersionWithOwnAtlases:
                var atlas = archive.LoadAsync<SpriteAtlas>(res.id + SpriteAtlas.NameSuffix);
                yield return atlas;
                ResourceManager.AddSprite(res, atlas.Result);
                archive.Unload(destroyLoaded: false);
                break;
            case ResourceType.AssetBundle or ResourceType.SpriteAtlas:
                if (BuildFlags.isDebug)
                    Log.Info($"RES:{res.InstanceId} AssetBundle:{res.id} data:{archive}");
                KeepOpen(res, archive);
                break;
            case ResourceType.Shader:
                ShaderMgr.AddAb(archive);
                KeepOpen(res, archive);
                break;
            case ResourceType.Scene:
                KeepOpen(res, archive);
                break;
            case ResourceType.CommonAtals:
                KeepOpen(res, archive);
                var templates = archive.LoadAllAsync<SceneObject>();
                yield return templates;
                ResourceManager.Instance.SetAtlas(res.id, templates.Result ?? []);
                break;
        }
    }

    /// <summary>Loads every listed asset into a table by name, and closes the archive.</summary>
    private IEnumerator LoadWhole(ResourceConfig res, Archive archive)
    {
        if (IsConfiguration(res))
            ConfigManager.Instance?.AddAB(archive, res.id);

        if (ResourceManager.Instance.GetManifest(res.id) is { } entry)
        {
            yield return FillTable(res, archive, entry, first: 1);
        }
        else
        {
            var list = archive.LoadAsync<AssetAB>(AssetAB.AssetName);
            yield return list;
            if (list.Result != null)
                yield return FillTable(res, archive, [.. list.Result.datas.Select(asset => asset.name)], first: 0);
            if (list.Result != null && IsConfiguration(res))
                Log.Info(res.id);
        }

        if (res.resType == ResourceType.Sound)
            soundArchiveLoaded.Value(archive, res.id);
        archive.Unload(destroyLoaded: false);
    }

    private IEnumerator FillTable(ResourceConfig res, Archive archive, string[] names, int first)
    {
        var table = new Dictionary<string, EngineObject?>(names.Length);
        for (var i = first; i < names.Length; i++)
        {
            var loading = names.Length >= LongList && i % AssetsPerRun != 0 ? null : archive.LoadAsync<Asset>(names[i]);
            if (loading != null)
                yield return loading;
            table[names[i]] = ResourceManager.AsObject(loading == null ? archive.Load<Asset>(names[i]) : loading.Result);
            ShowAssetProgress(i + 1, names.Length);
        }

        res.data = table;
    }

    /// <summary>Writes out the files that an archive carries, and registers those that are sound and were written.</summary>
    private IEnumerator Unpack(Archive archive)
    {
        var list = archive.LoadAsync<AssetPack>(AssetAB.AssetName);
        yield return list;
        var files = list.Result?.datas ?? throw new InvalidDataException($"The pack {archive} has no list of its files.");

        var written = new AssetPack();
        foreach (var (index, file) in files.Index())
        {
            var loading = archive.LoadAsync<TextAsset>(file.id + file.extension);
            yield return loading;

            var record = new ResourceConfig { id = file.id, path = file.path, extension = file.extension, hash = file.hash };
            if (!record.StaysInRoot)
                Log.Error($"The pack {archive} names a file outside its root: {record.resPathWithMd5}");
            else if (WriteLogged(record.resPath, FileUtils.PersistentDataPath(record.resPath), Verified(loading.Result, file.hash)))
                written.datas.Add(file);
            ShowAssetProgress(index + 1, files.Count);
        }

        ResourceManager.Instance.SetResource(written);

        static byte[]? Verified(TextAsset? file, string hash) => file != null && HasDigest(file.Bytes, hash) ? file.Bytes : null;
    }

    private void ShowAssetProgress(int done, int count) => nowProgress = prevProgress + (1 - ArchiveReadShare) * done / count;
}
