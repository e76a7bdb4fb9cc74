namespace Castellan.Client;

// Which file of an id is current: what a download, an unpacked archive or a written file has just put in the persistent folder.
public sealed partial class ResourceManager
{
    /// <summary>Makes a file in the persistent folder the current version of its id.</summary>
    public void SetResource(ResourceConfig resource)
    {
        if (ResourceDic.TryGetValue(resource.id, out var current))
        {
            if (current.data != null && resource.data == null)
                LogLines.LogError($"SetResource:{resource.InstanceId}->{current.InstanceId} DataChangeToNIL");

            (current.path, current.extension, current.digest) = (resource.path, resource.extension, resource.digest);
            (current.resType, current.priority, current.data) = (resource.resType, resource.priority, resource.data);
        }
        else
        {
            Add(current = resource);
        }

        current.size = Math.Abs(resource.size);
        current.errorNum = 0;
        current.pathType = LoadPathType.PersistentDataPath;
    }

    /// <summary>Registers the files that came in a pack.</summary>
    public void SetResource(AssetPack pack)
    {
        foreach (var file in pack.datas)
        {
            var record = ResourceDic.GetValueOrDefault(file.id) ?? Add(file.id, file.path, file.extension);
            (record.path, record.extension, record.size, record.hash) = (file.path, file.extension, file.size, file.hash);
        }
    }
}
