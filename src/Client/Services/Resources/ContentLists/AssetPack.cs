namespace Castellan.Client;

/// <summary>The files in an archive that only serves to carry them to the device.</summary>
[AssetFile(".pack.json")]
public sealed class AssetPack : Asset
{
    public List<AssetPackData> datas = [];
}
