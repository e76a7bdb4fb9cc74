namespace Castellan.Client;

/// <summary>The names of the assets in an archive that is loaded whole.</summary>
[AssetFile(Suffix)]
public sealed class AssetAB : Asset
{
    /// <summary>What an archive's content list is called, of whichever kind.</summary>
    public const string AssetName = "manifest";

    public const string Suffix = ".contents.json";

    public List<AssetABData> datas = [];
}
