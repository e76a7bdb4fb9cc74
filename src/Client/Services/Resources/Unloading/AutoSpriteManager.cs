namespace Castellan.Client;

/// <summary>
/// Counts the widgets that show each atlas. The per-frame step unloads the archive that is named like the atlas, once none of its atlases
/// is held.
/// </summary>
public sealed class AutoSpriteManager : AutoTextureManager
{
    public static new readonly AutoSpriteManager Instance = new();

    private AutoSpriteManager() => AddToWhiteList(SpriteLoadManager.DEF_ATLAS_NAME, true);

    /// <summary>Unloads each archive all of whose atlases are in the list, whatever it is called.</summary>
    public override void UnLoadList(List<UnitNode> list)
    {
        Dictionary<string, ABNode> archives = [];
        foreach (var node in list)
        {
            var abName = ResourceManager.Instance.GetAtlasPackage(node.Rid);
            switch (ResourceManager.Instance.GetManifest(abName))
            {
                case null:
                    Log.Error($"No Manifest:{abName}");
                    break;
                case [_, _]:
                    UnLoad(abName);
                    break;
                case var entry:
                    archives.TryAdd(abName, new ABNode(abName, [.. entry.Skip(1)]));
                    archives[abName].objList.Remove(node.Rid);
                    break;
            }
        }

        foreach (var archive in archives.Values.Where(archive => archive.ObjCount == 0))
            UnLoad(archive.abName);
    }

    public override void UnLoad(string abName)
    {
        // The step names the archive after the atlas that was let go, and another atlas of the archive may still be on screen.
        if (ResourceManager.Instance.GetManifest(abName) is { } entry && entry.Skip(1).Any(IsHeld))
            return;

        if (BuildFlags.isDebug)
            Log.Info(WrapLogHelper.WrapLogColor($"UnLoad Atlas Package:{abName}", "green"));
        base.UnLoad(abName);
    }

    /// <summary>An archive of several atlases, and those of them that are still held.</summary>
    private sealed record ABNode(string abName, List<string> objList)
    {
        public int ObjCount => objList.Count;
    }
}
