using System.Runtime.CompilerServices;

namespace Castellan.Engine;

public sealed partial class Archive
{
    /// <summary>Frees every loaded asset that nothing but its archive refers to. Takes a full garbage collection.</summary>
    public static void UnloadUnusedAssets()
    {
        // An asset is in use for as long as any part of it is.
        var owners = new ConditionalWeakTable<EngineObject, Asset>();
        var candidates = LetGoOfLoaded(owners);
        // Compacting the large objects too, and handing the room back: the arrays that a scene's loading leaves behind are large, and a
        // plain collection only marks their room free, which keeps it resident until the next scene fills it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        foreach (var (archive, file, reference) in candidates)
        {
            if (reference.TryGetTarget(out var survivor))
                archive.loaded[file] = survivor;
        }

        GC.KeepAlive(owners);
    }

    // A frame of its own, so that no local of the caller holds an asset during the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(Archive, string, WeakReference<Asset>)> LetGoOfLoaded(ConditionalWeakTable<EngineObject, Asset> owners)
    {
        var candidates = new List<(Archive, string, WeakReference<Asset>)>();
        foreach (var archive in Opened)
        {
            foreach (var (file, asset) in archive.loaded)
            {
                foreach (var part in asset is Template template ? [template.Root] : asset.SubAssets.Cast<EngineObject>())
                    owners.AddOrUpdate(part, asset);
                candidates.Add((archive, file, new WeakReference<Asset>(asset)));
            }

            archive.loaded.Clear();
        }

        return candidates;
    }
}
