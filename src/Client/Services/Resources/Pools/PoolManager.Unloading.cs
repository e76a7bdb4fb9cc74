namespace Castellan.Client;

// Unloading a resource together with the objects parked from it.
public sealed partial class PoolManager
{
    private const string UnloadMark = "............................. ............................. ....... ";

    /// <summary>Destroys the pooled objects of that name, and unloads the resource.</summary>
    public void RemoveResource(string id, bool unload = true)
    {
        if (BuildFlags.isDebug)
            Log.Info($"{UnloadMark}RemoveResource:{id}  UnLoad:{unload}  AT:{Time.FrameCount}");

        Clear(id);
        ResourceManager.Instance.RemoveResource(id, unload);
    }

    /// <summary>Destroys the pooled objects of that name, and unloads the atlas.</summary>
    public void RemoveAtlas(string atlasName)
    {
        if (BuildFlags.isDebug)
            Log.Info($"{UnloadMark}RemoveToolkitAtlasResource:{atlasName} AT:{Time.FrameCount}");

        Clear(atlasName);
        ResourceManager.Instance.RemoveAtlasByAtlasName(atlasName);
    }
}
