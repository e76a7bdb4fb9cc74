namespace Castellan.Client;

// Where clips come from: sound archives, the loader and the built-in resources.
public sealed partial class SoundManager
{
    /// <summary>The requests whose clips are not loaded yet, oldest first.</summary>
    private readonly List<SoundStruct> waitLoadSounds = [];

    /// <summary>The archive of each clip that shares one with others.</summary>
    private readonly Dictionary<string, string> idDic = [];

    /// <summary>The clips that are an archive of their own.</summary>
    private readonly Dictionary<string, AudioClip?> audioDic = [];

    /// <summary>Takes in a sound archive that has been loaded, and starts the oldest request for each of its clips.</summary>
    public void AddAB(Archive bundle, string bundleName)
    {
        if (bundle.Load<AssetAB>("manifest") is not { } manifest)
        {
            audioDic[bundleName] = bundle.Load<AudioClip>(bundleName);
            StartWaiting(bundleName);
            return;
        }

        foreach (var entry in manifest.datas)
        {
            idDic[entry.name] = bundleName;
            StartWaiting(entry.name);
        }
    }

    /// <summary>Logs, for each sound resource, whether its file has been downloaded.</summary>
    public void CheckUnDownloadSound()
    {
        foreach (var record in ResourceManager.Instance.ResourceDic.Values.Where(record => record.resType == ResourceType.Sound))
            LogLines.LogError($"{record.id} {FileUtils.Exists(FileUtils.PersistentDataPath(record.resPathWithMd5, false))}");
    }

    private void StartWaiting(string name)
    {
        var index = waitLoadSounds.FindIndex(request => request.id == name);
        if (index < 0)
            return;

        var request = waitLoadSounds[index];
        waitLoadSounds.RemoveAt(index);
        Start(request);
    }

    private AudioClip? FindClip(string name)
    {
        var clip = audioDic.GetValueOrDefault(name);
        if (clip.Exists())
            return clip;

        // An archive that was taken in once may have been unloaded since, as all are by a restart or a repair.
        var registry = ResourceManager.Instance;
        if (idDic.TryGetValue(name, out var archive) && registry.HasResource(archive))
            clip = registry.GetResource<AudioClip>(archive, name);
        else if (registry.HasResourceConfig(archive ??= name))
            LoadManager.Instance.Load(archive, null, "");
        return clip.Exists() ? clip : BuiltIn.Load<AudioClip>("Sound/" + name);
    }
}
