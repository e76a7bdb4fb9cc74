namespace Castellan.Engine;

/// <summary>Makes assets of one file format; see <see cref="AssetFileAttribute"/>.</summary>
public abstract class AssetReader
{
    /// <summary>
    /// Does the heavy work, on any thread, and gives the rest as a function for the main thread. Only that function may touch the
    /// engine or follow a reference to another asset. Whatever either throws is reported with the file's name.
    /// </summary>
    public abstract Func<Asset> Decode(AssetSource source);
}
