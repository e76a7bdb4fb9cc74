namespace Castellan.Client;

public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    /// <summary>Destroys the pooled objects of that name, and unloads the resource.</summary>
    public static void RemoveResource(string id, bool unload)
    {
        if (Global.isDebug)
        {
            Log.Info("............................. ............................. ....... " +
                $"RemoveResource:{id}  UnLoad:{unload}  AT:{Time.FrameCount}");
        }

        PoolManager.Instance.Clear(id);
        ResourceManager.Instance.RemoveResource(id, unload);
    }
}
